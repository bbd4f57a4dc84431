using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;

namespace VornNet.Tests.Dedicated;

/// <summary>A match hosted inside a client: the host's own client enters like any other, and nothing guards the match.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerHostModeTests : IDisposable
{
    private readonly ServerMatchWorld world = new(start: false);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_host_s_own_client_is_never_rejected_by_the_connect_watchdog_even_with_no_game_session()
    {
        world.Host.StartHost();
        world.StepUntil(() => world.Host.client.isConnected, "the host's own client");

        world.Advance(25);

        Assert.True(world.Host.server.localConnection!.isOpen);
        Assert.Null(world.Host.ServerActiveGameSessionId);
    }

    [Fact]
    public void In_host_mode_no_watchdog_runs_the_ended_match_stays_and_the_hosting_service_is_never_called()
    {
        var info = ServerMatchWorld.Match(LeagueType.Normal, "a bot*");
        info.Room!.IpAddress = null;

        world.Host.StartHost(info);
        world.StepUntil(() => world.Host.client.isConnected && world.Host.ServerGetMatchOrNull() is not null, "the host's own client and the match");
        Assert.True(world.Host.client.Send(MatchEnterMsg.Build(ServerMatchWorld.Extra("a"))));
        world.StepUntil(() => world.PlayerOf("a")?.connectionToClient is not null, "the host's own entry");
        Assert.Equal(MatchPhase.Loading, world.Host.ServerActiveMatchContext!.Phase);
        world.Advance(0.75);
        Assert.Single(world.Handler.Loadings);

        world.Advance(200);
        world.Host.ServerSetPhasePlayingWithClientNotification("{}");
        world.Host.ServerEndMatch(new ServerMatchResult());
        world.Advance(21 * 60);

        Assert.Equal(MatchPhase.Ending, world.Host.ServerActiveMatchContext?.Phase);
        Assert.NotNull(world.Host.ServerGetMatch()!.MatchEndMsg);
        Assert.Equal(0, world.Handler.Destroys);
        Assert.Empty(world.Hosting.Calls);
        Assert.True(world.Host.client.isConnected);
    }
}
