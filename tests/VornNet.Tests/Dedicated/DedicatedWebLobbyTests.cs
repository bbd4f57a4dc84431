/*
 * Runs the host's real lobby client against a small HTTP server that gives canned answers and
 * records requests. A test sets an answer for a path, makes the call, then takes the recorded
 * request with NextAsync to check path, credential and body. The service credential lives in a
 * process-wide requester, so it is set before each test and put back afterwards. The clock stands
 * still, which makes the time in a report predictable.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>
/// The match host's calls of the back-end's internal API over real HTTP on 127.0.0.1: what each call sends, with which
/// credential, and how it reads the answer. The base URLs and the host's requester are process-wide.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DedicatedWebLobbyTests : IAsyncLifetime
{
    private const string RedeemPath = "/Lobby/internal-api/DedicatedRoom/RedeemReEntryTicket";
    private const string CachePath = "/Lobby/internal-api/DedicatedRoom/GetMatchCache";
    private const string EndPath = "/Lobby/internal-api/DedicatedRoom/EndGameNotification";

    private static readonly DateTimeOffset Now = new(2026, 12, 28, 7, 10, 0, TimeSpan.Zero);

    /// <summary>
    /// Read while the test object is being constructed, before InitializeAsync overwrites the
    /// credential.
    /// </summary>
    private readonly string? previousCredential = DedicatedWebs.InternalWebRequester.AccessToken;
    private readonly DedicatedWebLobby lobby = new(new StandingTime(Now));
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test.
    /// </summary>
    private InternalApiServer api = null!;

    public async Task InitializeAsync()
    {
        api = await InternalApiServer.StartAsync();
        DedicatedWebs.SetupServiceCredential("svc-credential");
    }

    public async Task DisposeAsync()
    {
        // Restored before the server is closed, so a failure in closing cannot leave this class's
        // credential in the process. A null value clears it again.
        DedicatedWebs.SetupServiceCredential(previousCredential);
        await api.DisposeAsync();
    }

    /// <summary>
    /// Admission needs both a successful status and Accepted being true. A body without the
    /// property counts as a refusal, and so does a 500 whose body says true.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"Accepted\":true}", true)]
    [InlineData(200, "{\"Accepted\":false}", false)]
    [InlineData(200, "{}", false)]
    [InlineData(500, "{\"Accepted\":true}", false)]
    public async Task A_re_entry_ticket_admits_the_player_only_when_the_lobby_answers_that_it_accepted_it(int status, string answer, bool admitted)
    {
        api.Answer(RedeemPath, status, answer);

        Assert.Equal(admitted, await lobby.RedeemReEntryTicketAsync("g-1", "user-a", "ticket-1"));

        var request = await api.NextAsync("the ticket");
        Assert.Equal((RedeemPath, "Bearer svc-credential"), (request.Path, request.Authorization));
        Assert.Equal(("g-1", "user-a", "ticket-1"), ((string?)request.Body["GameSessionId"], (string?)request.Body["UserId"], (string?)request.Body["Ticket"]));
    }

    [Fact]
    public async Task The_service_credential_goes_trimmed_with_every_internal_call_and_a_blank_one_leaves_them_without()
    {
        // True means a credential is in use after trimming; a blank or null one gives false.
        Assert.True(DedicatedWebs.SetupServiceCredential("  svc-2 \n"));
        lobby.EndMatchMaking("g-1");
        // EndMatchMaking returns nothing to await, so the test waits for the request to reach the
        // server.
        var first = await api.NextAsync("the end of matchmaking");
        Assert.Equal(("/Identity/internal-api/DedicatedRoom/EndMatchMaking", "Bearer svc-2", "g-1"), (first.Path, first.Authorization, (string?)first.Body["GameSessionId"]));

        foreach (var blank in new[] { " \t ", null })
        {
            // A real credential is set in each round, so the missing header below proves that the
            // blank value cleared it and did not merely leave it unset.
            DedicatedWebs.SetupServiceCredential("svc-3");
            Assert.False(DedicatedWebs.SetupServiceCredential(blank));
            lobby.CleanupMatchGamer("user-a", "User:a");
            var later = await api.NextAsync("the clean-up of a gamer");
            Assert.Equal(("/Lobby/internal-api/DedicatedRoom/CleanupMatchGamer", null), (later.Path, later.Authorization));
            Assert.Equal(("user-a", "User:a"), ((string?)later.Body["UserId"], (string?)later.Body["GamerId"]));
        }
    }

    [Fact]
    public void The_service_credential_is_taken_trimmed_from_its_environment_variable_and_an_unset_one_clears_it()
    {
        // The environment variable belongs to the whole process, so its old value is saved here
        // and restored in the finally block even when an assertion fails.
        var previous = System.Environment.GetEnvironmentVariable(DedicatedWebs.ServiceCredentialVariable);
        try
        {
            System.Environment.SetEnvironmentVariable(DedicatedWebs.ServiceCredentialVariable, " svc-env ");
            Assert.True(DedicatedWebs.SetupServiceCredentialFromEnvironment());
            Assert.Equal("svc-env", DedicatedWebs.InternalWebRequester.AccessToken);

            // Setting a variable to null removes it, which is the unset case.
            System.Environment.SetEnvironmentVariable(DedicatedWebs.ServiceCredentialVariable, null);
            Assert.False(DedicatedWebs.SetupServiceCredentialFromEnvironment());
            Assert.Null(DedicatedWebs.InternalWebRequester.AccessToken);
        }
        finally
        {
            System.Environment.SetEnvironmentVariable(DedicatedWebs.ServiceCredentialVariable, previous);
        }
    }

    [Fact]
    public async Task The_match_cache_is_read_from_the_lobby_s_answer_and_a_refused_try_is_nothing_and_logged()
    {
        // The description arrives under the JSON name FullMatchInfo and is read into the MatchInfo
        // property.
        api.Answer(CachePath, 200, "{\"MatchCache\":{\"FullMatchInfo\":{\"Room\":{\"GameSessionId\":\"g-7\",\"MapKey\":5}}}}");
        var cache = await lobby.GetMatchCacheAsync("g-7");
        Assert.Equal(("g-7", 5), (cache?.MatchInfo?.Room?.GameSessionId, cache?.MatchInfo?.Room?.MapKey ?? 0));
        Assert.Equal("g-7", (string?)(await api.NextAsync("the match cache")).Body["GameSessionId"]);

        using var log = new LogCapture();
        // The refused answer carries a cache as well, so the null result shows that the status
        // decides and the body is ignored.
        api.Answer(CachePath, 404, "{\"MatchCache\":{\"FullMatchInfo\":{}}}");
        Assert.Null(await lobby.GetMatchCacheAsync("g-8"));
        Assert.Contains(log.Errors, static line => line.Contains("GetMatchCacheRequest API StatusCode Failed! StatusCode=NotFound(404)", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_match_end_is_reported_as_built_at_the_time_it_is_sent_and_the_lobby_s_results_are_read()
    {
        // The session began nine minutes before the standing clock, so an end time taken from the
        // start would differ from the expected one.
        var context = new DedicatedMatchContext { SessionStartTime = Now.UtcDateTime.AddMinutes(-9) };
        context.Setup(ServerMatchWorld.Match(LeagueType.Ranked, ServerMatchWorld.Player("a")));
        var result = new ServerMatchResult { Players = [new ServerMatchResultPlayerContext { GamerId = "a", MatchPoint = 7 }] };
        api.Answer(EndPath, 200, "{\"GamerResults\":[{\"GamerId\":\"a\"}]}");

        var answer = await lobby.NotifyMatchEndAsync(context, result);

        Assert.True(answer?.IsSuccess);
        Assert.NotNull(answer!.GetPlayerResult("a"));
        var report = (await api.NextAsync("the match end")).Body["Context"]!;
        Assert.Equal((ServerMatchWorld.GameSessionId, 7), ((string?)report["GameSessionId"], (int)report["UserDescriptions"]![0]!["GameScore"]!));
        // Formatting the token alone yields a quoted JSON string, hence the trimmed quotes. The
        // expected value is the standing clock's time in UTC.
        Assert.Equal("2026-12-28T07:10:00Z", report["EndTime"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
    }

    [Fact]
    public async Task A_refused_match_end_comes_back_failed_and_is_logged()
    {
        var context = new DedicatedMatchContext();
        context.Setup(ServerMatchWorld.Match(LeagueType.Ranked, ServerMatchWorld.Player("a")));
        var result = new ServerMatchResult { Players = [new ServerMatchResultPlayerContext { GamerId = "a" }] };
        api.Answer(EndPath, 503);
        using var log = new LogCapture();

        var answer = await lobby.NotifyMatchEndAsync(context, result);

        // The answer must be present and marked failed: Assert.False on a nullable value also
        // rejects null. This differs from a refused cache try, which gives null.
        Assert.False(answer?.IsSuccess);
        Assert.Contains(log.Errors, static line => line.Contains("LobbyMatchEndRequest API StatusCode Failed! StatusCode=ServiceUnavailable(503)", StringComparison.Ordinal));
    }

    private sealed class StandingTime(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Only the reading of the clock is fixed; timers still come from the base class and run in
        /// real time.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }
}
