using Client.Connection;
using Client.Loader;
using Client.Tests.Frame;
using Data;
using UI.Core;
using UI.Global;
using UI.Page;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.Loader;

/// <summary>The first tutorial battle's road on a stepped clock, with scripted matchmaking and a fake battle controller.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class FirstBattleRoadTests : LoaderFrame
{
    private readonly Func<bool> previousHub = TitleLoader.isLobbyHubConnected;
    private readonly Func<MatchmakingMatchingContext, Task<MatchingResult?>> previousMatching = ClientMatchmakingRequest.runMatching;
    private readonly bool previousClientMadeMatch = GameDefinitionDao.Instance.Definition.TutorialUsesClientMadeMatchInfo;
    private readonly Action<LeagueType>? previousShow = ClientMatchmakingRequest.showFindingMatch;
    private readonly Queue<Func<MatchingResult>> answers = new();
    private bool hubConnected = true;
    private int matchmakings;
    private readonly List<MatchmakingMatchingContext> asked = [];

    public FirstBattleRoadTests()
    {
        GameData.Instance.SetLanguageType(LanguageType.English);
        GameDefinitionDao.Instance.Definition.TutorialUsesClientMadeMatchInfo = false;
        TitleLoader.isLobbyHubConnected = () => hubConnected;
        // The road's own waits are under test: the match page shows when a test says so.
        ClientMatchmakingRequest.showFindingMatch = null;
        ClientMatchmakingRequest.runMatching = context =>
        {
            asked.Add(context);
            matchmakings++;
            return Task.FromResult<MatchingResult?>(answers.Count > 0 ? answers.Dequeue()() : throw new InvalidOperationException("The matchmaking service is down."));
        };
        client.battleControl = battle;
    }

    public override void Dispose()
    {
        ClientMatchmakingRequest.runMatching = previousMatching;
        ClientMatchmakingRequest.showFindingMatch = previousShow;
        TitleLoader.isLobbyHubConnected = previousHub;
        GameDefinitionDao.Instance.Definition.TutorialUsesClientMadeMatchInfo = previousClientMadeMatch;
        UIMatchPage.Hide();
        base.Dispose();
    }

    private UIScene scene => client.uiControl.uiScene!;

    // With the matchmaking service down, the first battle's road ends in its eleven failed matchmakings; the world's
    // road loads the world stage and the world scene and matchmakes nothing.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public async Task A_new_user_who_does_not_skip_it_plays_the_first_battle_and_anyone_else_enters_the_world(bool newUser, bool skipFirstBattle, bool firstBattle)
    {
        UserDao.Instance.Update(new User { Id = "u-road", AdventureSubs = newUser ? null : new AdventureSubs { LastActNo = 1, LastChapNo = 2 } });
        try
        {
            var entered = Drive(InLoop(() => TitleLoader.EnterWorld(skipFirstBattle)));

            Assert.Equal(!firstBattle, await entered);
            Assert.Equal(firstBattle ? TitleLoader.FirstMatchmakingAttempts : 0, matchmakings);
            Assert.Equal(firstBattle ? Array.Empty<string>() : [TitleLoader.WorldStage], stages);
            Assert.Equal(!firstBattle, Engine.Scenes.SceneManager.GetActiveScene().name == TitleLoader.WorldSceneName);
            // The world's road takes its loading page away once the world stands.
            if (!firstBattle) Assert.False(LoadingProgressPage.Instance.gameObject.activeSelf, "The loading page still stands over the world.");
        }
        finally
        {
            UserDao.Instance.Update(new User());
        }
    }

    [Fact]
    public async Task Eleven_failed_matchmakings_in_a_row_quit_the_application()
    {
        var tried = Drive(InLoop(TitleLoader.TryFirstMatchmakingRequest));

        Assert.False(await tried);
        Assert.Equal(TitleLoader.FirstMatchmakingAttempts, matchmakings);
        Assert.True(loop.QuitRequested);
    }

    [Fact]
    public async Task Missing_responses_count_as_failures_and_the_first_successful_one_ends_the_attempts()
    {
        for (var i = 0; i < 3; i++) answers.Enqueue(() => throw new InvalidOperationException("refused"));
        answers.Enqueue(() => MatchingResult.Succeed(new VornMatchInfo()));

        var tried = Drive(InLoop(TitleLoader.TryFirstMatchmakingRequest));

        Assert.True(await tried);
        Assert.Equal(4, matchmakings);
        Assert.False(loop.QuitRequested);
        // Each asks for the adventure's first chapter of its first act, with no deck of the player's.
        Assert.All(asked, static context => Assert.Equal((LeagueType.Adventure, 1, 1, (Deck?)null), (context.LeagueType, context.ActNo, context.ChapNo, context.Deck)));
    }

    [Fact]
    public async Task Ten_rounds_of_matchmaking_error_popups_are_retried_and_the_eleventh_popup_quits()
    {
        for (var i = 0; i < 20; i++) answers.Enqueue(() => MatchingResult.Failed("E7"));
        client.BattleConnection.onMatchmakingFoundError = code => scene.OpenSystemPopup("Error", code ?? "", "OK", false, null);

        var road = InLoop(TitleLoader.EnterBattleFirst);
        // The player reads each popup for a few frames, then presses OK.
        UIPopup? reading = null;
        for (int frame = 0, shown = 0; frame < 2000 && !road.IsCompleted; frame++)
        {
            var top = scene.GetTopPopup();
            shown = top is not null && ReferenceEquals(top, reading) ? shown + 1 : 0;
            reading = top;
            if (shown == 5) top!.Close();
            StepFrame();
        }

        Assert.True(road.IsCompleted, $"{matchmakings} matchmakings, quit {loop.QuitRequested}, popups {scene.Popups.Count}");
        Assert.False(await road);
        Assert.Equal(1 + TitleLoader.FirstMatchmakingRounds, matchmakings);
        Assert.True(loop.QuitRequested);
    }

    // The road waits under its cover and loading page until the match page's error popup is answered: the popup must
    // stand over them, or the player waits on 1 % for an OK they cannot see (the back key cannot close it).
    [Fact]
    public async Task A_matchmaking_error_of_the_first_battle_shows_its_popup_over_the_roads_cover_and_loading_page()
    {
        answers.Enqueue(() => MatchingResult.Failed("E7"));
        ClientMatchmakingRequest.showFindingMatch = UIMatchPage.ShowFindingMatch;
        var road = InLoop(TitleLoader.EnterBattleFirst);
        Run(0.5f);

        var popup = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.True(CoverPage.IsShow && LoadingProgressPage.IsShow);
        Assert.True(popup.GetComponent<Engine.UI.Canvas>()!.sortingOrder > UITemplates.LoadingSortingOrder,
            $"The popup draws at {popup.GetComponent<Engine.UI.Canvas>()!.sortingOrder}, under the loading page at {UITemplates.LoadingSortingOrder}.");

        // Its OK lets the road matchmake again (here until it gives up).
        popup.OnClickButton1();
        Assert.False(await Drive(road));
        Assert.Equal(1 + TitleLoader.FirstMatchmakingAttempts, matchmakings);
    }

    // A first battle whose entry fails ends on the match page's error popup, whose OK goes to the world: the road ends
    // with it, so the effects sound again, nothing matchmakes and a later match's page does not bring the first
    // battle's intro.
    [Fact]
    public async Task A_first_battle_whose_entry_fails_ends_the_road_with_the_effects_unmuted_and_its_OK_goes_to_the_world()
    {
        var returns = 0;
        client.returnToWorldRoutine = Return;
        client.battleControlFactory = static () => new FaultyBattleControl();
        answers.Enqueue(() => MatchingResult.Succeed(new VornMatchInfo()));
        var road = InLoop(TitleLoader.EnterBattleFirst);
        Run(0.5f);
        PVEMatchPage.Instance.Setup(LeagueType.Adventure);
        Run(0.1f);
        Assert.False(road.IsCompleted);

        InLoop(() => client.BattleConnection.onGameStartLoading!(Match(LeagueType.Adventure, 1, 1, 1)));
        Run(2f);

        Assert.True(road.IsCompleted);
        Assert.False(await road);
        Assert.False(client.soundControl.muteEffectVolume);
        Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup()).OnClickButton1();
        Run(0.5f);
        Assert.Equal(1, returns);
        Assert.Equal(1, matchmakings);
        PVEMatchPage.Instance.Setup(LeagueType.Adventure);
        Run(0.5f);
        Assert.False(IntroPage.IsShow);

        System.Collections.IEnumerator Return()
        {
            returns++;
            yield break;
        }
    }

    // A connection lost after the match is found but before it loads ends the match page on a popup with a bare OK:
    // the road keeps its cover and loading page under the popup, and its OK matchmakes again, so the player goes on
    // into the first battle rather than staying on the loading page.
    [Fact]
    public async Task A_lost_connection_before_the_first_battle_loads_shows_its_popup_and_its_OK_matchmakes_the_battle_again()
    {
        answers.Enqueue(() => MatchingResult.Succeed(new VornMatchInfo()));
        answers.Enqueue(() => MatchingResult.Succeed(new VornMatchInfo()));
        var road = InLoop(TitleLoader.EnterBattleFirst);
        Run(0.5f);
        PVEMatchPage.Instance.Setup(LeagueType.Adventure);
        Run(0.1f);

        client.BattleConnection.OnDisconnect();
        Run(0.5f);

        var popup = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.DisconnectedNormally).Text, popup.content!.text);
        Assert.True(popup.GetComponent<Engine.UI.Canvas>()!.sortingOrder > UITemplates.LoadingSortingOrder);
        Assert.True(CoverPage.IsShow && LoadingProgressPage.IsShow);
        Assert.False(road.IsCompleted);
        Assert.True(client.soundControl.muteEffectVolume);

        popup.OnClickButton1();
        Run(0.5f);
        Assert.Equal(2, matchmakings);
        PVEMatchPage.Instance.Setup(LeagueType.Adventure);
        Run(0.1f);
        Assert.False(road.IsCompleted);
        PVEMatchPage.Instance.isNeedReadyToPlay = true;

        Assert.True(await Drive(road));
        Assert.True(IntroPage.IsShow);
        Assert.False(client.soundControl.muteEffectVolume);
    }

    [Fact]
    public async Task The_road_waits_for_the_match_page_and_its_start_and_the_intros_close_makes_the_battle_ready()
    {
        answers.Enqueue(() => MatchingResult.Succeed(new VornMatchInfo()));
        FPSCounter.SetTargetFrameRate(30);
        client.clientSetting.targetFrameRateLevel = 0;
        WatchPage();
        var road = InLoop(TitleLoader.EnterBattleFirst);
        Run(0.5f);
        Assert.False(road.IsCompleted);
        Assert.True(client.soundControl.muteEffectVolume);
        // The lobby hub answered: the page moves on from 0 to 1 while the matchmaking runs.
        Assert.Equal(1, page.LastOrDefault(-1));

        PVEMatchPage.Instance.Setup(LeagueType.Adventure);
        Run(0.1f);
        Assert.False(UIMatchPage.GetNeedReadyToPlay());
        Assert.False(road.IsCompleted);
        // Until the match page is ready the intro does not show and the effects stay muted.
        Assert.False(IntroPage.IsShow);
        Assert.True(client.soundControl.muteEffectVolume);

        PVEMatchPage.Instance.isNeedReadyToPlay = true;
        _ = Drive(road);

        Assert.True(await road);
        Assert.False(client.soundControl.muteEffectVolume);
        // The intro plays at sixty frames a second.
        Assert.Equal(60, Engine.Loop.Time.targetFrameRate);
        Assert.Equal(0, battle.readyCalls);
        IntroPage.Instance.OnClickNext();
        Run(0.5f);
        // The intro talk's four lines: each tapped whole while it types, then dismissed; play is readied after the last.
        var talk = IntroTalkPage.Instance.talkWindow!;
        for (var line = 0; line < IntroTalkPage.Lines.Length; line++)
        {
            Assert.Equal(0, battle.readyCalls);
            Run(0.2f);
            Assert.False(talk.isSkip);
            talk.OnClick();
            Run(0.2f);
            Assert.True(talk.isSkip);
            talk.OnClick();
        }
        Run(0.1f);
        Assert.Equal(1, battle.readyCalls);
        Assert.False(IntroTalkPage.IsShow);
        // The battle itself runs at the player's own frame rate (its lowest level here), not the intro's sixty.
        Assert.Equal(30, Engine.Loop.Time.targetFrameRate);
    }

    [Fact]
    public void Without_the_lobby_hub_the_road_asks_after_30_seconds_and_its_OK_waits_again()
    {
        hubConnected = false;
        var wait = InLoop(TitleLoader.WaitConnectionLobbyHubClient);

        Run(29.9f);
        Assert.True(scene.IsEmptyPopups());
        Run(0.2f);
        var popup = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.DisconnectedNormally).Text, popup.content!.text);
        Assert.False(popup.enableCancel);

        popup.OnClickButton1();
        Run(29f);
        Assert.True(scene.IsEmptyPopups());
        Assert.False(wait.IsCompleted);
        Run(1.2f);
        Assert.False(scene.IsEmptyPopups());

        hubConnected = true;
        Run(0.1f);
        Assert.True(wait.IsCompleted);
    }
}
