using VornNet.Common.External.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Tests.Dedicated;

namespace VornNet.Tests.Common.Internal.Networking;

/// <summary>The host half's re-entry against a real match client: a side no connection may take over.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ServerReEntryTests : IDisposable
{
    private readonly ServerMatchWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_re_entry_naming_a_bot_is_refused_without_asking_the_back_end_even_for_a_bot_with_an_account_and_a_ticket()
    {
        var bot = ServerMatchWorld.Player("bot", UserType.Bot);
        bot.UserId = "user-bot";
        world.CreateMatch(ServerMatchWorld.Match(LeagueType.Normal, ServerMatchWorld.Player("a"), bot));
        world.Lobby.ReEntryTickets.Add((ServerMatchWorld.GameSessionId, "user-bot", "ticket-bot"));
        var player = world.PlayerOf("bot")!;

        var impostor = world.Client();
        var extra = ServerMatchWorld.Extra("bot");
        extra.PlayerSessionId = "ticket-bot";
        impostor.Enter(extra);
        world.StepUntil(() => impostor.ErrorCodes.Count == 1, "the rejection");

        Assert.Equal([(int)VornNetworkManager.ServerRejectErrorCode], impostor.ErrorCodes);
        Assert.Equal(0, world.Lobby.Redemptions);
        Assert.Null(player.connectionToClient);
        Assert.Equal(0, player.ReEntryCount);
    }
}
