/*
 * Shows that entering a match frees the connection's place among those still waiting at its
 * address. All clients connect from one address and the limit is one waiting connection, so a
 * second player gets in only if the first gave its place back. One test frees the place by a first
 * entry, the other by a re-entry.
 */
using VornNet.Networking;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The host half over real TCP on 127.0.0.1: what an entry changes in the transport's count of connections still waiting to enter.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerTcpEntryTests : IDisposable
{
    /// <summary>
    /// Created without starting, because each test sets its limits before calling StartServer.
    /// </summary>
    private readonly ServerMatchWorld world = new(tcp: true, start: false);

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_entered_player_gives_its_address_s_waiting_place_back_so_the_next_player_from_there_may_connect()
    {
        world.Host.limits = new NetworkLimits { PingTimeoutSeconds = 3600, MaxPendingPerAddress = 1 };
        world.Host.StartServer();
        world.CreateMatch(ServerMatchWorld.NormalMatch());

        world.Entered("a");
        // If a still held the single waiting place, this connection would be turned away.
        var b = world.Entered("b");

        Assert.True(b.client.isConnected);
        Assert.NotNull(world.PlayerOf("a")!.connectionToClient);
    }

    [Fact]
    public void A_returning_player_gives_its_new_connection_s_waiting_place_back_as_well()
    {
        world.Host.limits = new NetworkLimits { PingTimeoutSeconds = 3600, MaxPendingPerAddress = 1 };
        world.Host.StartServer();
        world.CreateMatch(ServerMatchWorld.NormalMatch());
        var first = world.Entered("a");
        var player = world.PlayerOf("a")!;
        world.Lobby.ReEntryTickets.Add((ServerMatchWorld.GameSessionId, "user-a", "ticket-a"));
        first.StopClient();
        world.StepUntil(() => player.connectionToClient is null, "the drop");

        var extra = ServerMatchWorld.Extra("a");
        extra.PlayerSessionId = "ticket-a";
        // This connection takes the waiting place anew, so the re-entry has to release it before b
        // can connect.
        world.Client().Enter(extra);
        world.StepUntil(() => player.ReEntryCount == 1, "the re-entry");
        var b = world.Entered("b");

        Assert.True(b.client.isConnected);
        Assert.NotNull(player.connectionToClient);
    }
}
