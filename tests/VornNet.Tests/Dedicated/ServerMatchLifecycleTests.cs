/*
 * Drives a dedicated match host on a hand-moved clock and checks what it does with its match from
 * creation to teardown. A typical test creates the match, lets clients enter, moves the clock just
 * short of a deadline and then just past it, and compares the host's active context with what the
 * handler, hosting service, lobby and clients recorded. Order matters: the match must exist before
 * a client enters through the helper that waits for its player object, and messages reach clients
 * only as frames are stepped. The online-creation tests start from a session id instead, so the
 * match appears only once the lobby delivers its cache.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>The dedicated host's match: creation from the lobby's description, the watchdogs, loading, the end and the teardown.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerMatchLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each inline row gets its own
    /// host, clock and recordings, and Dispose releases them before the next case.
    /// </summary>
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows fix who must be in by twenty seconds. Normal and Ranked need each human, so "a b"
    /// with only "a" dies, while "a bot*" with "a" lives because bots are not waited for. Two bots
    /// and no human still die in Normal. Custom and Mission live with one human and die with none,
    /// and Adventure and Simulator live with nobody.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Normal, "a b", "a b", false)]
    [InlineData(LeagueType.Normal, "a b", "a", true)]
    [InlineData(LeagueType.Normal, "a b", "", true)]
    [InlineData(LeagueType.Normal, "a bot*", "a", false)]
    [InlineData(LeagueType.Normal, "bot1* bot2*", "", true)]
    [InlineData(LeagueType.Ranked, "a b", "a b", false)]
    [InlineData(LeagueType.Ranked, "a b", "b", true)]
    [InlineData(LeagueType.Mission, "a bot*", "a", false)]
    [InlineData(LeagueType.Mission, "a bot*", "", true)]
    [InlineData(LeagueType.Custom, "a b", "a", false)]
    [InlineData(LeagueType.Custom, "a b", "", true)]
    [InlineData(LeagueType.Adventure, "a b", "", false)]
    [InlineData(LeagueType.Simulator, "a b", "", false)]
    public void Twenty_seconds_after_creation_the_enter_rule_of_the_league_decides_whether_the_match_lives(LeagueType league, string players, string entering, bool destroyed)
    {
        world.CreateMatch(ServerMatchWorld.Match(league, players));
        // ToList makes the lazy Select run here, so the clients enter before the clock moves.
        // Without it they would first connect when the list is read at the end, long after the
        // check.
        var clients = entering.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(world.Entered).ToList();

        // The two advances bracket the deadline: the match must stand at 19.75 s and be judged by
        // 20.25 s.
        world.Advance(19.75);
        Assert.NotNull(world.Host.ServerActiveMatchContext);
        world.Advance(0.5);

        Assert.Equal(destroyed, world.Host.ServerActiveMatchContext is null);
        Assert.Equal(destroyed ? 1 : 0, world.Handler.Destroys);
        if (!destroyed) return;
        Assert.Null(world.Host.ServerActiveGameSessionId);
        Assert.Empty(world.Host.server.spawned);
        Assert.Contains("TerminateGameSession", world.Hosting.Calls);
        // For rows in which nobody entered the list is empty, so All is true and the wait ends at
        // once.
        world.StepUntil(() => clients.All(static c => c.Disconnected), "the players' connections to close");
    }

    /// <summary>
    /// Only "a" of two humans enters, which destroys a Normal match in the theory above. The sole
    /// difference is that the phase is already Playing when the check comes due, so the check must
    /// look at the phase as well as at the players.
    /// </summary>
    [Fact]
    public void A_match_that_already_plays_at_twenty_seconds_lives_on_although_the_enter_rule_fails()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, "a b"));
        world.Entered("a");
        world.Host.ServerSetPhasePlayingWithClientNotification("{}");

        world.Advance(20.25);

        Assert.Equal(MatchPhase.Playing, world.Host.ServerActiveMatchContext?.Phase);
        Assert.Equal(0, world.Handler.Destroys);
    }

    /// <summary>
    /// Each row stops at one phase and expects destruction at that phase's own limit: 45 s without
    /// loading, 150 s without playing, 600 s without an end. Custom is used because one entered
    /// player satisfies its twenty-second rule, so the None row survives until its 45 s limit.
    /// </summary>
    [Theory]
    [InlineData(MatchPhase.None, 45.0)]
    [InlineData(MatchPhase.Loading, 150.0)]
    [InlineData(MatchPhase.Playing, 600.0)]
    public void A_match_that_stops_short_of_the_next_phase_is_destroyed_at_its_count_down(MatchPhase reached, double destroyedAt)
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "a b"));
        var a = world.Entered("a");
        // Relies on the order of the phases: the Playing row must also pass through Loading before
        // it is set to Playing below.
        if (reached >= MatchPhase.Loading)
        {
            var b = world.Entered("b");
            // Both players' readies are sent by hand here, and the wait below ends once the host
            // has moved to Loading. The Normal matches in this class get there after both entries
            // without the test sending any.
            a.SendRaw(new MatchReadyMsg());
            b.SendRaw(new MatchReadyMsg());
            world.StepUntil(() => world.Host.ServerActiveMatchContext!.Phase == MatchPhase.Loading, "loading");
        }

        if (reached == MatchPhase.Playing) world.Host.ServerSetPhasePlayingWithClientNotification("{}");

        world.Advance(destroyedAt - 0.25);
        Assert.Equal(reached, world.Host.ServerActiveMatchContext?.Phase);
        world.Advance(0.5);
        Assert.Null(world.Host.ServerActiveMatchContext);
    }

    [Fact]
    public void A_whole_match_loads_plays_ends_with_the_game_s_message_and_is_torn_down_20_s_later()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var a = world.Entered("a");
        var b = world.Entered("b");
        // Three quarter-second slices after both entries are enough for loading to start, and the
        // handler must have been called for it exactly once.
        world.Advance(0.75);
        Assert.Single(world.Handler.Loadings);
        Assert.Equal(MatchPhase.Loading, world.Host.ServerGetMatch()!.Phase);

        world.Host.ServerNotifyLoadingCompleted();
        world.Host.ServerSetPhasePlayingWithClientNotification("{\"start\":1}");
        // Checked before another frame is stepped, so the lobby call must be made while the phase
        // is being set. Comparing the whole list also proves that the lobby heard nothing earlier.
        Assert.Equal(["EndMatchMaking:gsess-1"], world.Lobby.Calls);
        world.StepUntil(() => a.StartPlayings.Count == 1 && b.StartPlayings.Count == 1, "the start of play");
        Assert.Equal("{\"start\":1}", a.StartPlayings[0]);

        // The result passed in is empty, so the custom text asserted below cannot come from it: it
        // is what the match handler supplies for the end message.
        world.Host.ServerEndMatch(new ServerMatchResult());
        world.StepUntil(() => a.MatchEnds.Count == 1 && b.MatchEnds.Count == 1, "the end message");
        world.Step(2);
        Assert.Equal("{\"result\":1}", a.MatchEnds[0].CustomResult);
        // The host keeps the end message on its match object too, equal to the one sent to the
        // clients.
        Assert.Equal("{\"result\":1}", world.Host.ServerGetMatch()!.MatchEndMsg!.CustomResult);
        Assert.Equal(MatchPhase.Ending, world.Host.ServerActiveMatchContext!.Phase);

        // The match stays in Ending for twenty seconds after the end so that players can still see
        // it; 19.75 s and 20.25 s bracket that limit.
        world.Advance(19.75);
        Assert.NotNull(world.Host.ServerActiveMatchContext);
        world.Advance(0.5);
        world.StepUntil(() => a.Disconnected && b.Disconnected, "the teardown");
        Assert.Null(world.Host.ServerActiveMatchContext);
        // The full list is compared in order: the player sessions are accepted on entry and
        // removed at the teardown before the game session is terminated. A change that terminates
        // first, or twice, fails here.
        Assert.Equal(
            ["InitializeListener", "AcceptPlayerSession:psess-a", "AcceptPlayerSession:psess-b", "RemovePlayerSession:psess-a", "RemovePlayerSession:psess-b", "TerminateGameSession"],
            world.Hosting.Calls);
    }

    [Fact]
    public void A_match_whose_end_message_cannot_be_made_sends_no_end_and_goes_on_playing()
    {
        world.Handler.endFailure = new InvalidOperationException("no result");
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var a = world.Entered("a");
        world.Entered("b");
        world.Advance(0.75);
        world.Host.ServerNotifyLoadingCompleted();
        world.Host.ServerSetPhasePlayingWithClientNotification("{}");

        world.Host.ServerEndMatch(new ServerMatchResult());
        // A message that must not arrive cannot be waited for, so a few frames are stepped to give
        // a wrongly sent one time to show up.
        world.Step(5);

        // The handler was asked once and threw. The host then leaves no half-finished end behind:
        // no client message, no stored end message and the phase still Playing.
        Assert.Single(world.Handler.EndResults);
        Assert.Empty(a.MatchEnds);
        Assert.Null(world.Host.ServerGetMatch()!.MatchEndMsg);
        Assert.Equal(MatchPhase.Playing, world.Host.ServerActiveMatchContext!.Phase);
    }

    [Fact]
    public void A_failing_loading_handler_returns_the_match_to_phase_None_and_tells_the_players_no_more_than_a_generic_text()
    {
        world.Handler.loadingFailure = new InvalidOperationException("secret detail of the host");
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var a = world.Entered("a");
        var b = world.Entered("b");

        world.Advance(0.75);
        // Two loading messages are expected for each player: the first announces the start, the
        // second reports the failure after the handler threw.
        world.StepUntil(() => a.StartLoadings.Count == 2 && b.StartLoadings.Count == 2, "the failure message to both players");

        // A null entry is a loading message without an error. The second carries only the fixed
        // server text, while the exception's own words are found in the host's log alone.
        Assert.Equal([null, DedicatedSenders.ServerErrorText], a.StartLoadings);
        Assert.Equal([null, DedicatedSenders.ServerErrorText], b.StartLoadings);
        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);
        Assert.True(world.Log.Has("Exception occurred: secret detail of the host"));
    }

    [Fact]
    public void A_teardown_that_waits_in_its_match_error_pause_leaves_a_newer_match_alone()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "a b"));
        var a = world.Entered("a");

        // This teardown sends the match error and then pauses before it finishes. The wait below
        // proves the error went out, so the pause is under way when the next call comes.
        world.Host.ServerDestroyMatch(withMatchError: true);
        world.StepUntil(() => a.MatchErrors == 1, "the match error");
        // Without a match error there is no pause: the context is gone on the next line, before
        // any frame is stepped.
        world.Host.ServerDestroyMatch(withMatchError: false);
        Assert.Null(world.Host.ServerActiveMatchContext);
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "a b"));
        var newer = world.Host.ServerActiveMatchContext;
        world.Entered("b");

        // Moves past the pause, so the first teardown wakes up while the newer match is active. It
        // must notice that the active match is no longer its own, although both share one game
        // session id.
        world.Advance(1.5);

        Assert.Same(newer, world.Host.ServerActiveMatchContext);
        Assert.NotNull(world.Host.ServerGetMatchOrNull());
        Assert.NotNull(world.PlayerOf("b")!.connectionToClient);
        // Each teardown call shows up with the handler, giving two destroys, yet the hosting
        // session is terminated only once; a second termination would end the session the newer
        // match runs in.
        Assert.Single(world.Hosting.Calls, "TerminateGameSession");
        Assert.Equal(2, world.Handler.Destroys);
    }

    [Fact]
    public void A_match_is_created_from_the_lobby_s_cache_that_comes_on_the_third_try()
    {
        // The function gets the number of the try, counted from one, so the first two requests
        // find nothing and the third brings the match.
        world.Lobby.cacheOnTry = n => n == 3 ? new MatchCache { MatchInfo = ServerMatchWorld.NormalMatch() } : null;

        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        // The session id is taken over at once while the context waits for the cache. Between the
        // two the host knows its session but has no match.
        Assert.Equal(ServerMatchWorld.GameSessionId, world.Host.ServerActiveGameSessionId);
        Assert.Null(world.Host.ServerActiveMatchContext);
        // The slice is finer than usual because the tries lie only about 0.2 s apart;
        // quarter-second steps would blur the gaps measured below.
        world.Advance(3, slice: 0.05);

        Assert.Equal(3, world.Lobby.CacheTries.Count);
        // The recorded times are readings of the test clock: nothing is asked in roughly the first
        // second, then tries follow at least 0.2 s apart, which puts the third below 1.5 s.
        Assert.True(world.Lobby.CacheTries[0] >= TimeSpan.FromSeconds(0.9));
        Assert.True(world.Lobby.CacheTries[1] - world.Lobby.CacheTries[0] >= TimeSpan.FromSeconds(0.2));
        Assert.True(world.Lobby.CacheTries[2] < TimeSpan.FromSeconds(1.5));
        Assert.Equal(ServerMatchWorld.GameSessionId, world.Host.ServerActiveMatchContext?.GetGameSessionId());
        Assert.NotNull(world.Host.ServerGetMatchOrNull());
        world.Entered("a");
    }

    [Fact]
    public void An_entry_that_comes_while_the_match_cache_is_awaited_waits_for_it_and_then_enters()
    {
        world.Lobby.cacheOnTry = n => n == 3 ? new MatchCache { MatchInfo = ServerMatchWorld.NormalMatch() } : null;
        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        var early = world.Client();

        // Enter is sent directly because the Entered helper would wait for a bound player object,
        // and none can exist before the match does.
        early.Enter(ServerMatchWorld.Extra("a"));
        // After one second the cache has not come, so the entry is still held. One more second
        // covers the third try, and the held entry then goes through without being sent again.
        world.Advance(1);
        Assert.Null(world.PlayerOf("a"));
        world.Advance(1);

        // Exactly one answer, without an error: the client is not turned away first and accepted
        // later.
        Assert.Equal([null], early.EnterResponses);
        Assert.NotNull(world.PlayerOf("a")!.connectionToClient);
        Assert.Empty(early.ErrorCodes);
    }

    [Fact]
    public void Players_who_entered_while_the_match_cache_was_awaited_hold_the_match_object_when_loading_starts()
    {
        // The entries wait for the cache, are admitted together and ready at once; the clients read the match from
        // its object when loading starts.
        world.Lobby.cacheOnTry = n => n == 3 ? new MatchCache { MatchInfo = ServerMatchWorld.NormalMatch() } : null;
        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        var a = world.Client();
        var b = world.Client();
        a.Enter(ServerMatchWorld.Extra("a"));
        b.Enter(ServerMatchWorld.Extra("b"));

        world.Advance(3);

        Assert.Equal([null], a.StartLoadings);
        // One loading message, and the match object was already there when it came. If the message
        // overtook the object's spawn, the recorded value would be false.
        Assert.Equal([true], a.MatchHeldAtLoadings);
        Assert.Equal([true], b.MatchHeldAtLoadings);
    }

    [Fact]
    public void Without_a_cache_the_lobby_is_asked_until_8_s_have_passed_then_the_hosting_session_ends()
    {
        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        world.Advance(12, slice: 0.05);

        var tries = world.Lobby.CacheTries;
        // From about 1 s to 8 s at 0.2 s apart is 35 gaps, hence 36 tries at most; the lower bound
        // leaves room for waits that end a slice late.
        Assert.InRange(tries.Count, 30, 36);
        // The time limit is looked at after a try, so the last one falls at or past 8 s and the
        // one before it below 8 s.
        Assert.True(tries[^1] >= TimeSpan.FromSeconds(8) && tries[^2] < TimeSpan.FromSeconds(8));
        Assert.Contains(world.Log.Lines, l => l.Contains($"Give up to trying to Invoke GetMatchCacheRequest #{tries.Count} (elapsed=", StringComparison.Ordinal));
        Assert.True(world.Log.Has("MatchCache Response is null."));
        Assert.Equal(["InitializeListener", "TerminateGameSession"], world.Hosting.Calls);
        Assert.Null(world.Host.ServerActiveMatchContext);
        // Giving up ends the hosting session but leaves the session id set, unlike the teardown of
        // a created match, which clears it.
        Assert.Equal(ServerMatchWorld.GameSessionId, world.Host.ServerActiveGameSessionId);
    }

    [Fact]
    public void A_cache_for_another_game_session_is_not_played()
    {
        // NormalMatch builds a new description on each call, so changing its room here touches no
        // other test.
        var other = ServerMatchWorld.NormalMatch();
        other.Room!.GameSessionId = "gsess-other";
        world.Lobby.cacheOnTry = _ => new MatchCache { MatchInfo = other };

        world.Host.ServerCreateOnlineMatch(ServerMatchWorld.GameSessionId);
        world.Advance(2);

        Assert.Null(world.Host.ServerActiveMatchContext);
        Assert.Contains("TerminateGameSession", world.Hosting.Calls);
    }

    /// <summary>
    /// Works on a context set up by hand, since the fill needs only the match's players and a
    /// result. Player "c" is an observer and must get no entry.
    /// </summary>
    [Fact]
    public void A_result_short_of_a_controller_is_filled_with_zeros_for_it_and_the_fill_is_logged()
    {
        var context = new DedicatedMatchContext();
        context.Setup(ServerMatchWorld.Match(LeagueType.Normal, ServerMatchWorld.Player("a"), ServerMatchWorld.Player("b"), ServerMatchWorld.Player("c", role: PlayerRole.Observer)));
        var given = new ServerMatchResult { Players = [new ServerMatchResultPlayerContext { GamerId = "a", MatchPoint = 3 }] };

        var filled = VornNetworkManager.ServerFillMatchResultIfNull(context, given);
        var fromNothing = VornNetworkManager.ServerFillMatchResultIfNull(context, null);

        // A given result is completed in place and returned as the same object, with the missing
        // player added behind the existing ones; a null result yields a new one with both
        // controllers.
        Assert.Same(given, filled);
        Assert.Equal(["a", "b"], filled.Players.Select(static p => p.GamerId));
        var added = filled.Players[1];
        Assert.Equal(("user-b", PlayerRole.Controller, 0), (added.UserId, added.Role, added.MatchPoint));
        Assert.All(added.KillCounts.Values, static count => Assert.Equal(0, count));
        Assert.Equal(["a", "b"], fromNothing.Players.Select(static p => p.GamerId));
        Assert.True(world.Log.Has("Why empty matchResultDescription: GamerId=b"));
    }

    [Fact]
    public async Task The_match_end_goes_to_the_lobby_once_and_only_after_the_match_played()
    {
        world.CreateMatch(ServerMatchWorld.NormalMatch());

        // A request before play returns null and leaves the described flag unset, so it does not
        // use up the one notice the match may send.
        Assert.Null(await world.Host.ServerRequestLobbyMatchEndResponse(null));
        Assert.False(world.Host.ServerActiveMatchContext!.EndGameDescribed);
        world.Host.ServerSetPhase(world.Host.ServerActiveMatchContext, MatchPhase.Playing);
        Assert.NotNull(await world.Host.ServerRequestLobbyMatchEndResponse(null));
        // The second request after play returns null as well, and the single recorded notice below
        // shows the lobby was not called again.
        Assert.Null(await world.Host.ServerRequestLobbyMatchEndResponse(null));

        var sent = Assert.Single(world.Lobby.Notified);
        Assert.Equal(["a", "b"], sent.Players.Select(static p => p.GamerId));
    }

    [Fact]
    public void Work_handed_over_from_another_thread_runs_on_the_loop_s_thread_at_the_next_frame()
    {
        var loopThread = System.Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var other = new Thread(() => world.Host.ServerInvokeOnMainThread(() => ranOn = System.Environment.CurrentManagedThreadId));

        other.Start();
        other.Join();
        // Join guarantees that the hand-over has finished, so a null here proves the work was
        // queued and not run on the calling thread. Only the next frame runs it.
        Assert.Null(ranOn);
        world.Step();

        Assert.Equal(loopThread, ranOn);
    }

    [Fact]
    public void A_creation_while_an_old_match_remains_tears_the_old_one_down_first()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "a b"));
        var old = world.Entered("a");
        var oldContext = world.Host.ServerActiveMatchContext;

        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "a b"));

        Assert.True(world.Log.Has("Why Old Context or Identities are remained?"));
        Assert.NotSame(oldContext, world.Host.ServerActiveMatchContext);
        // The old player is gone from the host as soon as the new match stands, while its
        // connection needs further frames to close.
        Assert.Null(world.PlayerOf("a"));
        world.StepUntil(() => old.Disconnected, "the old player's connection to close");
    }

    [Fact]
    public void The_count_downs_of_a_match_torn_down_for_a_newer_one_leave_the_newer_match_alone()
    {
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "a b"));
        // Ten seconds in, the first match still has its twenty-second check and its 45 s
        // count-down pending when the second creation tears it down.
        world.Advance(10);
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Custom, "a b"));
        var newer = world.Host.ServerActiveMatchContext;
        var a = world.Entered("a");
        var b = world.Entered("b");
        a.SendRaw(new MatchReadyMsg());
        b.SendRaw(new MatchReadyMsg());
        world.StepUntil(() => newer!.Phase == MatchPhase.Loading, "loading");

        // The first match's loading count-down ends at 45 s, while the newer one is loading well within its own.
        world.Advance(45.5 - 10);

        // By now both of the first match's deadlines have passed. Either would have destroyed the
        // newer match if it acted on whatever match is active instead of on its own.
        Assert.Same(newer, world.Host.ServerActiveMatchContext);
        Assert.Equal(1, world.Handler.Destroys); // the first match's teardown alone
    }
}
