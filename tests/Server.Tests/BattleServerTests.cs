/*
 * Drives a BattleServer through HostBattle and checks what outlives a session and what must go
 * with it. A battle is made ready or started, stepped by frames, and then ended with
 * OnMatchDestroy or replaced through OnMatchStartLoading. The static state a session sets, namely
 * the server pool and the active path finder, is checked after such a change, and the recording
 * link counts the reports of an unhealthy host. That static state is why the class sits in the
 * shared host collection, whose tests xUnit does not run in parallel with one another.
 * UnlistenFailingLink wraps the recording link to make a teardown fail on demand.
 */
using Core;
using Engine;
using Engine.Pathfinding;
using Server.Tests.Scenario;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Dedicated;

namespace Server.Tests;

/// <summary>The match host over its sessions: their replacement, teardown, seed and the notice of each battle step.</summary>
[Collection(HostCollection.Name)]
public sealed class BattleServerTests
{
    [Fact]
    public void The_step_notice_comes_once_a_step_of_battle_time_with_the_session_and_never_in_the_countdown_or_after_the_teardown()
    {
        using var battle = new HostBattle();
        var stepped = new List<BattleSession>();
        battle.server.BattleStepped += stepped.Add;
        battle.Ready();
        battle.Frames(1f);
        Assert.True(battle.session.IsGameCountdown, "The start countdown ended within a second.");
        Assert.Empty(stepped);

        battle.Start();
        // The start may already have run steps of its own, so the ten frames are counted from here
        // and not from zero.
        var before = stepped.Count;
        battle.Frames(10 * HostBattle.Step);
        Assert.Equal(before + 10, stepped.Count);
        Assert.All(stepped, session => Assert.Same(battle.session, session));

        battle.server.OnMatchDestroy();
        battle.Frames(10 * HostBattle.Step);
        Assert.Equal(before + 10, stepped.Count);
    }

    [Fact]
    public void A_step_whose_notice_fails_is_logged_and_the_next_step_runs_as_usual()
    {
        using var battle = new HostBattle();
        battle.Start();
        using var log = new ScenarioStepEngineTests.LogLines();
        var notices = 0;
        // The counter rises before the throw, so the failed notice counts too, and only the first
        // one fails. Two notices after two frames show that the handler stays subscribed after its
        // exception.
        battle.server.BattleStepped += _ =>
        {
            if (++notices == 1) throw new InvalidOperationException("The hash log's disk is full.");
        };
        var clock = battle.session.environment.gameTime;

        battle.Frame();
        battle.Frame();

        Assert.Equal(2, notices);
        // Both steps move the clock by their full length, so the failed notice costs no battle
        // time.
        Assert.Equal(clock + 2 * HostBattle.Step, battle.session.environment.gameTime, 0.0001f);
        lock (log.Lines) Assert.Contains(log.Lines, static line => line.Contains("The hash log's disk is full.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The seed comes from the game session id, which is "session" in the query, and no longer from
    /// the 1 passed to the constructor.
    /// </summary>
    [Fact]
    public void A_match_that_starts_loading_replaces_the_session_with_one_seeded_from_its_game_session_id_and_tears_the_old_one_down()
    {
        using var battle = new HostBattle(seed: 1);
        var older = battle.session;

        battle.server.OnMatchStartLoading(battle.query);
        battle.Wait(0f);

        var newer = Assert.IsType<BattleSession>(battle.server.session);
        Assert.NotSame(older, newer);
        Assert.Equal(BattleServer.SeedOf("session"), newer.seed);
        Assert.NotEqual(BattleServer.SeedOf("session"), BattleServer.SeedOf("session2"));
        // Exactly one path finder shows both halves of the change: the old session's is gone and
        // the new session has its own.
        Assert.Single(EngineObject.FindObjectsOfType<Pathfinder>());
        Assert.Same(newer.Pool, PlayerConnection.ServerPool);
        Assert.Equal(0, battle.link.unhealthyCount);
    }

    [Fact]
    public async Task A_torn_down_match_leaves_no_session_steps_nothing_more_and_has_no_end_message_to_build()
    {
        using var battle = new HostBattle();
        battle.Start();
        // The environment is kept in a local because the server's session is null after the
        // teardown, and its clock must still be readable to show that it stands still.
        var environment = battle.session.environment;

        battle.server.OnMatchDestroy();
        battle.Wait(0f);
        var clock = environment.gameTime;
        battle.Frames(0.5f);

        Assert.Null(battle.server.session);
        Assert.Equal(clock, environment.gameTime);
        Assert.Empty(EngineObject.FindObjectsOfType<Pathfinder>());
        Assert.Null(PlayerConnection.ServerPool);
        Assert.Equal(0, battle.link.unhealthyCount);
        await Assert.ThrowsAsync<InvalidOperationException>(() => battle.server.CreateClientMatchEndMsg(new ServerMatchResult()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_that_fails_to_tear_down_is_reported_as_an_unhealthy_host_and_forgotten_as_its_match_ends_or_the_next_loads(bool nextLoads)
    {
        using var battle = new HostBattle();
        var link = new UnlistenFailingLink(battle.link);
        // The link is swapped before the session is created, so that session registers its
        // listeners through the failing wrapper. The switch is still off here, which lets the
        // first session be torn down normally when this one replaces it.
        battle.server.link = link;
        var failing = battle.server.CreateRealSession(battle.query, 2);
        link.failsToUnlisten = true;

        if (nextLoads) battle.server.OnMatchStartLoading(battle.query);
        else battle.server.OnMatchDestroy();
        // The switch goes off again before the battle is disposed at the end of the test, so that
        // the cleanup does not fail in its turn.
        link.failsToUnlisten = false;

        Assert.Equal(1, battle.link.unhealthyCount);
        Assert.NotSame(failing, battle.server.session);
        // The failed teardown does not stop the next match: when one loads there is a new session,
        // otherwise there is none.
        Assert.Equal(nextLoads, battle.server.session is not null);
    }

    /// <summary>A recording match connection whose removal of the request listeners fails while told to.</summary>
    private sealed class UnlistenFailingLink(RecordingMatchLink inner) : IServerMatchLink
    {
        public bool failsToUnlisten { get; set; }

        public bool ClientIsHost => inner.ClientIsHost;

        public bool WritesOutAtOnce => inner.WritesOutAtOnce;

        public void ServerSendToAllClients(ClientEnvironmentMessageBase message) => inner.ServerSendToAllClients(message);

        public void ServerSendToAllClients(ClientPlayerMessageBase message) => inner.ServerSendToAllClients(message);

        public void ServerSendToSide(ClientPlayerMessageBase message) => inner.ServerSendToSide(message);

        public void RegisterServerListener<T>(Action<string, T>? listener) where T : ServerMessageBase, new()
        {
            // A null listener means removal. Only that fails, so a new session can still register
            // its listeners while the switch is on.
            if (listener is null && failsToUnlisten) throw new IOException("The match connection went away while its listeners were removed.");
            inner.RegisterServerListener(listener);
        }

        public void ReleaseHeldRequests() => inner.ReleaseHeldRequests();

        public void ServerNotifyLoadingCompleted() => inner.ServerNotifyLoadingCompleted();

        public void ServerBeginMatchStartPlaying(string custom) => inner.ServerBeginMatchStartPlaying(custom);

        public void ServerOccursUnhealthy() => inner.ServerOccursUnhealthy();

        public void ServerEndMatch(ServerMatchResult? result) => inner.ServerEndMatch(result);

        public Task<LobbyMatchEndResponse?> ServerRequestLobbyMatchEndResponseAsync(ServerMatchResult result) => inner.ServerRequestLobbyMatchEndResponseAsync(result);

        public void ServerDisconnectPlayer(string gamerId) => inner.ServerDisconnectPlayer(gamerId);
    }
}
