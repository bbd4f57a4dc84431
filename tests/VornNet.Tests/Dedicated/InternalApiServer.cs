using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using VornNet.Environment;
using VornNet.Util.Web;

namespace VornNet.Tests.Dedicated;

/// <summary>
/// The back-end's internal API as a real Kestrel server on a free loopback port: every POST is recorded with its
/// authorization and JSON body, and answered as scripted per path (by default 200 with "{}"). While it lives, the
/// process's base URLs point every service at it; disposing puts them back.
/// </summary>
public sealed class InternalApiServer : IAsyncDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly WebApplication app;
    private readonly WebUrls previousUrls;
    private readonly ConcurrentDictionary<string, Func<Task<(int Status, string Json)>>> answers = new(StringComparer.Ordinal);
    private readonly Channel<Received> received = Channel.CreateUnbounded<Received>();

    private InternalApiServer(WebApplication app, WebUrls previousUrls)
    {
        this.app = app;
        this.previousUrls = previousUrls;
    }

    /// <summary>One request as the service saw it.</summary>
    public sealed record Received(string Path, string? Authorization, JObject Body);

    public static async Task<InternalApiServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var server = new InternalApiServer(builder.Build(), VornWebs.WebUrls);
        server.app.Urls.Add("http://127.0.0.1:0");
        server.app.MapPost("/{**path}", (Func<HttpContext, Task<IResult>>)server.AnswerAsync);
        await server.app.StartAsync();
        var baseUrl = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single().TrimEnd('/');
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, baseUrl, baseUrl);
        return server;
    }

    /// <summary>Answers the path (e.g. "/Lobby/internal-api/Fleet/ReportHealth") with this status and JSON body.</summary>
    public void Answer(string path, int status, string json = "{}") => answers[path] = () => Task.FromResult((status, json));

    /// <summary>Answers the path only once the returned source is completed; the answer is then the status and "{}".</summary>
    public TaskCompletionSource HoldAnswers(string path, int status)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        answers[path] = async () =>
        {
            await gate.Task.WaitAsync(Bound);
            return (status, "{}");
        };
        return gate;
    }

    /// <summary>The next request the service received, waited for at most ten seconds.</summary>
    public async Task<Received> NextAsync(string what)
    {
        try
        {
            return await received.Reader.ReadAsync().AsTask().WaitAsync(Bound);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException("The internal API received no request for " + what + " within " + Bound.TotalSeconds + " s.");
        }
    }

    /// <summary>Whether a request arrived that has not been taken by <see cref="NextAsync"/>.</summary>
    public bool HasUnread(out Received? request) => received.Reader.TryRead(out request);

    public async ValueTask DisposeAsync()
    {
        VornWebs.WebUrls = previousUrls;
        await app.DisposeAsync();
    }

    private async Task<IResult> AnswerAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var text = await reader.ReadToEndAsync(context.RequestAborted);
        var path = context.Request.Path.Value ?? string.Empty;
        var authorization = context.Request.Headers.Authorization.ToString();
        received.Writer.TryWrite(new Received(path, authorization.Length == 0 ? null : authorization, text.Length == 0 ? new JObject() : JObject.Parse(text)));
        var (status, json) = answers.TryGetValue(path, out var answer) ? await answer() : (200, "{}");
        return Results.Text(json, "application/json", statusCode: status);
    }
}
