/*
 * Drives the endpoints that match hosts call, against a backend started anew for each test, and
 * checks both the answers and the state the backend keeps in HostedMatches. Most tests register a
 * match directly with the backend, so neither matchmaking nor a real host is needed, and then play
 * the host's part. Calls through DedicatedWebLobby carry the credential installed by
 * InitializeAsync, while PostRawAsync lets a test choose path, body and credential itself. Host
 * calls that return nothing to await are followed by polling until the backend shows their effect.
 * Tickets are timed by the service's own clock, which the tests move forward by hand.
 */
using System.Net;
using Microsoft.AspNetCore.SignalR;
using Vorn.LocalBackend.Lobby;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>
/// The internal API the match hosts call, against the running service: the service credential, the match cache, the
/// start of play, a player's departure and the one match-end report, sent by the host's own web lobby.
/// </summary>
public sealed class InternalApiTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body. xUnit builds a new instance
    /// of the class for each test, so no match, hold or ticket carries over from one test to
    /// another.
    /// </summary>
    private TestService service = null!;

    /// <summary>
    /// The service has to be up first, because its secret is what the host's web client is then
    /// given.
    /// </summary>
    public async Task InitializeAsync()
    {
        service = await TestService.StartAsync();
        DedicatedWebs.SetupServiceCredential(service.Credential.Secret);
    }

    /// <summary>
    /// The credential is set through a static call and would outlive this instance, so it is
    /// cleared along with the service it belongs to.
    /// </summary>
    public async Task DisposeAsync()
    {
        DedicatedWebs.SetupServiceCredential(null);
        await service.DisposeAsync();
    }

    /// <summary>
    /// The rows cover a missing and a blank credential, a text of another kind, and two that start
    /// like a game session's credential but lack its id or its hash.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("a-user's-access-token")]
    [InlineData("session:")]
    [InlineData("session:no-hash")]
    public async Task Every_internal_request_without_the_service_credential_is_refused_before_it_is_read(string? credential)
    {
        // The match is real, so its id would be found if a request got through: a refusal can only
        // come from the credential.
        var match = await RegisterAsync(holdsPlayers: true);
        string[] paths =
        [
            "/Lobby/internal-api/DedicatedRoom/GetMatchCache", "/Lobby/internal-api/DedicatedRoom/CleanupMatchGamer",
            "/Lobby/internal-api/DedicatedRoom/EndGameNotification", "/Lobby/internal-api/DedicatedRoom/RedeemReEntryTicket", "/Identity/internal-api/DedicatedRoom/EndMatchMaking",
            "/Lobby/internal-api/Fleet/ProcessReady", "/Lobby/internal-api/Fleet/ReportHealth", "/Lobby/internal-api/Fleet/TerminateGameSession",
        ];

        foreach (var path in paths)
        {
            var (status, body) = await service.PostRawAsync(path, "{\"GameSessionId\":\"" + match.GameSessionId + "\"}", credential);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.DoesNotContain("GamerSessionId", body, StringComparison.Ordinal);
        }

        // A signed-in user's own token opens nothing here either.
        var token = (await OtherPlayer.SignInAsync(service, "device-9")).AccessToken;
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.PostRawAsync(paths[0], "{}", token)).Status);
        // EndMatchMaking is among the paths tried and would have set PlayingSince, so null shows
        // that the refused calls also changed nothing.
        Assert.Null(match.PlayingSince);
    }

    /// <summary>
    /// An unknown session comes back to the host as null, not as an exception, so a caller has to
    /// check for it.
    /// </summary>
    [Fact]
    public async Task The_host_fetches_the_match_cache_of_its_game_session_and_an_unknown_session_has_none()
    {
        var match = await RegisterAsync(holdsPlayers: false);

        var cache = await DedicatedWebLobby.Instance.GetMatchCacheAsync(match.GameSessionId);
        var unknown = await DedicatedWebLobby.Instance.GetMatchCacheAsync("no-such-session");

        // The cache has crossed the wire and is a different object, so the two are compared by
        // their JSON text.
        Assert.Equal(Jsons.Serialize(match.MatchInfo), Jsons.Serialize(cache!.MatchInfo));
        // The JSON comparison would also pass if the session id were missing on both sides, so the
        // value itself is checked once, through the lookup by gamer id.
        Assert.Equal("session-of-a", cache.MatchInfo!.GetPlayerByGamerId("User:a")!.PlayerSessionId);
        Assert.Null(unknown);
    }

    /// <summary>
    /// Sends the same report twice, then looks at the answers, the stored result and the table. The
    /// order matters: play is seen to start before the report goes out, and the hold on the players
    /// is checked before and after.
    /// </summary>
    [Fact]
    public async Task The_match_end_is_recorded_once_with_each_controllers_result_a_retry_gets_the_same_answer_and_its_players_go()
    {
        var match = await RegisterAsync(holdsPlayers: true);
        Assert.True(service.Backend.HostedMatches.Holds("a"));
        // The start of play is sent without waiting for its answer; a real match plays long before it ends.
        DedicatedWebLobby.Instance.EndMatchMaking(match.GameSessionId);
        await Eventually.UntilAsync(() => match.PlayingSince is not null, "the start of play");
        var context = Context(match.MatchInfo);
        var result = new ServerMatchResult
        {
            Players =
            [
                new ServerMatchResultPlayerContext { GamerId = "User:a", UserId = "a", MatchPoint = 3 },
                new ServerMatchResultPlayerContext { GamerId = "User:b", UserId = "b", MatchPoint = 1 },
            ],
        };

        var first = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(context, result);
        var second = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(context, result);

        Assert.True(first!.IsSuccess);
        // The host sends points only and the backend works out the outcome: 3 against 1 gives
        // User:a a Win of 1 and User:b a Win of -1.
        Assert.Equal((1, -1), (first.GetPlayerResult("User:a")!.Win, first.GetPlayerResult("User:b")!.Win));
        // A retried report is answered as the first was.
        Assert.True(second!.IsSuccess);
        Assert.Equal(Jsons.Serialize(first.Players), Jsons.Serialize(second.Players));
        var stored = await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId);
        Assert.Equal(nameof(HostedMatchOutcome.Reported), stored!.Outcome);
        Assert.Contains("\"GameScore\":3", stored.Report, StringComparison.Ordinal);
        // Two successful answers could hide a result recorded twice, so the rows themselves are
        // counted: two reports, one row.
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM match_results"));
        Assert.False(service.Backend.HostedMatches.Holds("a"));
    }

    /// <summary>
    /// The registered match has two controllers, a and b, but the report names only a. It has to
    /// fail as a whole, with no outcome set and a still held, so that a complete report can follow.
    /// </summary>
    [Fact]
    public async Task A_report_that_does_not_name_each_controller_once_is_refused_and_the_match_still_runs()
    {
        var match = await RegisterAsync(holdsPlayers: true);
        var result = new ServerMatchResult { Players = [new ServerMatchResultPlayerContext { GamerId = "User:a", UserId = "a" }] };
        // Reusing the match's Room keeps its game session id, so the report reaches the registered
        // match and differs from a good one only in its missing player.
        var context = Context(VornMatchInfo.Build(match.MatchInfo.Room, [match.MatchInfo.Players![0]]));

        var answer = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(context, result);

        Assert.Equal(400, answer!.Result.StatusCode);
        Assert.Null(match.Outcome);
        Assert.True(service.Backend.HostedMatches.Holds("a"));
    }

    [Fact]
    public async Task A_player_held_by_a_running_match_gets_no_new_ticket_until_the_host_lets_them_go()
    {
        await using var player = await OtherPlayer.JoinAsync(service, "device-3");
        // Holds are looked up by user id, so the match is registered with the id of the player who
        // is really connected to the hub.
        await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(), [Player("User:" + player.UserId, player.UserId, "s")]), holdsPlayers: true);
        var ticket = StartMatchmakingRequest.Build("t-1", LeagueType.Normal, 0, 0, 0, player.Deck, []);

        var refused = await Assert.ThrowsAsync<HubException>(() => player.InvokeAsync<string>("StartMatchmaking", ticket));
        DedicatedWebLobby.Instance.CleanupMatchGamer(player.UserId, "User:" + player.UserId);
        // CleanupMatchGamer hands back nothing to await, so the test polls until the hold is gone;
        // asking for the ticket at once could still meet the old hold.
        await Eventually.UntilAsync(() => !service.Backend.HostedMatches.Holds(player.UserId), "the host to let the player go");

        Assert.Contains("still in a match", refused.Message, StringComparison.Ordinal);
        // The same ticket id is accepted now, so the earlier refusal left nothing behind that
        // blocks it.
        Assert.Equal("t-1", await player.InvokeAsync<string>("StartMatchmaking", ticket));
    }

    /// <summary>
    /// Runs two matches side by side and uses the credential of one against both. A call that names
    /// its session is judged by that id; the departure names only a user and is judged by its
    /// effect.
    /// </summary>
    [Fact]
    public async Task A_game_sessions_credential_opens_the_internal_api_for_that_session_only()
    {
        var own = await RegisterAsync(holdsPlayers: true);
        var other = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(), [Player("User:c", "c", "session-of-c"), Player("User:d", "d", "session-of-d")]), holdsPlayers: true);
        var credential = service.Credential.ForGameSession(own.GameSessionId);
        // The same body goes to each path and differs only in the session id, so a different
        // answer can only come from the session named.
        string Body(HostedMatch match) => "{\"GameSessionId\":\"" + match.GameSessionId + "\",\"Port\":4000,\"Healthy\":true}";

        // Shows first that the credential works for its own session; without this, the refusals
        // below could simply mean that it is broken.
        Assert.Equal(HttpStatusCode.OK, (await service.PostRawAsync("/Lobby/internal-api/DedicatedRoom/GetMatchCache", Body(own), credential)).Status);
        string[] paths =
        [
            "/Lobby/internal-api/DedicatedRoom/GetMatchCache", "/Lobby/internal-api/DedicatedRoom/RedeemReEntryTicket", "/Identity/internal-api/DedicatedRoom/EndMatchMaking",
            "/Lobby/internal-api/Fleet/ProcessReady", "/Lobby/internal-api/Fleet/ReportHealth", "/Lobby/internal-api/Fleet/TerminateGameSession",
        ];
        foreach (var path in paths)
        {
            var (status, body) = await service.PostRawAsync(path, Body(other), credential);
            Assert.Equal(HttpStatusCode.Unauthorized, status);
            Assert.DoesNotContain("session-of-c", body, StringComparison.Ordinal);
        }
        // The report carries its session id one level down, inside Context, so the scope has to be
        // checked there as well as at the top of a body.
        var report = "{\"Context\":{\"GameSessionId\":\"" + other.GameSessionId + "\",\"PlayerContexts\":[{\"GamerId\":\"User:c\",\"MatchPoint\":3},{\"GamerId\":\"User:d\",\"MatchPoint\":1}]}}";
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.PostRawAsync("/Lobby/internal-api/DedicatedRoom/EndGameNotification", report, credential)).Status);
        Assert.Null(await service.Backend.HostedMatches.FindResultAsync(other.GameSessionId));

        // A departure it announces lets the player go from its own match only.
        Assert.Equal(HttpStatusCode.OK, (await service.PostRawAsync("/Lobby/internal-api/DedicatedRoom/CleanupMatchGamer", "{\"UserId\":\"c\"}", credential)).Status);
        // The answer is OK even for a player of the other match, so the status tells nothing here
        // and the hold has to be checked.
        Assert.True(service.Backend.HostedMatches.Holds("c"));
        Assert.Equal(HttpStatusCode.OK, (await service.PostRawAsync("/Lobby/internal-api/DedicatedRoom/CleanupMatchGamer", "{\"UserId\":\"a\"}", credential)).Status);
        Assert.False(service.Backend.HostedMatches.Holds("a"));

        // Its hash cannot be moved to another session, nor made under another secret.
        var forged = "session:" + other.GameSessionId + credential[credential.LastIndexOf(':')..];
        // Well formed and naming the right session, but made under a different secret, so only the
        // hash can give it away.
        var foreign = Vorn.LocalBackend.Fleet.ServiceCredential.FromText("another secret").ForGameSession(other.GameSessionId);
        // The forged text joins the other session's id to the last colon and hash of the first
        // session's credential, which fails because the hash depends on the id.
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.PostRawAsync(paths[0], Body(other), forged)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await service.PostRawAsync(paths[0], Body(other), foreign)).Status);
        Assert.DoesNotContain(service.Credential.Secret, credential, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers two places where the secret could slip into output: the line the host prints about
    /// listening, and the credential's own text form.
    /// </summary>
    [Fact]
    public void The_service_credential_is_never_in_the_listening_line()
    {
        Assert.DoesNotContain(service.Credential.Secret, service.Host.ListeningLine, StringComparison.Ordinal);
        Assert.DoesNotContain(service.Credential.Secret, service.Credential.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_session_credential_opens_the_session_it_names_whatever_its_colons_and_one_of_no_session_or_a_broken_hash_opens_nothing()
    {
        var credential = Vorn.LocalBackend.Fleet.ServiceCredential.FromText(" the secret ");
        // The id holds a colon itself, so a reader that split the credential at the first colon
        // after the prefix would get "region" instead of "region:session".
        var own = credential.ForGameSession("region:session");

        Assert.Equal(new Vorn.LocalBackend.Fleet.InternalScope("region:session"), credential.ScopeOf(own));
        // The configured text is taken without its surrounding blanks.
        Assert.Equal(Vorn.LocalBackend.Fleet.InternalScope.Service, credential.ScopeOf("the secret"));
        // In order: a credential for an empty id, the bare prefix, a hash one character short, the
        // secret with blanks around it, and none at all. The blanks are trimmed from the
        // configured text only, not from what a caller presents.
        Assert.All(new[] { credential.ForGameSession(""), "session:", own[..^1], " the secret ", null }, text => Assert.Null(credential.ScopeOf(text)));
    }

    [Fact]
    public async Task A_re_entry_ticket_the_hub_issues_admits_its_user_once_for_its_match_for_a_short_time()
    {
        await using var player = await OtherPlayer.JoinAsync(service, "device-3");
        await using var stranger = await OtherPlayer.JoinAsync(service, "device-4");
        // The stranger plays in both matches and the player in the first only. The stranger's
        // failed redemption therefore shows that a ticket is tied to its user, not merely to being
        // in the match.
        var match = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(), [Player("User:p", player.UserId, "session-of-p"), Player("User:s", stranger.UserId, "session-of-s")]), holdsPlayers: true);
        var other = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(), [Player("User:s", stranger.UserId, "session-2")]), holdsPlayers: true);
        Task<string> Issue(OtherPlayer who, string gameSessionId) => who.InvokeAsync<string>("IssueReEntryTicket", new IssueReEntryTicketRequest { GameSessionId = gameSessionId });

        var ticket = await Issue(player, match.GameSessionId);
        Assert.False(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(match.GameSessionId, stranger.UserId, ticket));
        Assert.False(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(other.GameSessionId, player.UserId, ticket));
        // Still succeeds after two failed attempts, so a wrong user or a wrong match does not
        // spend the ticket; the right redemption does, as the next line shows.
        Assert.True(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(match.GameSessionId, player.UserId, ticket));
        Assert.False(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(match.GameSessionId, player.UserId, ticket));

        // A newer ticket replaces the older one, and a ticket not spent within its lifetime is dead.
        var older = await Issue(player, match.GameSessionId);
        var newer = await Issue(player, match.GameSessionId);
        Assert.NotEqual(older, newer);
        Assert.False(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(match.GameSessionId, player.UserId, older));
        // Moves the clock by exactly one lifetime: a ticket is already dead at that moment, not
        // just after it.
        service.Clock.Advance(ReEntryTickets.Lifetime);
        Assert.False(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(match.GameSessionId, player.UserId, newer));

        // Only a player of a running match gets one.
        await Assert.ThrowsAsync<HubException>(() => Issue(player, other.GameSessionId));
        // A match that ended without a report gives no more tickets from then on, unlike a
        // reported one, which goes on giving them for a while.
        await service.Backend.HostedMatches.EndWithoutReportAsync(match.GameSessionId, HostedMatchOutcome.HostFailed);
        await Assert.ThrowsAsync<HubException>(() => Issue(player, match.GameSessionId));
    }

    /// <summary>
    /// With L for the lifetime and time counted from the end of the match: a ticket issued at 0
    /// works, one issued at L - 2s is kept, issuing fails at L, and at L + 1s the kept ticket is
    /// refused though it is only 3 seconds old.
    /// </summary>
    [Fact]
    public async Task A_player_of_a_match_whose_result_was_reported_gets_a_ticket_back_to_its_host_for_a_ticket_s_lifetime()
    {
        await using var player = await OtherPlayer.JoinAsync(service, "device-5");
        var match = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(), [Player("User:p", player.UserId, "session-of-p"), Player("User:b", "b", "session-of-b")]), holdsPlayers: true);
        // The result is recorded as the host reports it; the match is no longer running.
        var report = new LobbyMatchEndRequestContext
        {
            GameSessionId = match.GameSessionId,
            LeagueType = LeagueType.Normal,
            PlayerContexts = [new() { GamerId = "User:p", UserId = player.UserId, MatchPoint = 1 }, new() { GamerId = "User:b", UserId = "b" }],
        };
        // Reports straight to HostedMatches inside a database transaction, without the HTTP call,
        // and leaves the service clock where it is, so the end of the match is the zero point for
        // the times below.
        await service.Backend.Database.InTransactionAsync(session => service.Backend.HostedMatches.ReportAsync(session, report));
        Assert.Equal(HostedMatchOutcome.Reported, match.Outcome);
        Task<string> Issue() => player.InvokeAsync<string>("IssueReEntryTicket", new IssueReEntryTicketRequest { GameSessionId = match.GameSessionId });

        Assert.True(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(match.GameSessionId, player.UserId, await Issue()));
        // A ticket issued late is good only up to a ticket's lifetime after the end, not a whole lifetime from its issue.
        service.Clock.Advance(ReEntryTickets.Lifetime - TimeSpan.FromSeconds(2));
        var late = await Issue();
        // At a ticket's lifetime after the end no ticket is issued any more.
        service.Clock.Advance(TimeSpan.FromSeconds(2));
        await Assert.ThrowsAsync<HubException>(Issue);
        service.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(await DedicatedWebLobby.Instance.RedeemReEntryTicketAsync(match.GameSessionId, player.UserId, late));
        await Assert.ThrowsAsync<HubException>(Issue);
    }

    /// <summary>
    /// A healthy report is accepted for a match known only from before the restart, while an
    /// unhealthy one gets the same NotFound as a session that never existed.
    /// </summary>
    [Fact]
    public async Task A_match_recovered_by_a_restart_takes_its_hosts_report_of_health_and_no_report_of_ill_health()
    {
        var match = await RegisterAsync(holdsPlayers: true);
        await service.RestartAsync();
        string Body(string gameSessionId, bool healthy) => "{\"GameSessionId\":\"" + gameSessionId + "\",\"Healthy\":" + (healthy ? "true" : "false") + "}";

        var healthy = await service.PostRawAsync("/Lobby/internal-api/Fleet/ReportHealth", Body(match.GameSessionId, true), service.Credential.Secret);
        var ill = await service.PostRawAsync("/Lobby/internal-api/Fleet/ReportHealth", Body(match.GameSessionId, false), service.Credential.Secret);
        var unknown = await service.PostRawAsync("/Lobby/internal-api/Fleet/ReportHealth", Body("no-such-session", true), service.Credential.Secret);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.NotFound, HttpStatusCode.NotFound), (healthy.Status, ill.Status, unknown.Status));
    }

    [Fact]
    public async Task The_start_of_play_marks_its_match_playing_and_is_refused_for_a_game_session_without_a_match()
    {
        var match = await RegisterAsync(holdsPlayers: true);

        // Posted raw because the host client's EndMatchMaking gives no answer back, and the status
        // is what this test is about.
        var started = await service.PostRawAsync("/Identity/internal-api/DedicatedRoom/EndMatchMaking", "{\"GameSessionId\":\"" + match.GameSessionId + "\"}", service.Credential.Secret);
        var unknown = await service.PostRawAsync("/Identity/internal-api/DedicatedRoom/EndMatchMaking", "{\"GameSessionId\":\"no-such-session\"}", service.Credential.Secret);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.NotFound), (started.Status, unknown.Status));
        Assert.NotNull(match.PlayingSince);
    }

    /// <summary>
    /// The usual match of two controllers, a and b. With holdsPlayers true both are bound to it,
    /// which the tests of departures and results rely on.
    /// </summary>
    private Task<HostedMatch> RegisterAsync(bool holdsPlayers)
        => service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(), [Player("User:a", "a", "session-of-a"), Player("User:b", "b", "session-of-b")]), holdsPlayers);

    /// <summary>
    /// A new id on each call gives each match its own game session, so two matches in one test
    /// cannot be mixed up.
    /// </summary>
    private static MatchRoomInfo Room() => new() { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 };

    /// <summary>
    /// The role matters: a match-end report has to name each controller, so each player built here
    /// counts towards that.
    /// </summary>
    private static VornPlayerInfo Player(string gamerId, string userId, string session) => new()
    {
        GamerId = gamerId, UserId = userId, PlayerSessionId = session, Role = PlayerRole.Controller, UserType = UserType.User,
    };

    /// <summary>
    /// Builds what a host would hold in mid-match. Phase and start times are set by hand, from the
    /// real clock and not the service's, and Setup then takes in the match.
    /// </summary>
    private static DedicatedMatchContext Context(VornMatchInfo match)
    {
        var context = new DedicatedMatchContext { Phase = MatchPhase.Playing, SessionStartTime = DateTime.UtcNow, PlayingStartTime = DateTime.UtcNow };
        context.Setup(match);
        return context;
    }
}
