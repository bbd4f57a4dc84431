/*
 * Drives the lobby's adventure page and the chapter preview window without a screen, then checks
 * the state their views hold. Apart from the grade-band test, which calls a static method alone,
 * the tests start from EnterAdventure, which stores a user and perhaps a match summary before it
 * enters the lobby, or from OpenPreview, which builds on it and sets the preview to chapter 1-3.
 * Run and StepFrame then move the client forward, so results of clicks and animations are read
 * only after them. The user, the game constants, the chapter data and the SDK factory outlive a
 * single window: each entry stores a new user, and tests that change the other three put the old
 * values back.
 */
using System.Numerics;
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Device;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>
/// The Adventure page and the chapter preview headless over the shipped two acts of five chapters, for a user in the
/// adventure-lobby experiment: the act and chapters shown, the replay of a won chapter, the act change, dropped
/// summaries, and the preview's power, recommended power, grade and unit slots.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class AdventureTests : ShippedLobbyFrame
{
    /// <summary>
    /// Act and chapter are the user's last clear, not the chapter to play: (1, 2) makes 1-3 the
    /// current one. A null matchEnd leaves no summary to replay, and level is the league level that
    /// decides whether the next chapter may be started.
    /// </summary>
    private UIWorldLobby_Adventure EnterAdventure(int act, int chapter, LobbyMatchEndPlayerContext? matchEnd = null, int level = 1, Dictionary<AdType, LimitedAdInfo>? dailyChampion = null)
    {
        var user = new User
        {
            Id = "u-adventure",
            LeagueLevel = level,
            ExperimentValues = new() { [2] = 1 },
            AdventureSubs = new AdventureSubs { LastActNo = act, LastChapNo = chapter },
            Items = new() { [SpecialItemKeys.Fatigue] = 5 },
            LimitedAdInfos = dailyChampion,
        };
        // The summary is read at the page's first show, so it is kept before the world is entered.
        UserDao.Instance.Update(user);
        if (matchEnd is not null) client.connection.SaveMatchEndContext(matchEnd);
        return Assert.IsType<UIWorldLobby_Adventure>(EnterLobby(user, LobbyTabType.Adventure));
    }

    /// <summary>
    /// Win is 1 in each summary built here, including those the tests count as lost. What marks a
    /// loss is a chapter beyond the user's last clear, such as a summary of 1-3 for a user who has
    /// cleared 1-2.
    /// </summary>
    private static LobbyMatchEndPlayerContext Ended(LeagueType league, int act, int chapter) => new() { LeagueType = league, ActNo = act, ChapNo = chapter, Win = 1 };

    /// <summary>
    /// Reads the five slots in chapter order, so a test can compare the whole row with one expected
    /// array. A chapter without a slot fails here with a null reference rather than as a mismatch.
    /// </summary>
    private static (int Chapter, bool Cleared, bool Current)[] Slots(UIWorldLobby_Adventure page)
        => Enumerable.Range(1, 5).Select(chapter => page.SlotOf(chapter)!).Select(slot => (slot.chapter, slot.isCleared, slot.currentMark!.activeSelf)).ToArray();

    [Fact]
    public void A_user_without_progress_sees_act_one_with_chapter_one_current_and_the_ready_caption()
    {
        // Zero for both numbers means nothing was ever cleared; the page must turn act 0 into act
        // 1, as there is no act 0 to show.
        var page = EnterAdventure(0, 0);

        Assert.Equal((1, 0), (page.currentActNo, page.clearedChapNo));
        Assert.Equal([(1, false, true), (2, false, false), (3, false, false), (4, false, false), (5, false, false)], Slots(page));
        Assert.Equal(GameStringCodeData.ADVENTURE_READY, page.battleText!.text);
        Assert.True(page.battleButton!.interactable);
        // SlotOf has already answered for five chapters, and three of those slots are held in the
        // middle list.
        Assert.Equal(3, page.middleChapterSlots.Count);
    }

    [Fact]
    public void Every_chapter_cleared_shows_the_last_act_cleared_without_a_mark_and_a_start_that_cannot_be_pressed()
    {
        // Act 2 is the last shipped act, so the page has nothing to move on to and stays at (2,
        // 5). The same full clear of act 1 turns the page to (2, 0) instead.
        var page = EnterAdventure(2, 5);

        Assert.Equal((2, 5), (page.currentActNo, page.clearedChapNo));
        Assert.All(Slots(page), slot => Assert.Equal((true, false), (slot.Cleared, slot.Current)));
        Assert.False(page.battleButton!.interactable);
        Assert.Equal(GameStringCodeData.ADVENTURE_NOT_AVAILABLE, page.battleText!.text);
    }

    [Fact]
    public void The_cleared_chapters_and_the_one_to_play_show_their_numbers_lit_and_those_after_them_dim()
    {
        var page = EnterAdventure(1, 2);

        foreach (var chapter in Enumerable.Range(1, 5))
        {
            var slot = page.SlotOf(chapter)!;
            // Two chapters are cleared and the third is the one to play, so 1 to 3 are lit and 4
            // and 5 are dim.
            var lit = chapter <= 3;
            Assert.Equal((lit, !lit), (slot.chapterNumberClearedText!.gameObject.activeSelf, slot.chapterNumberNonClearText!.gameObject.activeSelf));
            // The number is checked only on the text object that is active; the hidden one may
            // hold anything.
            Assert.Equal(chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), (lit ? slot.chapterNumberClearedText : slot.chapterNumberNonClearText).text);
        }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_next_chapter_can_be_started_only_from_its_level(int level, bool ready)
    {
        // Act 2 opens at level 4; the service refuses a chapter played below its level.
        var page = EnterAdventure(1, 5, level: level);

        // The page turns to act 2 at either level. A level that is too low blocks only the start,
        // not the view of the next act.
        Assert.Equal((2, 0), (page.currentActNo, page.clearedChapNo));
        Assert.Equal(ready, page.battleButton!.interactable);
        Assert.Equal(ready ? GameStringCodeData.ADVENTURE_READY : GameStringCodeData.ADVENTURE_NOT_AVAILABLE, page.battleText!.text);
        // The handler is called directly, past the button's interactable flag, so at level 3 the
        // handler itself must refuse to open the preview.
        page.OnClickStartBattle();
        StepFrame();
        Assert.Equal(ready, client.uiControl.uiScene!.GetTopWindow() is UIWorldAdventurePreviewWindow);
    }

    /// <summary>
    /// Chapter 3 is replayed from two cleared chapters, chapter 1 from none, which covers the lower
    /// end where the count before the win is 0.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void A_won_chapter_first_shows_the_act_before_it_then_fills_that_chapter_and_moves_the_mark_to_the_next(int chapter)
    {
        // The stored user already counts the win. It is the matching summary that makes the page
        // start one chapter back, at chapter - 1, and fill the gap in front of the player.
        var page = EnterAdventure(1, chapter, Ended(LeagueType.Adventure, 1, chapter));

        Assert.True(page.isPlayingClearSequence);
        // Dragging between lobby tabs is held off while the replay plays.
        Assert.True(page.disableLobbyTouchDrag);
        Assert.Equal((1, chapter - 1), (page.currentActNo, page.clearedChapNo));
        Run(3f);

        Assert.False(page.isPlayingClearSequence);
        Assert.Equal(1f, page.SlotOf(chapter)!.progressGauge!.fillAmount);
        Assert.False(page.SlotOf(chapter)!.currentMark!.activeSelf);
        Assert.True(page.SlotOf(chapter + 1)!.currentMark!.activeSelf);
        // The summary must be gone after the replay, or a later show of the page could find it and
        // play the same win again.
        Assert.Null(client.connection.matchEndItemInfo);
        Assert.False(page.sequenceCover!.activeSelf);
    }

    [Fact]
    public void An_acts_last_chapter_won_opens_the_act_change_which_turns_the_page_to_the_next_act_at_its_fade_out()
    {
        var page = EnterAdventure(1, 5, Ended(LeagueType.Adventure, 1, 5));
        // This first run gets through the chapter's own replay and stops while the act change
        // popup is still open. The second run below carries it past the fade-out to its close, so
        // the two lengths depend on the length of the animations.
        Run(3f);

        Assert.IsType<UIGlobalAdventureActChangePopup>(Assert.Single(client.uiControl.uiScene!.Popups));
        // The popup belongs to the clear sequence: the flag stays set until the popup has gone and
        // the page shows the new act.
        Assert.True(page.isPlayingClearSequence);
        Run(4f);

        Assert.Empty(client.uiControl.uiScene!.Popups);
        Assert.Equal((2, 0), (page.currentActNo, page.clearedChapNo));
        Assert.Equal([(1, false, true), (2, false, false), (3, false, false), (4, false, false), (5, false, false)], Slots(page));
        Assert.False(page.isPlayingClearSequence);
        Assert.Null(client.connection.matchEndItemInfo);
    }

    // The page's act banner stands right of centre; the popup's panels lie over it and must not run off the screen,
    // both after a won last chapter and as the screen catalogue shows it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_act_change_lies_over_the_pages_act_banner_and_inside_the_screen(bool fromCatalogue)
    {
        // The catalogue case enters at 1-2 with no summary, so the page opens no act change of its
        // own and the single popup found below is the catalogue's.
        var page = fromCatalogue ? EnterAdventure(1, 2) : EnterAdventure(1, 5, Ended(LeagueType.Adventure, 1, 5));
        if (fromCatalogue)
        {
            // The screens must be registered before Find can return the entry; without this the
            // lookup has nothing to open.
            ClientScreens.RegisterAll();
            ScreenCatalogue.Find("act-change-popup")!.Open();
        }
        Run(3f);
        var popup = Assert.IsType<UIGlobalAdventureActChangePopup>(Assert.Single(client.uiControl.uiScene!.Popups));
        // The banner is measured after the run, in the same screen space as the panels, so both
        // are at the place the player sees at that moment.
        var (bannerLeft, bannerRight) = ScreenSpan(page.actContent!);

        foreach (var panel in new[] { popup.oldActContent!, popup.newActContent! })
        {
            var (left, right) = ScreenSpan(panel);
            Assert.InRange(left, 0f, Screen.width);
            Assert.InRange(right, 0f, Screen.width);
            // Only the centres are compared, within 1 unit, so a panel may be wider or narrower
            // than the banner. A banner from 800 to 1200 asks for a panel centred between 999 and
            // 1001.
            Assert.Equal((bannerLeft + bannerRight) / 2f, (left + right) / 2f, 1f);
        }
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their X values are the left and right edges. The
    /// conversion from canvas to screen coordinates lets the result be compared with Screen.width.
    /// </summary>
    private static (float Left, float Right) ScreenSpan(Transform panel)
    {
        var corners = new Vector3[4];
        panel.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (RectTransformUtility.CanvasToScreen(corners[0]).X, RectTransformUtility.CanvasToScreen(corners[2]).X);
    }

    /// <summary>
    /// The two rows are dropped for different reasons: the Adventure summary names a chapter the
    /// user has not cleared, and the Normal one belongs to another league.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Adventure)]
    [InlineData(LeagueType.Normal)]
    public void A_lost_chapter_or_another_leagues_summary_plays_nothing_and_is_dropped(LeagueType league)
    {
        // The user's last clear is 1-2: a summary of 1-3 is a lost battle.
        var page = EnterAdventure(1, 2, Ended(league, 1, 3));

        Assert.False(page.isPlayingClearSequence);
        // A summary that plays nothing is still used up, so it cannot wait for a later visit to
        // the page.
        Assert.Null(client.connection.matchEndItemInfo);
        Assert.Equal((1, 2), (page.currentActNo, page.clearedChapNo));
        Assert.True(page.SlotOf(3)!.currentMark!.activeSelf);
    }

    [Theory]
    // Act 2 chapter 1 opens the daily champion in the adventure lobby. Shown without a summary, or once a won chapter's
    // replay ended, the page runs the lobby's popups; a lost chapter's dropped summary plays nothing.
    [InlineData(2, 1, 0, true)]
    [InlineData(2, 3, 3, true)]
    [InlineData(2, 2, 3, false)]
    public void The_page_opens_the_lobby_popups_once_it_shows_with_nothing_left_to_replay(int act, int cleared, int endedChapter, bool opens)
    {
        PlayerPrefsName.SavePopupCheckDateTime("u-adventure", PopupCheckDateTime.DailyChampion);
        // UpdateDailyChampion writes to the stored user, so one must exist first. Its
        // LimitedAdInfos are then taken out and handed on, because EnterAdventure replaces that
        // user with a new one that would otherwise have no daily champion.
        UserDao.Instance.Update(new User { Id = "u-adventure" });
        UserDao.Instance.UpdateDailyChampion(ItemStack.Build(1001, 1), client.connection.serverTime.AddHours(6));
        var daily = UserDao.Instance.User!.LimitedAdInfos;

        // An endedChapter of 0 stands for no summary. With 3 cleared and 3 ended the battle was
        // won and is replayed; with 2 cleared and 3 ended it was lost.
        var page = EnterAdventure(act, cleared, endedChapter == 0 ? null : Ended(LeagueType.Adventure, act, endedChapter), dailyChampion: daily);
        Run(3f);

        Assert.False(page.isPlayingClearSequence);
        // With no popup open the type test is false as well, which is what the lost row expects.
        Assert.Equal(opens, client.uiControl.uiScene!.GetTopPopup() is UIGlobalDailyChampionPopup);
    }

    [Fact]
    public void Start_opens_the_preview_of_the_next_chapter()
    {
        var page = EnterAdventure(1, 2);

        page.OnClickStartBattle();
        StepFrame();

        var preview = Assert.IsType<UIWorldAdventurePreviewWindow>(client.uiControl.uiScene!.GetTopWindow());
        Assert.Equal((1, 3), (preview.adventureData!.ActNo, preview.adventureData.ChapNo));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_CHAPTER, 3), preview.title!.text);
    }

    [Theory]
    // A trooper earns no badge; a champion does; a skin or a hand costume goes before a champion.
    [InlineData(new[] { 3005 }, 0)]
    [InlineData(new[] { 3005, 1001 }, 1001)]
    [InlineData(new[] { 1001, 8001 }, 8001)]
    [InlineData(new[] { 1001, 7001 }, 7001)]
    public void A_chapter_not_yet_cleared_wears_the_badge_of_its_featured_reward_and_a_cleared_one_none(int[] rewards, int badge)
    {
        var slot = EnterAdventure(1, 2).SlotOf(3)!;
        // A single reward leaves the second key and count at 0, the form of an empty reward place.
        // In the rows with two, the badge comes from the second entry, so the kind of reward
        // decides and not its position.
        var chapter = new CodeAdventure { ActNo = 1, ChapNo = 3, RewardKey1 = rewards[0], RewardCount1 = 1, RewardKey2 = rewards.ElementAtOrDefault(1), RewardCount2 = rewards.Length > 1 ? 1 : 0 };

        slot.Setup(chapter, cleared: false, current: true);
        Assert.Equal((badge != 0, badge), (slot.rewardBg!.activeSelf, slot.rewardIconItemKey));

        // The same slot is set up again, so this also shows that the badge and its key are cleared
        // and do not linger from the call before.
        slot.Setup(chapter, cleared: true, current: false);
        Assert.Equal((false, 0), (slot.rewardBg.activeSelf, slot.rewardIconItemKey));
    }

    // ---- the preview ----

    private UIWorldAdventurePreviewWindow OpenPreview()
    {
        // With 1-2 cleared, 1-3 is the next chapter, so the preview shows one the user may really
        // play. The window is opened and set up directly, without the page's start button.
        EnterAdventure(1, 2);
        var preview = client.uiControl.uiScene!.OpenWindow<UIWorldAdventurePreviewWindow>()!;
        preview.Setup(1, 3);
        StepFrame();
        return preview;
    }

    /// <summary>
    /// Writes a game constant by its name and from text. The value is shared by the whole test
    /// process, so callers go through Constants, which restores it.
    /// </summary>
    private static void SetConstant(string name, string value) => GameData.Instance.SetStaticValueFrom(new ClientGameDefinitionData { key = name, data = value });

    /// <summary>
    /// Builds a deck with two equal towers and one castle place; levels are keyed by unit. Passing
    /// a tower's key as the castle gives a deck without a castle.
    /// </summary>
    private static LevelDeck Deck(Dictionary<int, int> levels, int champion = 1001, int castle = 2900, int tower = 2000, params int[] miracles)
        => LevelDeck.Build(new Deck { Champion = champion, Miracles = [.. miracles], Towers = [tower, tower, castle] }, levels);

    /// <summary>
    /// Swaps the four power constants for the length of a using block, so expected powers can be
    /// worked out by hand and do not depend on the shipped values.
    /// </summary>
    private sealed class Constants : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so these are the values from
        /// before the change. They are written in the invariant culture, which keeps a decimal
        /// point from becoming a comma.
        /// </summary>
        private readonly (string, string)[] before =
        [
            (nameof(GameData.PVE_POWER_COEFFICIENT), GameData.PVE_POWER_COEFFICIENT.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (nameof(GameData.PVE_POWER_CHAMPION), GameData.PVE_POWER_CHAMPION.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (nameof(GameData.PVE_POWER_TOWER), GameData.PVE_POWER_TOWER.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (nameof(GameData.PVE_POWER_MIRACLE), GameData.PVE_POWER_MIRACLE.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ];

        public Constants(string coefficient, string champion, string tower, string miracle)
        {
            SetConstant(nameof(GameData.PVE_POWER_COEFFICIENT), coefficient);
            SetConstant(nameof(GameData.PVE_POWER_CHAMPION), champion);
            SetConstant(nameof(GameData.PVE_POWER_TOWER), tower);
            SetConstant(nameof(GameData.PVE_POWER_MIRACLE), miracle);
        }

        /// <summary>
        /// Runs when the using scope ends, also after a failed assertion, so changed constants do
        /// not leak into later tests.
        /// </summary>
        public void Dispose()
        {
            foreach (var (name, value) in before) SetConstant(name, value);
        }
    }

    [Fact]
    public void The_power_sums_the_champion_castle_and_tower_terms_and_the_mean_of_the_miracles()
    {
        var preview = OpenPreview();
        using var _ = new Constants("1", "100", "50", "30");
        (preview.championMaxLevel, preview.towerMaxLevel, preview.miracleMaxLevel) = (15, 15, 15);

        var deck = Deck(new() { [1001] = 5, [2900] = 3, [2000] = 3, [3000] = 2, [3001] = 4 }, miracles: [3000, 3001]);

        // 5 x 100 for the champion, 3 x 50 for the castle, 3 x 50 for the towers and mean(60, 120)
        // = 90 for the miracles make 890. The deck holds the tower twice, but its term counts
        // once.
        Assert.Equal(890, preview.GetDeckPower(deck, 0));
        Assert.Equal(0, preview.GetDeckPower(null, 0));
        // One ad adds a level to every unit: 600 + 200 + 200 + mean(90, 150).
        Assert.Equal(1120, preview.GetDeckPower(deck, 1));
    }

    /// <summary>
    /// 1233 + 1.5 = 1234.5 goes down to 1234, and 1234 + 1.5 = 1235.5 goes up to 1236. Rounding
    /// halves upwards would give 1235 in the first row, so that row tells the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(1233, 1234)]
    [InlineData(1234, 1236)]
    public void A_power_ending_in_a_half_rounds_to_the_even_whole(int championLevel, int expected)
    {
        var preview = OpenPreview();
        // A tower weight of 0 removes the castle and tower terms. The champion maximum of 5000
        // below keeps levels such as 1234 from being cut to the maximum.
        using var _ = new Constants("1", "1", "0", "1");
        (preview.championMaxLevel, preview.towerMaxLevel, preview.miracleMaxLevel) = (5000, 15, 15);

        // The champion's level, plus the mean of levels 1 and 2: a sum ending in .5.
        var deck = Deck(new() { [1001] = championLevel, [3000] = 1, [3001] = 2 }, miracles: [3000, 3001]);

        Assert.Equal(expected, preview.GetDeckPower(deck, 0));
    }

    /// <summary>
    /// 1450 is 14.5 hundreds and goes to the even 14, while 1550 is 15.5 hundreds and goes to the
    /// even 16. Rounding halves upwards would give 1500 for 1450.
    /// </summary>
    [Theory]
    [InlineData(1449f, 1400f)]
    [InlineData(1450f, 1400f)]
    [InlineData(1550f, 1600f)]
    public void The_recommended_power_rounds_the_enemy_power_to_a_whole_hundred_halves_to_even(float enemy, float expected)
    {
        var preview = OpenPreview();

        preview.SetRecommendedPower(enemy);

        Assert.Equal(expected, preview.botDeckPower);
        Assert.Equal(expected.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), preview.recommendedPowerText!.text);
    }

    /// <summary>
    /// With a recommended power of 1000 and a weight of 10, a band is 100 wide. Normal is centred
    /// on 1000 and includes both its ends, 950 and 1050; Hard starts at 850 and Easy ends at 1150,
    /// with the outer grades beyond them.
    /// </summary>
    [Theory]
    [InlineData(849, Difficult.VeryHard)]
    [InlineData(850, Difficult.Hard)]
    [InlineData(950, Difficult.Normal)]
    [InlineData(1050, Difficult.Normal)]
    [InlineData(1051, Difficult.Easy)]
    [InlineData(1150, Difficult.Easy)]
    [InlineData(1151, Difficult.VeryEasy)]
    public void The_grade_bands_are_a_weight_wide_about_the_recommended_power(int user, Difficult expected)
        => Assert.Equal(expected, UIWorldAdventurePreviewWindow.Grade(user, 1000f, 10));

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_total_level_lift_shows_the_ads_watched_only_once_there_is_one(int ads, bool shown)
    {
        var preview = OpenPreview();
        // The count is set after the preview has opened, so the text changes only through the
        // refresh call below.
        UserDao.Instance.User!.AdventureSubs = new AdventureSubs { AdWatchCount = ads, IsValidAdCount = true };

        preview.RefreshDeckPowerWithAdCount();

        Assert.Equal(shown, preview.totalLvUpText!.gameObject.activeSelf);
        if (shown) Assert.Equal("(+2)", preview.totalLvUpText.text);
    }

    [Fact]
    public void A_chapter_with_five_rewards_shows_one_in_each_of_its_four_places()
    {
        EnterAdventure(1, 2);
        var chapter = client.connection.GetAdventureChapter(1, 3)!;
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        // The tuple holds copies of the numbers, so it keeps the shipped rewards while the chapter
        // object is overwritten in place. The finally block writes them back, since later readers
        // of the chapter would otherwise see five gold rewards.
        var shipped = (chapter.RewardKey1, chapter.RewardCount1, chapter.RewardKey2, chapter.RewardCount2, chapter.RewardKey3, chapter.RewardCount3, chapter.RewardKey4, chapter.RewardCount4, chapter.RewardKey5, chapter.RewardCount5);
        (chapter.RewardKey1, chapter.RewardCount1, chapter.RewardKey2, chapter.RewardCount2, chapter.RewardKey3, chapter.RewardCount3, chapter.RewardKey4, chapter.RewardCount4, chapter.RewardKey5, chapter.RewardCount5)
            = (gold, 1, gold, 2, gold, 3, gold, 4, gold, 5);
        try
        {
            var preview = client.uiControl.uiScene!.OpenWindow<UIWorldAdventurePreviewWindow>()!;
            preview.Setup(1, 3);

            // Only active slots are counted. Exactly one in each place means that the fifth reward
            // neither shares a place nor pushes another reward out.
            Assert.All(preview.rewardPivots, pivot => Assert.Single(pivot.GetComponentsInChildren<UIGlobalRewardItemSlot>(false)));
        }
        finally
        {
            (chapter.RewardKey1, chapter.RewardCount1, chapter.RewardKey2, chapter.RewardCount2, chapter.RewardKey3, chapter.RewardCount3, chapter.RewardKey4, chapter.RewardCount4, chapter.RewardKey5, chapter.RewardCount5) = shipped;
        }
    }

    [Fact]
    public void The_ad_button_is_off_only_while_every_unit_already_reaches_its_maximum()
    {
        var preview = OpenPreview();
        (preview.championMaxLevel, preview.towerMaxLevel, preview.miracleMaxLevel) = (5, 5, 5);

        // One miracle at 4 of 5 is enough to keep the button on. The same preview is then
        // refreshed to off and on again, so the refresh must set both states and not only switch
        // the button off.
        preview.RefreshAdsButton(Deck(new() { [1001] = 5, [2900] = 5, [2000] = 5, [3000] = 5, [3001] = 4 }, miracles: [3000, 3001]));
        Assert.True(preview.adsButton!.interactable);
        preview.RefreshAdsButton(Deck(new() { [1001] = 5, [2900] = 5, [2000] = 5, [3000] = 5, [3001] = 5 }, miracles: [3000, 3001]));
        Assert.False(preview.adsButton.interactable);
        // One tower below its maximum, the others at it: the button is on again.
        preview.RefreshAdsButton(Deck(new() { [1001] = 5, [2900] = 4, [2000] = 5, [3000] = 5, [3001] = 5 }, miracles: [3000, 3001]));
        Assert.True(preview.adsButton.interactable);
    }

    [Fact]
    public void A_deck_without_a_castle_hides_the_castle_slot_and_counts_no_castle_term()
    {
        var preview = OpenPreview();
        using var _ = new Constants("1", "100", "50", "30");
        (preview.championMaxLevel, preview.towerMaxLevel, preview.miracleMaxLevel) = (15, 15, 15);
        // Front towers in every place: no castle.
        var deck = Deck(new() { [1001] = 5, [2000] = 3 }, castle: 2000);

        preview.RefreshDeckSlots(deck);

        Assert.False(preview.castleSlot!.gameObject.activeSelf);
        Assert.True(preview.towerSlot!.gameObject.activeSelf);
        // The three equal towers count once, 3 x 50. The deck has no miracles either, so the mean
        // of an empty list must come out as 0.
        Assert.Equal(500 + 150, preview.GetDeckPower(deck, 0));
    }

    [Fact]
    public void A_slot_shows_its_cost_badge_only_for_a_unit_with_a_mana_cost()
    {
        var preview = OpenPreview();

        preview.RefreshDeckSlots(Deck(new() { [3000] = 1 }, miracles: [3000]));

        // Each slot is paired with the unit that Deck puts there by default, so a change of those
        // default keys must be made here too.
        var slots = new[] { (preview.championSlot!, 1001), (preview.castleSlot!, 2900), (preview.towerSlot!, 2000), (preview.unitSlots[0], 3000) };
        var costs = slots.Select(pair => (int)GameData.Instance.GetUnitData(pair.Item2, WeatherType.All).cost).ToList();
        // The shipped data must hold both a free unit and one with a cost; otherwise the
        // comparison below would prove only one side of the rule.
        Assert.Contains(0, costs);
        Assert.Contains(costs, cost => cost > 0);
        Assert.Equal(costs.Select(cost => cost > 0), slots.Select(pair => pair.Item1.costObj!.activeSelf));
    }

    [Fact]
    public void A_deck_with_fewer_cards_than_the_one_before_hides_the_card_slots_left_over()
    {
        var preview = OpenPreview();
        preview.RefreshDeckSlots(Deck(new() { [3000] = 1, [3001] = 1 }, miracles: [3000, 3001]));
        Assert.Equal(preview.unitSlots.Select((_, i) => i < 2), preview.unitSlots.Select(slot => slot.gameObject.activeSelf));

        // The same window gets the shorter deck without being reopened, so the second card slot,
        // active a moment ago, must be switched off by the refresh itself.
        preview.RefreshDeckSlots(Deck(new() { [3000] = 1 }, miracles: [3000]));

        Assert.Equal(preview.unitSlots.Select((_, i) => i < 1), preview.unitSlots.Select(slot => slot.gameObject.activeSelf));
    }

    [Fact]
    public void Ads_lift_each_unit_no_higher_than_its_kinds_maximum_in_the_power()
    {
        var preview = OpenPreview();
        using var _ = new Constants("1", "100", "50", "30");
        (preview.championMaxLevel, preview.towerMaxLevel, preview.miracleMaxLevel) = (5, 3, 4);
        // Champion and castle already at their maxima, the tower and one miracle below them.
        var deck = Deck(new() { [1001] = 5, [2900] = 3, [2000] = 2, [3000] = 4, [3001] = 1 }, miracles: [3000, 3001]);

        // Without ads the miracles give mean(4, 1) = 2.5, times 30 = 75.
        Assert.Equal(500 + 150 + 100 + 75, preview.GetDeckPower(deck, 0));
        // Two ads: champion 5, castle 3, tower 3 (not 4), miracles mean(4, 3) = 3.5 of 30.
        Assert.Equal(500 + 150 + 150 + 105, preview.GetDeckPower(deck, 2));
    }

    /// <summary>
    /// The rows are relative to the slot's maximum: one below with an ad is lifted, one below
    /// without an ad is not, and one at the maximum has no room left even with an ad.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 1, false)]
    public void The_applied_mark_shows_only_on_a_unit_below_its_maximum_that_ads_lift(int belowMax, int ads, bool applied)
    {
        var preview = OpenPreview();
        var slot = preview.championSlot!;
        var max = slot.maxLevel;
        // The maximum must be above 1 so that the row one below it still gives a level of at least
        // 1.
        Assert.True(max > 1, "the preview's champion slot knows its kind's maximum");

        slot.SetSlot(1001, max + belowMax, ads);

        Assert.Equal(applied, slot.appliedLevelUp!.activeSelf);
        // The shown level includes the ads but is capped: at the maximum with one ad it stays at
        // the maximum and does not read one higher.
        Assert.Equal(GameStringCodeData.ToLevelString(Math.Min(max, max + belowMax + ads)), slot.level!.text);
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    public void A_unit_below_level_twenty_plays_the_level_up_effect_whatever_its_kinds_maximum(int level, bool plays)
    {
        var preview = OpenPreview();
        var slot = preview.championSlot!;
        // PlayLevelUpEffect takes no level, so the slot must be given one first.
        slot.SetSlot(1001, level, 0);

        slot.PlayLevelUpEffect();
        StepFrame();

        Assert.Equal(plays, slot.levelUpEffect!.activeSelf);
    }

    [Fact]
    public void A_failed_level_up_ad_plays_nothing_and_toasts_its_answer()
    {
        var sdk = new Client.Tests.PlatformServices.RecordingMirtSdk();
        var shipped = PlatformBridges.createMirtSdk;
        // The factory is replaced before the preview opens, so whichever step creates the SDK gets
        // the recording one.
        PlatformBridges.createMirtSdk = () => sdk;
        try
        {
            var preview = OpenPreview();
            var level = preview.championSlot!.level!.text;
            preview.OnClickAds();
            var ad = new Client.Tests.PlatformServices.RecordingAd();
            // OnClickAds has left its load listener with the SDK. Reporting the ad as loaded makes
            // the client attach its interaction listener, which the next line uses to close the ad
            // with no reward reported before it.
            sdk.loadListener!.OnRewardVideoAdLoad(ad);
            ad.interaction!.OnAdClose();
            Assert.Contains("FAIL : OnAdClose", UIToastMessage.Instance.textQueue.Select(static t => t.Text));
            // Gives a level-up sequence time to appear if one had been started by mistake; the
            // checks below would prove little straight after the close.
            Run(1.5f);

            Assert.False(preview.sequenceCover!.activeSelf);
            Assert.False(preview.championSlot.levelUpEffect!.activeSelf);
            Assert.Equal(level, preview.championSlot.level.text);
        }
        finally
        {
            // The factory is static, so without this later tests would go on using the recording
            // SDK.
            PlatformBridges.createMirtSdk = shipped;
        }
    }

    [Fact]
    public void The_champion_skin_button_opens_the_skin_setting_of_the_selected_decks_champion()
    {
        var page = EnterAdventure(1, 2);
        UserDao.Instance.User!.Decks = new UserDecks();
        // The deck changes after the page is shown, so the button must find the champion at the
        // moment of the click. Champion 1002 also differs from the 1001 used by the other decks
        // here.
        UserDao.Instance.User!.SetDeck(DeckKind.Normal, 0, VornNet.Common.External.Models.Deck.Build(1002, [3000, 3001], [2001, 2001, 2900]));
        var champion = client.connection.GetLocalDeck(DeckKind.Normal)!.Champion;
        Assert.Equal(1002, champion);

        // The window's model is made inside the game loop, as a tap makes it.
        var window = InLoop(() =>
        {
            // The button is found by its path in the page's tree, so renaming or moving either
            // node breaks this test.
            page.transform.Find("UnitDecks/HeroSkinSetting")!.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
            return client.uiControl.uiScene!.GetTopWindow();
        });
        StepFrame();

        Assert.Equal(champion, Assert.IsType<UIWorldSkinSettingWindow>(window).championKey);
    }

    // The chapter row stood over the act's panel and under the lobby's side menu by a few pixels each; expanded with
    // the daily champion's button, the menu's quest button and its red dot stood over the first chapter.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pages_act_chapters_deck_and_start_stand_clear_of_each_other_and_of_the_lobbys_side_menu(bool expanded)
    {
        var daily = new Dictionary<AdType, LimitedAdInfo> { [AdType.DailyChampion] = new LimitedAdInfo { AdInitTime = DateTime.UtcNow.AddHours(5), AdRewardItem = ItemStack.Build(1001, 1) } };
        // The expanded run uses act 2 with chapter 1 cleared, the progress at which the daily
        // champion opens; the other run shows act 1 without it.
        var page = expanded ? EnterAdventure(2, 1, dailyChampion: daily) : EnterAdventure(1, 2);
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        if (expanded)
        {
            lobby.leftMenu!.RefreshMenu(true);
            // Makes sure the menu really is at its fuller size, as the overlap checks would pass
            // too easily with buttons missing.
            Assert.Equal(4, lobby.leftMenu.buttons.Count(static b => b.activeSelf));
            // Inactive dots are included and given a count, so that they take part in the check
            // below, which looks only at active ones.
            foreach (var dot in lobby.leftMenu.GetComponentsInChildren<UIGlobalRedDot>(true)) dot.Setup(2);
        }

        var parts = new List<(string Name, Engine.UI.RectTransform Rect)> { ("act", Rect(page.actContent!)), ("deck", Rect(page.unitDecks!.transform)), ("start", Rect(page.battleButton!.transform)) };
        parts.AddRange(Enumerable.Range(1, 5).Select(chapter => ($"chapter {chapter}", Rect(page.SlotOf(chapter)!.transform))));
        // The mark is compared with its own slot as well, so it must stand outside that slot's
        // rectangle. In the expanded run chapter 2 is the current one, yet the rectangle of
        // chapter 3's mark is still measured.
        parts.Add(("current mark", Rect(page.SlotOf(3)!.currentMark!.transform)));
        var menu = lobby.leftMenu!.buttons.Append(lobby.leftMenu.arrowObj!).Where(static b => b.activeInHierarchy).Select(static b => Rect(b.transform))
            .Concat(lobby.leftMenu.GetComponentsInChildren<UIGlobalRedDot>().Select(Rect)).ToList();
        // Assert.All passes on an empty list, so without this a hidden menu would make the side
        // menu checks meaningless.
        Assert.NotEmpty(menu);

        foreach (var (i, a) in parts.Index())
        {
            // Skipping the first i + 1 parts compares each pair once and no part with itself: nine
            // parts give 36 pairs.
            Assert.All(parts.Skip(i + 1), b => Assert.False(Overlap(a.Rect, b.Rect), $"The {a.Name} overlaps the {b.Name}."));
            Assert.All(menu, m => Assert.False(Overlap(a.Rect, m), $"The {a.Name} lies under the side menu's {m.name}."));
        }
    }

    private static Engine.UI.RectTransform Rect(Engine.Component part) => part.GetComponent<Engine.UI.RectTransform>()!;
}
