using Microsoft.Extensions.Time.Testing;
using VornNet.Dedicated;
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Tests.Dedicated;

/// <summary>
/// A lobby that answers the host's internal requests from a script, on a stepped clock: every wait of the host and
/// every exchange moves the clock by its length and nothing else does, so the timings are exact.
/// </summary>
internal sealed class ScriptedLobby : IDedicatedWebSender
{
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 28, 7, 0, 0, TimeSpan.Zero));

    /// <summary>How long one exchange takes.</summary>
    public TimeSpan ExchangeTime { get; set; } = TimeSpan.FromMilliseconds(10);

    /// <summary>The answer to the n-th request (1-based) of its kind.</summary>
    public Func<object, int, AbstractVornWebResponse>? Answer { get; set; }

    public List<object> Requests { get; } = [];

    public DedicatedLobby Lobby => new(Time, (span, _) =>
    {
        Time.Advance(span);
        return Task.CompletedTask;
    }, this);

    public Task<TResponse> SendAsync<TRequest, TResponse>(AbstractDedicatedWebRequest<TRequest, TResponse> request, CancellationToken cancellationToken)
        where TRequest : AbstractDedicatedWebRequest<TRequest, TResponse>
        where TResponse : AbstractVornWebResponse, new()
    {
        Requests.Add(request);
        Time.Advance(ExchangeTime);
        var count = Requests.Count(r => r.GetType() == request.GetType());
        return Task.FromResult((TResponse)(Answer?.Invoke(request, count) ?? Ok(new TResponse())));
    }

    public static T Ok<T>(T response) where T : AbstractVornWebResponse
    {
        response.Result = new VornWebResult(200, null);
        return response;
    }

    public static T Failed<T>(T response, int status) where T : AbstractVornWebResponse
    {
        response.Result = new VornWebResult(status, null);
        return response;
    }
}
