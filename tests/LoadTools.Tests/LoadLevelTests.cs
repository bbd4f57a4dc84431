using System.Net;
using Client.Tests.Frame;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Vorn.BackendLoad;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.External;
using Vorn.LocalBackend;

namespace LoadTools.Tests;

/// <summary>A real local back-end in this process, with its database in a temporary folder removed at the end.</summary>
public sealed class LocalBackendFixture : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-load-tools-" + Guid.NewGuid().ToString("N"));
    private readonly int guestSignUpsPerHour;
    private LocalBackendHost? host;

    public LocalBackendFixture() : this(0)
    {
    }

    /// <param name="guestSignUpsPerHour">The guest sign-ups the back-end takes an hour; 0 takes every one.</param>
    private LocalBackendFixture(int guestSignUpsPerHour) => this.guestSignUpsPerHour = guestSignUpsPerHour;

    /// <summary>A back-end that refuses guest sign-ups past that many an hour.</summary>
    public static LocalBackendFixture TakingSignUps(int perHour) => new(perHour);

    public Uri Origin => new(host!.BaseUrl);

    public HttpClient Http { get; } = new(new SocketsHttpHandler { UseCookies = false }) { Timeout = TimeSpan.FromSeconds(30) };

    public async Task InitializeAsync()
        => host = await LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = folder, Port = 0, GuestSignUpsPerHour = guestSignUpsPerHour });

    public async Task DisposeAsync()
    {
        Http.Dispose();
        if (host is not null) await host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

public class LoadLevelTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(LoadScenario.Time)]
    [InlineData(LoadScenario.SignUp)]
    [InlineData(LoadScenario.Cdn)]
    public async Task Each_scenario_is_answered_without_an_error_and_its_level_ends_at_its_count_of_requests(LoadScenario scenario)
    {
        var figures = await new LoadLevel(backend.Http, backend.Origin, scenario).RunAsync(3, Long, 7);

        Assert.Null(figures.FirstError);
        Assert.Equal(0, figures.Errors);
        Assert.Equal(7, figures.Requests);
        Assert.Equal(scenario, figures.Scenario);
        Assert.Equal(3, figures.Clients);
        Assert.True(figures.Elapsed < Long, "the level waited for its time although its requests were spent");
        Assert.True(figures.P50 > TimeSpan.Zero && figures.P50 <= figures.P99 && figures.P99 <= figures.Max);
    }

    [Fact]
    public async Task A_latency_is_the_time_of_its_own_request_alone()
    {
        var figures = await new LoadLevel(backend.Http, backend.Origin, LoadScenario.Cdn).RunAsync(1, Long, 20);

        // One client sends its requests one after the other, so their latencies add up to no more than the level's
        // time; 11 of the 20 are at least the p50.
        Assert.Equal(20, figures.Requests);
        Assert.True(figures.P50 * 11 <= figures.Elapsed, $"p50 {figures.P50} over 20 sequential requests in {figures.Elapsed}");
    }

    [Fact]
    public async Task A_level_ends_at_its_time_when_its_requests_are_not_spent()
    {
        // Far more requests than fit in its time; a level that ignored its time would run for many minutes.
        var figures = await new LoadLevel(backend.Http, backend.Origin, LoadScenario.Time).RunAsync(2, TimeSpan.FromSeconds(0.3), 10_000_000)
            .WaitAsync(Long);

        Assert.Equal(0, figures.Errors);
        // How many fit depends on how soon its clients start, which a loaded machine may delay past the whole time.
        Assert.True(figures.Requests < 10_000_000, "the level spent its requests instead of ending at its time");
        Assert.True(figures.Elapsed >= TimeSpan.FromSeconds(0.3), "the level ended before its time");
    }

    [Fact]
    public async Task Every_request_that_fails_before_an_answer_counts_as_an_error_and_the_first_is_told()
    {
        // Nothing listens on a port just freed: every request fails before an answer.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var refused = await new LoadLevel(backend.Http, new Uri("http://127.0.0.1:" + port), LoadScenario.Cdn).RunAsync(2, Long, 5);

        Assert.Equal(5, refused.Requests);
        Assert.Equal(5, refused.Errors);
        Assert.StartsWith("HttpRequestException: ", refused.FirstError);
    }

    [Fact]
    public async Task A_refused_answer_counts_as_an_error_and_the_first_is_told_with_its_status_and_body()
    {
        var limited = LocalBackendFixture.TakingSignUps(2);
        LevelFigures figures;
        try
        {
            await limited.InitializeAsync();
            figures = await new LoadLevel(limited.Http, limited.Origin, LoadScenario.SignUp).RunAsync(1, Long, 5);
        }
        finally
        {
            await limited.DisposeAsync();
        }

        Assert.Equal(5, figures.Requests);
        Assert.Equal(3, figures.Errors);
        Assert.Matches(@"^HTTP 4\d\d: ", figures.FirstError);
    }

    [Fact]
    public async Task The_first_of_unlike_errors_is_told_with_its_body_cut_to_200_characters()
    {
        // One client, so the 500 comes first; the 503s after it are counted but not told.
        using var server = new AnsweringHost((500, new string('a', 300)), (503, "later"));
        var figures = await new LoadLevel(backend.Http, new Uri(server.Origin), LoadScenario.Time).RunAsync(1, Long, 3);

        Assert.Equal(3, figures.Requests);
        Assert.Equal(3, figures.Errors);
        Assert.Equal("HTTP 500: " + new string('a', 200), figures.FirstError);
    }

    [Fact]
    public async Task A_request_left_without_an_answer_past_the_clients_timeout_counts_as_an_error()
    {
        // The server takes the connection and never answers: the client's own timeout ends the request.
        using var server = new AnsweringHost([null]);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(0.5) };
        var figures = await new LoadLevel(http, new Uri(server.Origin), LoadScenario.Cdn).RunAsync(1, Long, 2).WaitAsync(Long);

        Assert.Equal(2, figures.Requests);
        Assert.Equal(2, figures.Errors);
        Assert.StartsWith("TaskCanceledException: ", figures.FirstError);
    }

    [Fact]
    public async Task A_sign_up_round_loads_the_new_user_and_a_refused_load_counts_as_its_error()
    {
        // The sign-up is taken; the user's load after it is refused.
        var signedUp = Jsons.Serialize(new SignUpResponse { UserAccess = new UserAccess { AccessToken = "token" } });
        using var server = new AnsweringHost((200, signedUp), (401, "no such user"));
        var figures = await new LoadLevel(backend.Http, new Uri(server.Origin), LoadScenario.SignUp).RunAsync(1, Long, 1);

        Assert.Equal(["/Identity/api/Auth/SignUp", "/Identity/api/User/UserInfo"], server.Requests.Select(static r => r.Path));
        Assert.Equal(1, figures.Requests);
        Assert.Equal(1, figures.Errors);
        Assert.Equal("HTTP 401: no such user", figures.FirstError);
    }

    [Fact]
    public async Task A_sign_up_answer_without_an_access_token_is_an_error_and_the_user_is_not_loaded()
    {
        // Every request is answered 200 with an empty object, the user's load too, were it sent.
        using var server = new AnsweringHost((200, "{}"));
        var figures = await new LoadLevel(backend.Http, new Uri(server.Origin), LoadScenario.SignUp).RunAsync(1, Long, 2);

        Assert.Equal(2, figures.Errors);
        Assert.Equal("The sign-up answer holds no access token.", figures.FirstError);
    }
}
