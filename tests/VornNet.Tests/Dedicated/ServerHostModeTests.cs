/*
 * Runs the match host and its own client together in one process and checks which guards of a
 * dedicated match still apply there. The world is created unstarted because each test starts the
 * host itself, with a match description or without one. HostAndEnter is the usual path: start,
 * wait for the local client and the match, then enter as gamer a. Tests then advance the clock
 * past the dedicated bounds and read the phase, the handler's destroy count and the calls made to
 * lobby and hosting.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>
/// A match hosted inside a client: the host's own client enters like any other, and only the bound on the start of a
/// dedicated match's loading guards it (its entry, the wait before its play and its length are the player's own).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerHostModeTests : IDisposable
{
    private readonly ServerMatchWorld world = new(start: false);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_host_s_own_client_is_never_rejected_by_the_connect_watchdog_even_with_no_game_session()
    {
        // Without a match description no game session exists, the case in which a dedicated host
        // turns a connection away at once.
        world.Host.StartHost();
        world.StepUntil(() => world.Host.client.isConnected, "the host's own client");

        // A dedicated connection that never enters is closed by 21 s at the latest, so 25 s covers
        // both watchdog cases.
        world.Advance(25);

        Assert.True(world.Host.server.localConnection!.isOpen);
        Assert.Null(world.Host.ServerActiveGameSessionId);
    }

    [Fact]
    public void In_host_mode_a_match_whose_loading_never_starts_is_destroyed_at_the_dedicated_bound_with_the_match_error()
    {
        var info = ServerMatchWorld.Match(LeagueType.Normal, "a bot*");
        info.Room!.IpAddress = null;
        var client = new VornNet.Tests.Common.Internal.Networking.RecordingMatchEventHandler();
        // The recorder must be registered before the host starts, so that it sees the error this
        // client is given when its match is destroyed.
        world.Host.SetClientMatchEventHandler(client);

        // The host's own client never enters, so the loading never starts.
        world.Host.StartHost(info);
        world.StepUntil(() => world.Host.client.isConnected && world.Host.ServerGetMatchOrNull() is not null, "the host's own client and the match");
        // Stopping 5 s short of the bound and then moving on by 10 s brackets it: the match is
        // intact before and destroyed once after.
        world.Advance(DedicatedConstants.MatchStartLoadingCountDown.TotalSeconds - 5);
        Assert.Equal(MatchPhase.None, world.Host.ServerActiveMatchContext!.Phase);
        Assert.Equal(0, world.Handler.Destroys);

        world.Advance(10);

        Assert.Equal(1, world.Handler.Destroys);
        Assert.Single(client.Calls, static call => call.StartsWith("OnMatchError", StringComparison.Ordinal));
        Assert.Empty(world.Hosting.Calls);
    }

    [Fact]
    public void In_host_mode_a_match_whose_player_holds_its_ready_past_the_dedicated_playing_bound_stays_and_then_plays()
    {
        var info = ServerMatchWorld.Match(LeagueType.Adventure, "a bot*");
        info.Room!.IpAddress = null;
        var client = new VornNet.Tests.Common.Internal.Networking.RecordingMatchEventHandler();
        world.Host.SetClientMatchEventHandler(client);
        HostAndEnter(info);
        world.Advance(0.75);
        Assert.Single(world.Handler.Loadings);

        // The first battle's client readies only when its player has read the introduction, which takes what it takes.
        world.Advance(DedicatedConstants.MatchStartPlayingCountDown.TotalSeconds + 90);

        Assert.Equal(0, world.Handler.Destroys);
        Assert.DoesNotContain(client.Calls, static call => call.StartsWith("OnMatchError", StringComparison.Ordinal));
        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
        // The match must still be usable after the long wait, not merely undestroyed, so it is
        // moved on into play.
        world.Host.ServerSetPhasePlayingWithClientNotification("{}");
        Assert.Equal(MatchPhase.Playing, world.Host.ServerActiveMatchContext!.Phase);
    }

    [Fact]
    public void In_a_hosted_simulator_match_the_entry_of_one_side_brings_in_the_other_side_ready_and_loading_starts()
    {
        var info = ServerMatchWorld.Match(LeagueType.Simulator, "a b");
        info.Room!.IpAddress = null;

        HostAndEnter(info);

        var second = world.PlayerOf("b");
        Assert.NotNull(second);
        // Side b is brought in by a's entry. It has no connection of its own and is ready at once,
        // so loading does not wait for a second client.
        Assert.Null(second.connectionToClient);
        Assert.True(second.MatchReadied);
        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
    }

    [Fact]
    public void In_host_mode_a_match_that_plays_stays_past_its_end_and_the_hosting_service_is_never_called()
    {
        var info = ServerMatchWorld.Match(LeagueType.Normal, "a bot*");
        info.Room!.IpAddress = null;

        HostAndEnter(info);
        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
        world.Advance(0.75);
        Assert.Single(world.Handler.Loadings);

        // Play begins about 10 s before the playing bound, so this test does not depend on the
        // bound being ignored.
        world.Advance(DedicatedConstants.MatchStartPlayingCountDown.TotalSeconds - 10);
        world.Host.ServerSetPhasePlayingWithClientNotification("{}");
        world.Host.ServerEndMatch(new ServerMatchResult());
        // Twenty-one minutes after its end the match still stands in the Ending phase with its end
        // message kept, and the local client is still connected.
        world.Advance(21 * 60);

        Assert.Equal(MatchPhase.Ending, world.Host.ServerActiveMatchContext?.Phase);
        Assert.NotNull(world.Host.ServerGetMatch()!.MatchEndMsg);
        Assert.Equal(0, world.Handler.Destroys);
        Assert.Empty(world.Hosting.Calls);
        Assert.True(world.Host.client.isConnected);
    }

    [Fact]
    public void In_host_mode_a_player_who_leaves_is_freed_at_the_lobby_and_the_hosting_service_is_never_called()
    {
        var info = ServerMatchWorld.Match(LeagueType.Normal, "a bot*");
        info.Room!.IpAddress = null;
        HostAndEnter(info);

        Assert.True(world.Host.client.Send(new MatchLeaveMsg()));
        world.StepUntil(() => world.PlayerOf("a") is null, "the leave");

        // The lobby must free the gamer as on a dedicated host, but there is no hosted player
        // session to end, so the hosting service's list stays empty.
        Assert.Equal(["CleanupMatchGamer:user-a:a"], world.Lobby.Calls);
        Assert.Empty(world.Hosting.Calls);
    }

    // Hosts the match and steps until the host's own client entered it as "a".
    private void HostAndEnter(VornMatchInfo info)
    {
        world.Host.StartHost(info);
        world.StepUntil(() => world.Host.client.isConnected && world.Host.ServerGetMatchOrNull() is not null, "the host's own client and the match");
        // The entry is sent only once the client is connected and the match exists, so it is not
        // held for a late match. The wait below allows for a player that does not exist yet.
        Assert.True(world.Host.client.Send(MatchEnterMsg.Build(ServerMatchWorld.Extra("a"))));
        world.StepUntil(() => world.PlayerOf("a")?.connectionToClient is not null, "the host's own entry");
    }
}
