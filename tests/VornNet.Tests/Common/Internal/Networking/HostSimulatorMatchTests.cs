/*
 * Hosts a simulator match of \"a\" and the bot \"b\", sends the entry of \"a\" from the host's own
 * client and checks that \"b\" is still in the match only once.
 */
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>A simulator match this process hosts for its own client, whose other side is played from the same client.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HostSimulatorMatchTests : IDisposable
{
    private readonly ServerMatchWorld world = new(start: false);

    public void Dispose() => world.Dispose();

    [Fact]
    public void When_the_other_side_is_a_bot_that_entered_already_the_entry_brings_in_no_second_copy_of_it()
    {
        var info = ServerMatchWorld.Match(LeagueType.Simulator, "a b*");
        info.Room!.IpAddress = null;
        world.Host.StartHost(info);
        // The bot has to be in before \"a\" enters, because the case under test is an entry that
        // finds the other side already present.
        world.StepUntil(() => world.Host.client.isConnected && world.PlayerOf("b") is not null, "the host's own client and the bot");

        Assert.True(world.Host.client.Send(MatchEnterMsg.Build(ServerMatchWorld.Extra("a"))));
        world.StepUntil(() => world.PlayerOf("a")?.connectionToClient is not null, "the host's own entry");
        // A few more frames give a wrongly added second \"b\" time to show up.
        world.Step(3);

        Assert.Equal(["a", "b"], world.Host.ServerGetEnteredPlayers().Select(static p => p.gamerId).Order());
    }
}
