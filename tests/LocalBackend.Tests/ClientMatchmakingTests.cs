using Client;
using Client.Connection;
using Engine.Device;
using Engine.Loop;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>The first tutorial chapter's client-made match and the deck-save handler, against the local back-end.</summary>
public sealed class ClientMatchmakingTests : IAsyncLifetime
{
    private readonly GameLoop loop = new(new Engine.Loop.ManualClock());
    private TestService service = null!;
    private HubClientScope hub = null!;

    public async Task InitializeAsync()
    {
        service = await TestService.StartAsync();
        hub = HubClientScope.Create();
        Assert.True((await service.SignInGuestAsync()).IsSuccess);
        await hub.ConnectAsync();
        VornRequestHandlers.RegisterHandlers(typeof(SetDecksHandler));
    }

    public async Task DisposeAsync()
    {
        GameClient.GetClient().BattleConnection.runHost = null;
        await hub.DisposeAsync();
        await service.DisposeAsync();
        loop.Dispose();
    }

    [Fact]
    public async Task The_first_tutorial_chapter_hosts_the_user_against_a_tutorial_bot_that_the_hub_acknowledges_and_leaves_the_registry_alone()
    {
        var elsewhere = MatchmakingMatchingContext.Build(LeagueType.Normal, 0, 0, 0, null);
        Matches.Instance.SetMatching(elsewhere);
        VornMatchInfo? hosted = null;
        GameClient.GetClient().BattleConnection.runHost = info => hosted = info;
        try
        {
            var answer = await new ClientMatchmakingRequest { LeagueType = LeagueType.Adventure, ActNo = 1, ChapNo = 1 }.InvokeAsync();

            Assert.IsType<ClientMatchmakingResponse>(answer);
            var players = hosted!.GetControllers();
            Assert.Equal("User:" + UserDao.Instance.User!.Id, players[0].GamerId);
            Assert.StartsWith("Tuto:", players[1].GamerId);
            Assert.Equal((UserType.Bot, "None", 0), (players[1].UserType, players[1].BotScriptType, players[1].BotCoefficient));
            Assert.True(hosted.Room!.IsHostMode());
            Assert.Equal((1, 1), (hosted.Room.ActNo, hosted.Room.ChapNo));
            Assert.Same(elsewhere, Matches.Instance.CurrentContext);
            Assert.False(elsewhere.CancellationToken.IsCancellationRequested);

            var acknowledged = await SetupMatchRequest.Build(hosted).SendAsync();
            Assert.True(acknowledged.IsSuccess);
            Assert.Equal(hosted.Room.GameSessionId, acknowledged.Value);
        }
        finally
        {
            Matches.Instance.CancelMatching(elsewhere);
        }
    }

    [Fact]
    public async Task Saving_the_stored_deck_again_sends_nothing_and_a_custom_deck_save_keeps_the_custom_deck_as_the_last_one()
    {
        var user = UserDao.Instance.User!;
        var stored = user.GetDeck(DeckKind.Normal, 0)!;
        var before = await service.StoredDocumentAsync(user.Id!);
        SetDecksResponse? same = new();

        await new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = new() { [0] = stored.Clone() }, SelectedDeckNo = 0 }.InvokeCallback(response => same = response);

        Assert.Null(same);
        Assert.Equal(before, await service.StoredDocumentAsync(user.Id!));

        var custom = stored.Clone();
        custom.Miracles!.Reverse();
        SetDecksResponse? saved = null;
        await new SetDecksRequest { DeckKind = DeckKind.Custom, Decks = new() { [0] = custom }, SelectedDeckNo = 0 }.InvokeCallback(response => saved = response);

        Assert.True(saved!.IsSuccess);
        Assert.Equal(Jsons.Serialize(UserDao.Instance.User!.GetLevelDeck(DeckKind.Custom, 0)), Preferences.GetString("lastClientDeck_" + user.Id));
        Assert.True(UserDao.Instance.User!.GetDeck(DeckKind.Custom, 0)!.CheckSameDeck(custom));
    }
}
