/*
 * Runs the client's matchmaking and deck-save requests against a back-end that each test starts
 * for itself. InitializeAsync gives the test a service, a signed-in guest and a hub connection,
 * and DisposeAsync takes them down. The client is reached through shared statics (GameClient,
 * UserDao, Matches), so callbacks and matchings set by one test can outlast it unless they are
 * cleared. The matchmaking tests that expect a match put their own runHost in place to catch it,
 * then check its players, its room and what Matches still holds as current.
 */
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
    /// <summary>
    /// Made with the instance, before InitializeAsync runs; no test here steps it or advances its
    /// clock.
    /// </summary>
    private readonly GameLoop loop = new(new Engine.Loop.ManualClock());
    private TestService service = null!;
    private HubClientScope hub = null!;

    /// <summary>
    /// The service has to be up before the guest can sign in and the hub can connect. The sign-in
    /// is asserted because the tests read the account from UserDao.
    /// </summary>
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
        // BattleConnection hangs off the shared client, so a callback left here would hand a later
        // match to a finished test. The hub then closes while its service still runs.
        GameClient.GetClient().BattleConnection.runHost = null;
        await hub.DisposeAsync();
        await service.DisposeAsync();
        loop.Dispose();
    }

    [Fact]
    public async Task The_first_tutorial_chapter_hosts_the_user_against_a_tutorial_bot_that_the_hub_acknowledges_and_leaves_the_registry_alone()
    {
        // A matching already under way: the tutorial match must neither replace it as the current
        // context nor cancel it.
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

            // The hosted match is announced to the hub, whose answer must carry the same game
            // session id as the room.
            var acknowledged = await SetupMatchRequest.Build(hosted).SendAsync();
            Assert.True(acknowledged.IsSuccess);
            Assert.Equal(hosted.Room.GameSessionId, acknowledged.Value);
        }
        finally
        {
            // In the finally block, so a failed assertion does not leave this matching in the
            // shared registry.
            Matches.Instance.CancelMatching(elsewhere);
        }
    }

    [Fact]
    public async Task Saving_the_stored_deck_again_sends_nothing_and_a_custom_deck_save_keeps_the_custom_deck_as_the_last_one()
    {
        var user = UserDao.Instance.User!;
        var stored = user.GetDeck(DeckKind.Normal, 0)!;
        var before = await service.StoredDocumentAsync(user.Id!);
        // Starts as a non-null response, so the null asserted below proves that the callback ran
        // and was given null.
        SetDecksResponse? same = new();

        await new SetDecksRequest { DeckKind = DeckKind.Normal, Decks = new() { [0] = stored.Clone() }, SelectedDeckNo = 0 }.InvokeCallback(response => same = response);

        Assert.Null(same);
        // Equal documents before and after show that the account was left unchanged.
        Assert.Equal(before, await service.StoredDocumentAsync(user.Id!));

        var custom = stored.Clone();
        custom.Miracles!.Reverse();
        SetDecksResponse? saved = null;
        await new SetDecksRequest { DeckKind = DeckKind.Custom, Decks = new() { [0] = custom }, SelectedDeckNo = 0 }.InvokeCallback(response => saved = response);

        Assert.True(saved!.IsSuccess);
        // The preference key ends in the user's id, and its value is compared as text with the
        // JSON of the level deck read back from UserDao.
        Assert.Equal(Jsons.Serialize(UserDao.Instance.User!.GetLevelDeck(DeckKind.Custom, 0)), Preferences.GetString("lastClientDeck_" + user.Id));
        Assert.True(UserDao.Instance.User!.GetDeck(DeckKind.Custom, 0)!.CheckSameDeck(custom));
    }

    [Fact]
    public async Task A_mission_matchmaking_through_the_hub_hands_its_host_mode_match_against_a_bot_to_runHost_and_leaves_no_context()
    {
        VornMatchInfo? hosted = null;
        var found = new List<string?>();
        var battle = GameClient.GetClient().BattleConnection;
        battle.runHost = info => hosted = info;
        battle.onMatchmakingFoundError = found.Add;

        var user = UserDao.Instance.User!;
        var answer = await new ClientMatchmakingRequest { LeagueType = LeagueType.Mission, MissionKey = 1, Deck = user.GetDeck(DeckKind.Normal, 0) }.InvokeAsync();

        Assert.IsType<ClientMatchmakingResponse>(answer);
        Assert.Empty(found);
        Assert.True(hosted!.Room!.IsHostMode());
        Assert.Equal((LeagueType.Mission, 1), (hosted.Room.LeagueType, hosted.Room.MissionKey));
        // The bot's own id is not pinned down: it is mapped to "bot", so the check covers the
        // order, user first, and the count of two.
        Assert.Equal(["User:" + user.Id, "bot"], hosted.GetControllers().Select(static p => p.UserType == UserType.Bot ? "bot" : p.GamerId));
        Assert.Null(Matches.Instance.CurrentContext);
    }

    [Fact]
    public async Task A_second_matchmaking_cancels_the_first_and_stopping_the_second_ends_it_with_nothing_shown()
    {
        // Both error callbacks write to this one list, so a single empty check at the end covers
        // them.
        var shown = new List<string?>();
        var battle = GameClient.GetClient().BattleConnection;
        battle.onMatchmakingFoundError = shown.Add;
        battle.onMatchmakingCustomError = (title, _) => shown.Add(title);

        var deck = UserDao.Instance.User!.GetDeck(DeckKind.Normal, 0);
        // Left unawaited, since it ends only when the second request cancels it. Waiting for its
        // context first makes sure the second request meets a matching that already waits on its
        // ticket.
        var first = new ClientMatchmakingRequest { LeagueType = LeagueType.Normal, Deck = deck }.InvokeAsync();
        var firstContext = await WaitingContextAsync(null);
        var second = new ClientMatchmakingRequest { LeagueType = LeagueType.Normal, Deck = deck }.InvokeAsync();
        // The first context is passed in because it may still be current for a moment and would
        // otherwise be taken for the second.
        var secondContext = await WaitingContextAsync(firstContext);

        // A cancelled matchmaking answers null rather than throwing.
        Assert.Null(await first);
        Assert.True(firstContext.CancellationToken.IsCancellationRequested);
        Assert.Same(secondContext, Matches.Instance.CurrentContext);

        var stopped = await ClientStopMatchmakingRequest.Build(secondContext).InvokeAsync();

        Assert.True(stopped!.IsSuccess);
        Assert.Null(await second);
        Assert.Empty(shown);
        Assert.Null(Matches.Instance.CurrentContext);
    }

    /// <summary>The current matching once its ticket is registered with the hub and it waits for the ticket's end.</summary>
    private static async Task<AbstractMatchingContext> WaitingContextAsync(AbstractMatchingContext? previous)
    {
        AbstractMatchingContext? waiting = null;
        // The condition stores the context it accepted, so the one returned is the one that
        // passed, even if the current context changes right after.
        await Eventually.UntilAsync(() => (waiting = Waiting()) is not null, "a matching to wait for its ticket");
        return waiting!;

        // Rejects a context with no ticket yet, the previous one, and one whose ticket the hub
        // client has no handler for. With previous null, no context is excluded by identity.
        AbstractMatchingContext? Waiting() => Matches.Instance.CurrentContext is { TicketId: { } ticket } context
            && !ReferenceEquals(context, previous) && hubWaits(ticket) ? context : null;

        // A ticket id alone is not enough: the handler for its end must be registered too, which
        // shows that the request has reached its wait.
        static bool hubWaits(string ticket) => VornNet.Client.Internal.LobbyHubClient.Instance.GetTicketEndMatchmakingHandler(ticket) is not null;
    }
}
