using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External;
using VornNet.Util.External;

namespace Vorn.BackendLoad;

/// <summary>
/// Closed-loop clients against one back-end: each sends its next request when its last one was answered, until the
/// level's time is up or its count of requests is spent.
/// </summary>
public sealed class LoadLevel(HttpClient http, Uri origin, LoadScenario scenario)
{
    public async Task<LevelFigures> RunAsync(int clients, TimeSpan time, int requests)
    {
        var started = Stopwatch.GetTimestamp();
        var deadline = started + (long)(time.TotalSeconds * Stopwatch.Frequency);
        var issued = 0;
        var errors = 0;
        string? firstError = null;
        var latencies = new List<long>[clients];

        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var mine = latencies[client] = [];
            while (Stopwatch.GetTimestamp() < deadline && Interlocked.Increment(ref issued) <= requests)
            {
                var begin = Stopwatch.GetTimestamp();
                var error = await OnceAsync();
                mine.Add(Stopwatch.GetTimestamp() - begin);
                if (error is null) continue;
                Interlocked.Increment(ref errors);
                Interlocked.CompareExchange(ref firstError, error, null);
            }
        })));

        return new LevelFigures(scenario, clients, [.. latencies.SelectMany(list => list)], errors, Stopwatch.GetElapsedTime(started), firstError);
    }

    /// <summary>One round of the scenario; what went wrong, or none.</summary>
    private async Task<string?> OnceAsync()
    {
        try
        {
            switch (scenario)
            {
                case LoadScenario.Time:
                    return Failure(await SendAsync(HttpMethod.Post, "/Lobby/api/Misc/Time", "{}", null));
                case LoadScenario.Cdn:
                    return Failure(await SendAsync(HttpMethod.Get, "/Cdn" + GetExternalResourcePackRequest.Path, null, null));
                default:
                    var signUp = await SendAsync(HttpMethod.Post, "/Identity/api/Auth/SignUp",
                        Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest("load-" + Guid.NewGuid().ToString("N")) }), null);
                    if (Failure(signUp) is { } refused) return refused;
                    var token = Jsons.Deserialize<SignUpResponse>(signUp.Body)?.UserAccess?.AccessToken;
                    if (token is null) return "The sign-up answer holds no access token.";
                    return Failure(await SendAsync(HttpMethod.Post, "/Identity/api/User/UserInfo", "{}", token));
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    private async Task<(int Status, string Body)> SendAsync(HttpMethod method, string path, string? body, string? token)
    {
        using var request = new HttpRequestMessage(method, new Uri(origin, path));
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await http.SendAsync(request);
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    private static string? Failure((int Status, string Body) answer)
        => answer.Status is >= 200 and <= 299 ? null : "HTTP " + answer.Status + ": " + answer.Body[..Math.Min(200, answer.Body.Length)];
}
