/*
 * Tests the matchmaking pages, the connection indicators and the quest toast on a clock that moves
 * only through Run and StepFrame, so a test can look at a page just before and just after a
 * change. UIMatchPage shows FindingMatchPage or PVEMatchPage by league, and while a search runs
 * the page answers errors through handlers on client.BattleConnection, which the tests call
 * directly. ConnectionPage gets its ping, connection and hosting state from static delegates that
 * the tests replace before Create. Pages, delegates, code tables and the user are shared, so
 * Dispose and the finally blocks put them back.
 */
using UI.Page;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>The match pages, the quest progress toast and the connection indicators on a stepped clock.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class MatchPageTests : UIFrame
{
    /// <summary>
    /// These three initialisers run before a test body replaces the delegates, so they hold the
    /// values Dispose must return.
    /// </summary>
    private readonly Func<long> previousPing = ConnectionPage.currentPing;
    private readonly Func<bool> previousConnected = ConnectionPage.isMatchClientConnected;
    private readonly Func<bool> previousHosting = ConnectionPage.isHostingMatch;

    /// <summary>
    /// The delegates are static and the pages are reached through static members, so both would
    /// carry over into the next test. The match pages are hidden only if still shown, and hiding
    /// the quest toast also drops progress waiting behind it.
    /// </summary>
    public override void Dispose()
    {
        ConnectionPage.currentPing = previousPing;
        ConnectionPage.isMatchClientConnected = previousConnected;
        ConnectionPage.isHostingMatch = previousHosting;
        if (FindingMatchPage.IsShow) FindingMatchPage.Instance.HideObject();
        if (PVEMatchPage.IsShow) PVEMatchPage.Instance.HideObject();
        QuestProgressPage.Hide();
        base.Dispose();
    }

    [Theory]
    [InlineData(LeagueType.Ranked, true, true)]
    [InlineData(LeagueType.Normal, true, true)]
    [InlineData(LeagueType.Custom, false, false)]
    [InlineData(LeagueType.Adventure, false, false)]
    public void The_league_picks_the_page_and_only_normal_and_ranked_offer_cancel(LeagueType league, bool finding, bool cancel)
    {
        UIMatchPage.ShowFindingMatch(league);
        Assert.Equal(finding, FindingMatchPage.IsShow);
        Assert.Equal(!finding, PVEMatchPage.IsShow);
        Assert.True(UIMatchPage.IsShow);
        // The cancel button is read on FindingMatchPage alone. Custom and Adventure show
        // PVEMatchPage, so their rows do not look at it.
        if (finding) Assert.Equal(cancel, FindingMatchPage.Instance.cancelButtonObj!.activeSelf);
    }

    [Theory]
    [InlineData(LeagueType.Ranked, "Finding a ranked match...")]
    [InlineData(LeagueType.Normal, "Finding a normal match...")]
    public void The_searching_display_names_the_league_being_matched(LeagueType league, string text)
    {
        // The page is shown once for a normal match and hidden before the league under test. In
        // the ranked row, a text set only at the first showing would still name the normal match.
        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        FindingMatchPage.Instance.HideObject();

        UIMatchPage.ShowFindingMatch(league);

        Assert.Equal(text, FindingMatchPage.Instance.findingMatchText!.text);
        Assert.Equal("Finding an opponent...", FindingMatchPage.Instance.waitingOpponentText!.text);
    }

    [Fact]
    public void The_finding_pages_cancel_goes_once_loading_starts()
    {
        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        var page = FindingMatchPage.Instance;
        Assert.True(page.cancelButtonObj!.activeSelf);
        // An empty match info is enough, because the start of loading takes the button away
        // whatever the match is.
        page.SetupLoadingSequence(new VornNet.Common.External.Pvp.Models.VornMatchInfo());
        Assert.False(page.cancelButtonObj.activeSelf);
    }

    /// <summary>With its end animation the page goes as the animation ends; without one, within the two-second bound.</summary>
    [Theory]
    [InlineData(true, 0.2f, 0.4f)]
    [InlineData(false, 1.9f, 2.1f)]
    public void A_smooth_hide_ends_with_the_pages_end_animation_or_within_two_seconds_without_one_and_runs_its_action_once(bool animated, float shownAt, float goneAt)
    {
        UIMatchPage.ShowFindingMatch(LeagueType.Adventure);
        var page = PVEMatchPage.Instance;
        // Without an animator the page has no end animation to wait for and falls back to the time
        // bound.
        if (!animated) page.animator = null;
        var done = 0;
        UIMatchPage.Hide(() => done++);
        // The first run stops just before the page should go and the second covers the remaining
        // 0.2 s. With the animation it is still there at 0.2 s and gone at 0.4 s; without it,
        // there at 1.9 s and gone at 2.1 s.
        Run(shownAt);
        Assert.True(PVEMatchPage.IsShow);
        Run(goneAt - shownAt);
        Assert.False(PVEMatchPage.IsShow);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Loading_tips_go_round_in_their_order_and_without_tips_the_leagues_waiting_text_shows()
    {
        UIMatchPage.ShowFindingMatch(LeagueType.Ranked);
        var page = FindingMatchPage.Instance;
        // With the queue empty GetNextLoadingTips has no tip to give and returns the league's own
        // waiting text.
        page.loadingTipStringKeys.Clear();
        Assert.Equal(Data.GameStringCodeData.GetFindMatchText(LeagueType.Ranked), page.GetNextLoadingTips());
        foreach (var key in new[] { 100101, 100102, 100103 }) page.loadingTipStringKeys.Enqueue(key);
        // Four calls on three tips: the fourth returns 100101 again, so a tip goes back to the end
        // of the queue when it is taken.
        var shown = Enumerable.Range(0, 4).Select(_ => page.GetNextLoadingTips()).ToList();
        Assert.Equal(new uint[] { 100101, 100102, 100103, 100101 }.Select(Data.GameData.Instance.GetGameString), shown);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    [InlineData(0, true)]
    public void In_a_remote_battle_a_ping_outside_1_to_999_ms_shows_the_lost_indicator_within_a_second(long ping, bool lost)
    {
        client.uiControl.LoadUIBattle();
        ConnectionPage.currentPing = () => ping;
        ConnectionPage.isMatchClientConnected = static () => true;
        ConnectionPage.Create();
        // Slightly more than a second, so that one of the once-a-second checks surely falls within
        // it. A ping of 999 still passes, while 1000 and 0 count as lost.
        Run(1.1f);
        Assert.Equal(lost, ConnectionPage.Instance.connectionLostObj!.activeSelf);
    }

    // The result window opens on the end packet, before the result itself comes: a host that then closes the match's
    // connection has lost nothing either.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_bad_ping_in_a_battle_this_client_hosts_or_whose_result_came_or_whose_result_window_opened_shows_no_lost_indicator(bool hosting, bool resultCame, bool resultWindow)
    {
        client.uiControl.LoadUIBattle();
        ConnectionPage.isHostingMatch = () => hosting;
        // A ping of 0 would show the indicator in a remote battle. Each row switches on one of the
        // three conditions that must hold it back.
        ConnectionPage.currentPing = static () => 0;
        ConnectionPage.isMatchClientConnected = static () => true;
        if (resultCame) client.connection.matchEndItemInfo = new Client.Connection.LobbyMatchEndItemInfo(new LobbyMatchEndPlayerContext { LeagueType = LeagueType.Normal });
        if (resultWindow) Assert.NotNull(scene.OpenWindow<global::UI.Battle.UIBattleResultWindow>());
        ConnectionPage.Create();

        Run(1.1f);

        Assert.False(ConnectionPage.Instance.connectionLostObj!.activeSelf);
        // The log must stay quiet too: an indicator that is off does not prove that the bad ping
        // went unreported.
        Assert.DoesNotContain(logLines, l => l.Contains(ConnectionPage.InvalidNetworkLog, StringComparison.Ordinal));
    }

    [Fact]
    public void The_lost_indicator_is_checked_once_a_second_and_not_under_a_fade_while_the_waiting_indicator_follows_requests_every_frame()
    {
        client.uiControl.LoadUIBattle();
        ConnectionPage.isHostingMatch = static () => false;
        var ping = 40L;
        // The delegate reads the local variable at each call, so changing ping later in the test
        // changes what the page sees.
        ConnectionPage.currentPing = () => ping;
        ConnectionPage.isMatchClientConnected = static () => true;
        ConnectionPage.Create();
        var page = ConnectionPage.Instance;
        Run(1.1f);
        Assert.False(page.connectionLostObj!.activeSelf);

        // The sign comes at the next check and stays until the check a second after it.
        ping = 0;
        // The moment of the next check is not known, so frames are stepped until the sign appears.
        // From that frame on, the following check is one second away.
        for (var t = 0f; !page.connectionLostObj.activeSelf; t += Frame)
        {
            Assert.True(t < 1.1f, "The lost indicator did not show within a second.");
            StepFrame();
        }
        ping = 40;
        // 0.9 s after the sign came, the ping is good again but no check has run, so it still
        // shows. At 1.1 s the check has passed and it is gone.
        Run(0.9f);
        Assert.True(page.connectionLostObj.activeSelf);
        Run(0.2f);
        Assert.False(page.connectionLostObj.activeSelf);

        // Under a fade the lost sign is left as it was, but the waiting sign still follows the requests.
        FadePage.Show(Engine.Rendering.Color.black, 5f, 5f, null);
        ping = 0;
        // AddWaiting returns the value RemoveWaiting needs to end this same wait. One frame after
        // each call is enough, unlike the lost sign, which waits for its check.
        var waiting = Client.Connection.GlobalBehaviour.AddWaiting();
        StepFrame();
        Assert.True(page.waitConnectionObj!.activeSelf);
        Client.Connection.GlobalBehaviour.RemoveWaiting(waiting);
        StepFrame();
        Assert.False(page.waitConnectionObj.activeSelf);
        // 1.5 s would hold at least one check, and the ping is 0, yet the sign stays off because
        // the fade is still up.
        Run(1.5f);
        Assert.False(page.connectionLostObj.activeSelf);
        // Once the fade no longer holds the check back, the ping that is still 0 shows the sign
        // within the next second.
        FadePage.Instance.ReadyFade();
        Run(1.1f);
        Assert.True(page.connectionLostObj.activeSelf);
    }

    [Fact]
    public void Quest_progress_moves_from_3_to_5_of_10_in_its_hold_and_a_second_progress_waits_its_turn()
    {
        QuestProgressPage.Show(100101, 3, 5, 10);
        var page = QuestProgressPage.Instance;
        Assert.Equal("3/10", page.progress!.text);
        QuestProgressPage.Show(100102, 0, 1, 2);
        // The count rests at 3 for the first half second, reads 4 at 0.75 s and 5 by 1.05 s.
        Run(0.5f);
        Assert.Equal("3/10", page.progress.text);
        Run(0.25f);
        Assert.Equal("4/10", page.progress.text);
        Run(0.3f);
        Assert.Equal("5/10", page.progress.text);
        // Brings the time to 3.15 s, when the first toast has ended and the second starts from its
        // own value, 0 of 2. Another 3.1 s sees that one out too.
        Run(2.1f);
        Assert.Equal("0/2", page.progress.text);
        Run(3.1f);
        Assert.False(QuestProgressPage.IsShow);
    }

    [Fact]
    public void A_quest_toast_slides_in_fading_in_holds_slides_out_fading_and_plays_its_bar_sound_once()
    {
        var device = new Client.Tests.Frame.RecordingAudioDevice();
        // The recording device is put in place before the sounds are loaded and the toast is
        // shown, so that the bar sound is started on it.
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        QuestProgressPage.Show(100101, 3, 5, 10);
        var page = QuestProgressPage.Instance;
        // The slot's width is also the distance it slides: its Y position runs from this value to
        // 0 on the way in and back again on the way out.
        var outside = page.slot!.rect.width;

        // At 0.25 s the toast is halfway in, so alpha is near 0.5 and the position near half the
        // distance. The range from 0.4 to 0.6 leaves room for the length of a frame.
        Run(0.25f);
        Assert.InRange(page.canvasGroup!.alpha, 0.4f, 0.6f);
        Assert.InRange(page.slot.anchoredPosition.Y, outside * 0.4f, outside * 0.6f);
        Run(1.25f);
        Assert.Equal(1f, page.canvasGroup.alpha);
        Assert.Equal(0f, page.slot.anchoredPosition.Y);
        // 2.75 s after the start the toast is halfway out, with the same middle values as on the
        // way in. It is gone by 3.1 s.
        Run(1.25f);
        Assert.True(QuestProgressPage.IsShow);
        Assert.InRange(page.canvasGroup.alpha, 0.4f, 0.6f);
        Assert.InRange(page.slot.anchoredPosition.Y, outside * 0.4f, outside * 0.6f);
        Run(0.35f);
        Assert.False(QuestProgressPage.IsShow);
        // The recorded name is compared by its end, and Single fails both when the sound is
        // missing and when it is played twice.
        Assert.Single(device.started, static clip => clip.EndsWith(QuestProgressPage.BarSound, StringComparison.Ordinal));
    }

    [Fact]
    public void A_quest_progress_past_its_goal_counts_up_to_the_goal_and_stops_there()
    {
        // The new value 12 lies past the goal of 10, so the text stops at 10/10 and the bar at 1
        // instead of 1.2. By 1.5 s the counting is over.
        QuestProgressPage.Show(100101, 9, 12, 10);
        Run(1.5f);
        Assert.Equal("10/10", QuestProgressPage.Instance.progress!.text);
        Assert.Equal(1f, QuestProgressPage.Instance.bar!.fillAmount);
    }

    [Fact]
    public void Hiding_the_quest_toast_drops_the_progress_waiting_behind_it()
    {
        QuestProgressPage.Show(100101, 3, 5, 10);
        QuestProgressPage.Show(100102, 0, 1, 2);
        // Hide must empty the queue as well as take the page away. Otherwise the 0/2 progress
        // would come up after a later toast.
        QuestProgressPage.Hide();
        Assert.False(QuestProgressPage.IsShow);

        QuestProgressPage.Show(100103, 1, 2, 4);
        // Long enough for one toast. The page is hidden afterwards, and its text still reads 2/4,
        // so nothing else was shown after the third progress.
        Run(3.1f);

        Assert.False(QuestProgressPage.IsShow);
        Assert.Equal("2/4", QuestProgressPage.Instance.progress!.text);
    }

    [Theory]
    [InlineData("found")]
    [InlineData("custom")]
    [InlineData("disconnect")]
    [InlineData("maintenance")]
    public async Task A_matchmaking_error_or_a_lost_connection_hides_the_page_drops_its_handlers_ends_the_matchings_wait_and_tells_the_player(string error)
    {
        VornNet.Common.External.Mediators.VornMediator.CreateInstance();
        var manager = VornNet.Common.Internal.Networking.VornNetworkManager.CreateManagerObject().GetComponent<VornNet.Common.Internal.Networking.VornNetworkManager>()!;
        // This task stands for the matching that waits on the result. It is created before the
        // page is shown, so that the error finds a wait to end.
        var matching = manager.ClientRenewMatchingCompletion();
        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        var connection = client.BattleConnection;
        // The text the popup should carry. It stays null for maintenance, where this test expects
        // no popup.
        string? told = null;
        switch (error)
        {
            case "found":
                // The handler gets only a code: the player sees the message looked up for it,
                // while the log keeps the code itself.
                connection.onMatchmakingFoundError!("E_ROOM_FULL");
                told = Client.Connection.RequestErrorMessage.GetErrorPopupMessage("E_ROOM_FULL").Text;
                Assert.Contains(logLines, l => l.Contains(UIMatchPage.ErrorLogPrefix + "E_ROOM_FULL", StringComparison.Ordinal));
                break;
            case "custom":
                // A custom error brings its own message, which is shown as it came. The first
                // argument does not appear in the popup.
                connection.onMatchmakingCustomError!("Closed", "the room closed");
                told = "the room closed";
                break;
            case "disconnect":
                connection.onDisconnect!();
                told = Client.Connection.RequestErrorMessage.GetErrorPopupMessage(Client.Connection.ClientErrorMessageType.DisconnectedNormally).Text;
                break;
            default:
                connection.onMaintenanceError!("servers resting", DateTimeOffset.UtcNow);
                break;
        }

        Assert.False(FindingMatchPage.IsShow);
        Assert.Null(connection.onDisconnect);
        Assert.Null(connection.onGameStartLoading);
        // Checked before the await, so a wait that was left open fails here with its own message
        // and not through the ten-second limit.
        Assert.True(matching.IsCompletedSuccessfully, "The matching's wait was left pending.");
        // The matching is told of the error by an ordinary result, ErrorHide, and not by an
        // exception.
        Assert.Equal(VornNet.Client.Internal.MatchingCompletionResult.ErrorHide, await matching.WaitAsync(TimeSpan.FromSeconds(10)));
        if (told is null) Assert.Empty(scene.Popups);
        else Assert.Equal(told, Assert.IsType<global::UI.Global.UIGlobalSystemPopup>(Assert.Single(scene.Popups)).content!.text);
    }

    [Fact]
    public void A_new_match_asks_again_to_be_readied_for_play_after_the_last_one_was_readied()
    {
        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        Assert.True(UIMatchPage.GetNeedReadyToPlay());
        // The flag belongs to UIMatchPage and not to one match: it stays off until the next
        // ShowFindingMatch turns it on again.
        UIMatchPage.SetOffReadyToPlay();
        Assert.False(UIMatchPage.GetNeedReadyToPlay());
        FindingMatchPage.Instance.HideObject();

        UIMatchPage.ShowFindingMatch(LeagueType.Normal);

        Assert.True(UIMatchPage.GetNeedReadyToPlay());
    }

    [Fact]
    public void A_match_pages_completion_action_runs_once_and_a_later_hide_does_not_run_it_again()
    {
        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        var done = 0;
        UIMatchPage.Hide(() => done++);
        // Covers the two-second bound of a smooth hide, so the page is gone whether or not it has
        // an end animation.
        Run(2.1f);
        Assert.False(FindingMatchPage.IsShow);
        Assert.Equal(1, done);

        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        // This hide is given no action. If the page had kept the one from the first match, the
        // count would rise to 2.
        FindingMatchPage.Instance.HideObject();

        Assert.Equal(1, done);
    }

    // The catalogue's toast used to carry a battle talk's line for its title, which no quest toast shows.
    [Fact]
    public void The_catalogues_quest_toast_shows_a_shipped_quests_line_counted_to_that_quests_goal()
    {
        // The game data and the screens must be in place first, since Find looks the toast up by
        // name and its text comes from the shipped tables.
        global::UI.Core.ScreenStage.PrepareData();
        global::UI.Core.ClientScreens.RegisterAll();
        global::UI.Core.ScreenCatalogue.Find("quest-progress")!.Open();

        var page = QuestProgressPage.Instance;
        var quests = VornNet.Client.External.Dao.QuestDao.Instance.CodeQuests;
        // Title and count have to match the same quest: the title is that quest's string with its
        // goal filled in, and the progress ends in that same goal.
        Assert.Contains(quests, quest => page.title!.text == string.Format(System.Globalization.CultureInfo.InvariantCulture, Data.GameData.Instance.GetGameString((uint)quest.QuestString), quest.QuestCount)
            && page.progress!.text.EndsWith("/" + quest.QuestCount, StringComparison.Ordinal));
    }

    [Fact]
    public void A_league_battles_quest_counts_show_the_shipped_quest_lines_in_the_progress_toast()
    {
        global::UI.Core.ScreenStage.PrepareData();
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "u-quest", AdventureSubs = new AdventureSubs { LastActNo = 2, LastChapNo = 5 } });
        try
        {
            // Run before the match result is saved, so that the login steps have been done for the
            // user set above.
            client.connection.PostLoginProcess();
            client.connection.SaveMatchEndContext(new LobbyMatchEndPlayerContext
            {
                LeagueType = LeagueType.Normal,
                Win = 1,
                UpdateQuestStats = new() { [QuestType.PlayGame] = 1, [QuestType.WinGame] = 1, [QuestType.UseEmoticon] = 1 },
            });

            // The first toast shows at once and the other two wait their turn. Each run of 3.1 s
            // outlasts one toast, so the titles are read one by one in the order of the counts.
            var titles = new List<string> { QuestProgressPage.Instance.title!.text };
            for (var i = 0; i < 2; i++)
            {
                Run(3.1f);
                titles.Add(QuestProgressPage.Instance.title!.text);
            }
            Assert.Equal(["Play 3 matches", "Win 2 matches", "Use 3 emoticons in matches"], titles);
        }
        finally
        {
            // Both the match result and the user are shared state, so they are cleared even when
            // an assertion fails.
            client.connection.ClearMatchEndContext();
            VornNet.Client.External.Dao.UserDao.Instance.Update(new User());
        }
    }

    [Fact]
    public void Once_the_match_starts_loading_the_page_no_longer_answers_the_connections_errors()
    {
        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        var connection = client.BattleConnection;

        // The page drops its handlers while one of them is running. A later disconnect is then not
        // answered by the search page, which stays up during loading.
        connection.onGameStartLoading!(new VornNet.Common.External.Pvp.Models.VornMatchInfo());

        Assert.Null(connection.onDisconnect);
        Assert.Null(connection.onMatchmakingFoundError);
        Assert.Null(connection.onGameStartLoading);
        Assert.True(FindingMatchPage.IsShow);
    }

    [Fact]
    public void Each_search_deals_the_tips_of_the_players_level_once_each_however_often_the_page_was_shown()
    {
        Data.GameData.Instance.Load();
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "u-tips", LeagueLevel = 5 });
        try
        {
            // The first search fills the queue with tips. If the second only added to it, each tip
            // would be there twice and the lists would differ in length.
            UIMatchPage.ShowFindingMatch(LeagueType.Normal);
            FindingMatchPage.Instance.HideObject();

            UIMatchPage.ShowFindingMatch(LeagueType.Ranked);

            // Both sides are sorted, so the test checks which tips are dealt and how often, but
            // not in what order.
            var tips = Data.GameData.Instance.GetLoadingTips(5, FindingMatchPage.LoadingTipCategory).Select(static t => t.StringKey).Order().ToList();
            Assert.NotEmpty(tips);
            Assert.Equal(tips, FindingMatchPage.Instance.loadingTipStringKeys.Order());
        }
        finally
        {
            VornNet.Client.External.Dao.UserDao.Instance.Update(new User());
        }
    }

    [Fact]
    public async Task Cancelling_the_search_hides_the_page_drops_its_handlers_and_ends_the_matchings_wait_without_a_popup()
    {
        VornNet.Common.External.Mediators.VornMediator.CreateInstance();
        var manager = VornNet.Common.Internal.Networking.VornNetworkManager.CreateManagerObject().GetComponent<VornNet.Common.Internal.Networking.VornNetworkManager>()!;
        var matching = manager.ClientRenewMatchingCompletion();
        UIMatchPage.ShowFindingMatch(LeagueType.Ranked);

        // The cancel sends a request, so it is started in the loop's context, and AwaitRequests
        // lets it finish before the page and the matching are checked.
        InLoop(() => FindingMatchPage.Instance.OnClickCancelMatch());
        AwaitRequests();

        Assert.False(FindingMatchPage.IsShow);
        Assert.Null(client.BattleConnection.onDisconnect);
        // Cancelling ends the wait with the same result as an error does. The missing popup is
        // what tells the two apart for the player.
        Assert.Equal(VornNet.Client.Internal.MatchingCompletionResult.ErrorHide, await matching.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Empty(scene.Popups);
    }

    /// <summary>The device's network counts everywhere; the match client's connection only in a battle on a remote host.</summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, false)]
    public void The_lost_indicator_follows_the_devices_network_anywhere_and_the_match_clients_connection_in_a_remote_battle(bool battle, bool reachable, bool matchConnected, bool lost)
    {
        if (battle) client.uiControl.LoadUIBattle();
        ConnectionPage.isHostingMatch = static () => false;
        // A ping of 40 is within the accepted range, so the network or the match connection must
        // be the cause when the sign shows.
        ConnectionPage.currentPing = static () => 40;
        // In the third row this is false outside a battle and the sign stays off. The same false
        // inside a battle, in the second row, turns it on.
        ConnectionPage.isMatchClientConnected = () => matchConnected;
        Engine.Device.Reachability.Override = reachable ? Engine.Device.NetworkReachability.ViaLocalAreaNetwork : Engine.Device.NetworkReachability.NotReachable;
        try
        {
            ConnectionPage.Create();
            Run(1.1f);
            Assert.Equal(lost, ConnectionPage.Instance.connectionLostObj!.activeSelf);
        }
        finally
        {
            // Clears the static override so that later tests see the device's own state again.
            Engine.Device.Reachability.Override = null;
        }
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void A_counted_quest_toasts_its_count_from_the_value_before_to_the_value_after_only_while_the_days_quest_points_are_below_the_last_goal(int goal, bool shown)
    {
        var shipped = CodeQuestProgressDao.Instance.Records;
        // The table is cut down to one goal. With a goal of 0 the day's points cannot be below it,
        // so no toast comes, while with 10 there is still something to reach.
        CodeQuestProgressDao.Instance.Update([new CodeQuestProgress { Key = 1, RequireQuestPoint = goal }]);
        try
        {
            client.connection.OnUpdateQuestValue(new CodeQuest { Key = 1, QuestString = 100101, QuestCount = 10 }, 3, 5);
        }
        finally
        {
            // The table can go back before the assertions, since whether to show the toast was
            // decided during the call above.
            CodeQuestProgressDao.Instance.Update(shipped);
        }

        Assert.Equal(shown, QuestProgressPage.IsShow);
        if (!shown) return;
        Assert.Equal("3/10", QuestProgressPage.Instance.progress!.text);
        // The count from 3 to 5 is complete after about a second, as in the test of the toast's
        // hold.
        Run(1.1f);
        Assert.Equal("5/10", QuestProgressPage.Instance.progress.text);
    }

    [Fact]
    public void A_match_error_tells_the_player_in_a_popup_whose_ok_returns_to_the_world()
    {
        var returns = 0;
        // Replaces the routine that would return to the world with one that merely counts how
        // often it runs.
        client.returnToWorldRoutine = () => Returning(() => returns++);

        client.BattleConnection.OnMatchError(new VornNet.Common.External.Pvp.Messages.MatchErrorMsg { ErrorCode = "E_ROOM_FULL" });
        var popup = Assert.IsType<global::UI.Global.UIGlobalSystemPopup>(Assert.Single(scene.Popups));
        Assert.Equal(Client.Connection.RequestErrorMessage.GetErrorPopupMessage("E_ROOM_FULL").Text, popup.content!.text);
        // Half a second with the popup open shows that the return waits for the button and does
        // not start by itself.
        Run(0.5f);
        Assert.Equal(0, returns);

        popup.OnClickButton1();
        Run(0.1f);

        Assert.Equal(1, returns);
    }

    /// <summary>
    /// An iterator's body does not run when the method is called, only when the routine is
    /// advanced. The count therefore rises when the return has really been started, not when its
    /// routine was merely created.
    /// </summary>
    private static System.Collections.IEnumerator Returning(Action returned)
    {
        returned();
        yield break;
    }
}
