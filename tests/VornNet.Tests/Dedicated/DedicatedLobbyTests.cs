/*
 * Tests the requests the host sends to its lobby, using a scripted lobby that records each request
 * and answers from a delegate. Time is simulated: an exchange costs a set amount and pauses
 * advance the clock, so retry timing can be checked exactly. The match-end tests share a
 * two-player match built by Match, wrapped by Context and scored by Result. The context's
 * EndGameDescribed flag carries the once-only rule from one call to the next.
 */
using Newtonsoft.Json.Linq;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace VornNet.Tests.Dedicated;

/// <summary>The host's internal requests: the match cache's retries and give-up, and the one match-end report per match.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DedicatedLobbyTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly ScriptedLobby lobby = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public async Task A_lobby_that_answers_on_the_third_try_gives_the_cache_after_the_first_pause_and_two_retries()
    {
        var match = Match(LeagueType.Normal);
        // The try number n starts at 1, so tries 1 and 2 answer 404 and try 3 brings the cache.
        lobby.Answer = (request, n) => n < 3
            ? ScriptedLobby.Failed(new GetMatchCacheResponse(), 404)
            : ScriptedLobby.Ok(new GetMatchCacheResponse { MatchCache = new MatchCache { MatchInfo = match } });
        var start = lobby.Time.GetUtcNow();

        var cache = await lobby.Lobby.RequestMatchCacheAsync("session-1");

        Assert.Same(match, cache?.MatchInfo);
        Assert.Equal(3, lobby.Requests.Count);
        Assert.All(lobby.Requests, r => Assert.Equal("session-1", ((GetMatchCacheRequest)r).GameSessionId));
        // 0.9 s, then two pauses of 0.2 s between three exchanges of 10 ms.
        Assert.Equal(TimeSpan.FromMilliseconds(900 + 2 * 200 + 3 * 10), lobby.Time.GetUtcNow() - start);
        // One line for each of the two failed tries; the third succeeds and adds none.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("GetMatchCacheRequest API StatusCode Failed! StatusCode=NotFound(404)")));
    }

    [Fact]
    public async Task A_lobby_that_never_has_the_cache_is_given_up_once_eight_seconds_have_passed()
    {
        // A successful answer without a cache counts as a miss and is retried like a failure.
        lobby.Answer = (_, _) => ScriptedLobby.Ok(new GetMatchCacheResponse());
        var start = lobby.Time.GetUtcNow();

        var cache = await lobby.Lobby.RequestMatchCacheAsync("session-1");

        Assert.Null(cache);
        // Each try after the first pause costs 10 ms plus 0.2 s: try n ends at 0.9 + n * 0.01 + (n - 1) * 0.2 s, and try 35 is the first at 8 s or later.
        Assert.Equal(35, lobby.Requests.Count);
        Assert.True(lobby.Time.GetUtcNow() - start >= TimeSpan.FromSeconds(8));
        // Try 34 ends at 0.9 + 0.34 + 6.6 = 7.84 s, still inside the budget. Try 35 ends at 0.9 +
        // 0.35 + 6.8 = 8.05 s, the 8050 ms in the log.
        Assert.Contains(log.Lines, l => l.Contains("Give up to trying to Invoke GetMatchCacheRequest #35 (elapsed=8050ms)"));
    }

    [Fact]
    public async Task One_hanging_try_longer_than_the_budget_ends_the_retries()
    {
        // The first try ends at 0.9 + 10 = 10.9 s. The budget does not cut a running try short; it
        // only prevents the next one.
        lobby.ExchangeTime = TimeSpan.FromSeconds(10);
        lobby.Answer = (_, _) => ScriptedLobby.Failed(new GetMatchCacheResponse(), 504);

        Assert.Null(await lobby.Lobby.RequestMatchCacheAsync("session-1"));
        Assert.Single(lobby.Requests);
        // The space after #1 keeps the text from matching #10 and higher.
        Assert.Contains(log.Lines, l => l.Contains("Give up to trying to Invoke GetMatchCacheRequest #1 "));
    }

    [Fact]
    public async Task The_match_end_is_reported_once_however_often_it_is_asked_for()
    {
        var context = Context(MatchPhase.Playing);
        var answer = new LobbyMatchEndResponse { Players = [new LobbyMatchEndPlayerContext { GamerId = "User:a", Win = 1 }] };
        lobby.Answer = (_, _) => ScriptedLobby.Ok(answer);

        var first = await lobby.Lobby.RequestLobbyMatchEndResponseAsync(context, Result(("User:a", 3), ("User:b", 1)));
        // Uses the same context, whose EndGameDescribed is already set, so null comes back and no
        // second request goes out.
        var second = await lobby.Lobby.RequestLobbyMatchEndResponseAsync(context, Result(("User:a", 3), ("User:b", 1)));

        Assert.Same(answer, first);
        Assert.Null(second);
        Assert.Single(lobby.Requests);
        Assert.True(context.EndGameDescribed);
    }

    [Theory]
    [InlineData(MatchPhase.None)]
    [InlineData(MatchPhase.Loading)]
    public async Task A_match_end_asked_for_before_the_match_plays_sends_nothing_and_stays_open(MatchPhase phase)
    {
        var context = Context(phase);

        Assert.Null(await lobby.Lobby.RequestLobbyMatchEndResponseAsync(context, Result(("User:a", 3), ("User:b", 1))));
        Assert.Empty(lobby.Requests);
        // An early call must not use up the one report, or the real end of the match could no
        // longer be sent.
        Assert.False(context.EndGameDescribed);
    }

    [Fact]
    public async Task The_report_lists_every_controller_in_match_order_with_its_result_and_fills_one_the_game_left_out()
    {
        var context = Context(MatchPhase.Playing);
        // Two observers are added: this one has a user id and is listed in ObserverUserIds, the
        // next has none and is left out. Neither appears among the players' descriptions.
        context.MatchInfo!.Players!.Add(new VornPlayerInfo { GamerId = "User:watcher", UserId = "watcher", Role = PlayerRole.Observer });
        context.MatchInfo.Players.Add(new VornPlayerInfo { GamerId = "Tuto:x", Role = PlayerRole.Observer });
        // Only a has a result, so b's entry has to be filled in by the host.
        var result = Result(("User:a", 3));
        result.Players[0].KillCounts[KillCountType.Champion] = 2;

        await lobby.Lobby.RequestLobbyMatchEndResponseAsync(context, result);

        // Checks the serialized JSON and not the object, since the property names and the enums
        // written as text are what the lobby receives.
        var json = JObject.Parse(Jsons.Serialize(Assert.IsType<LobbyMatchEndRequest>(Assert.Single(lobby.Requests))));
        var body = (JObject)json["Context"]!;
        Assert.Null(body["Token"]);
        Assert.Equal("session-1", (string?)body["GameSessionId"]);
        Assert.Equal("Normal", (string?)body["LeagueType"]);
        Assert.Equal(new JArray("watcher"), body["ObserverUserIds"]);
        var players = (JArray)body["UserDescriptions"]!;
        // The order is that of the match's controllers, and b is present although the result lacks
        // it.
        Assert.Equal(["User:a", "User:b"], players.Select(p => (string?)p["GamerId"]));
        Assert.Equal("session-of-a", (string?)players[0]["GamerSessionId"]);
        Assert.Equal(3, (int)players[0]["GameScore"]!);
        Assert.Equal(2, (int)players[0]["KillCounts"]!["Champion"]!);
        Assert.Equal(0, (int)players[1]["GameScore"]!);
        // A filled-in player still carries each kill count as an explicit zero.
        Assert.Equal(new JObject { ["Champion"] = 0, ["Trooper"] = 0, ["Tree"] = 0, ["Obstacle"] = 0 }, players[1]["KillCounts"]);
        Assert.Equal("Normal", (string?)players[1]["QuestInGameStats"]!["LeagueType"]);
        Assert.Contains(log.Lines, l => l.Contains("Why empty matchResultDescription: GamerId=User:b"));
    }

    [Fact]
    public async Task A_controller_with_two_result_entries_fails_the_report_without_sending()
    {
        var context = Context(MatchPhase.Playing);

        // The second entry for a makes its score ambiguous (3 or 1), so building the report fails.
        // The exception is logged and the caller gets null.
        Assert.Null(await lobby.Lobby.RequestLobbyMatchEndResponseAsync(context, Result(("User:a", 3), ("User:a", 1), ("User:b", 0))));
        Assert.Empty(lobby.Requests);
        Assert.NotEmpty(log.Exceptions);
    }

    [Fact]
    public async Task No_context_answers_null_and_logs()
    {
        Assert.Null(await lobby.Lobby.RequestLobbyMatchEndResponseAsync(null, null));
        Assert.Contains(log.Lines, l => l.Contains("Why context is null?"));
    }

    [Fact]
    public void A_leaving_player_is_cleaned_up_at_the_lobby_without_a_ticket()
    {
        lobby.Lobby.RemoveGamerAndNotify(new VornPlayerInfo { GamerId = "User:a", UserId = "a", PlayerSessionId = "session-of-a" });

        var request = Assert.IsType<CleanupMatchGamerRequest>(Assert.Single(lobby.Requests));
        // The player has a PlayerSessionId, yet TicketId stays null: the session id is not passed
        // off as a ticket.
        Assert.Equal(("a", "User:a", (string?)null), (request.UserId, request.GamerId, request.TicketId));
    }

    /// <summary>
    /// Two controllers, a before b, in game session "session-1". The report test relies on this
    /// order and on the "session-of-" ids.
    /// </summary>
    private static VornMatchInfo Match(LeagueType league) => VornMatchInfo.Build(
        new MatchRoomInfo { GameSessionId = "session-1", LeagueType = league, MapKey = 2, IpAddress = "127.0.0.1", Port = 1 },
        [
            new VornPlayerInfo { GamerId = "User:a", UserId = "a", PlayerSessionId = "session-of-a", Role = PlayerRole.Controller, UserType = UserType.User },
            new VornPlayerInfo { GamerId = "User:b", UserId = "b", PlayerSessionId = "session-of-b", Role = PlayerRole.Controller, UserType = UserType.User },
        ]);

    /// <summary>
    /// The phase is given before Setup and survives it, which the tests for Playing depend on.
    /// </summary>
    private static DedicatedMatchContext Context(MatchPhase phase)
    {
        var context = new DedicatedMatchContext { Phase = phase };
        context.Setup(Match(LeagueType.Normal));
        return context;
    }

    /// <summary>
    /// Makes one entry per pair, in order and without merging equal gamer ids, so a test can pass a
    /// duplicate on purpose. ToList fixes the entries, so a later change to Players[0] is kept.
    /// </summary>
    private static ServerMatchResult Result(params (string GamerId, int Points)[] players) => new()
    {
        Players = players.Select(p => new ServerMatchResultPlayerContext { GamerId = p.GamerId, MatchPoint = p.Points, Role = PlayerRole.Controller }).ToList(),
    };
}
