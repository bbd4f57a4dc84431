/*
 * Drives the lobby pager and its windows, popups and reward flights without a display, by feeding
 * screen sizes, touches and direct calls and then reading the state they leave. The constructor
 * swaps process-wide tables, the current user and the service address for known values; Dispose
 * puts the tables and the address back and leaves an empty user, so the order "snapshot, replace,
 * test, restore" has to hold for each test. Most tests first prepare data, then call EnterLobby,
 * act through Touch or InLoop, let frames pass with StepFrame or Run, and assert. Data the lobby
 * reads on entry must therefore be set before EnterLobby. A test that changes shared state the
 * constructor does not cover, such as the published build, the language or the SDK factory,
 * restores it itself in a finally block.
 */
using System.Numerics;
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Scenes;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>The lobby shell headless: the pager's start page, swipes and taps, the Battle page's Start, the idle chest and the header menus.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LobbyTests : ClientFrame
{
    /// <summary>
    /// The width of one page in canvas units, which is the unit of positionX and currPositionX.
    /// Touches are in screen pixels instead, so on the 540 pixel screen of the constructor a touch
    /// distance is doubled before it compares with this.
    /// </summary>
    private const float Width = 1080f;

    /// <summary>
    /// Field initializers run before the constructor body, so these snapshots hold the tables as
    /// they stood before the constructor replaces them. Moving the reads into the body after an
    /// Update would make Dispose restore the test's own rows.
    /// </summary>
    private readonly IReadOnlyList<CodeDefinition> shippedDefinitions = CodeDefinitionDao.Instance.Records;
    private readonly IReadOnlyList<CodeItem> shippedItems = CodeItemDao.Instance.Records;
    private readonly IReadOnlyList<CodeContentsUnlock> shippedUnlocks = CodeContentsUnlockDao.Instance.Records;
    /// <summary>
    /// The address is static as well, so it is kept here for Dispose; otherwise later tests would
    /// go on talking to the dead port.
    /// </summary>
    private readonly VornNet.WebUrls previousUrls = VornNet.Util.Web.VornWebs.WebUrls;
    /// <summary>
    /// Tests change this same object after the constructor has handed it to UserDao and expect the
    /// lobby to see the change. The 12,345 gold is the starting value the counter tests add to, and
    /// the 5 keys let a battle start unless a test sets them to 0.
    /// </summary>
    private readonly User user = new()
    {
        Id = "u-lobby",
        Nickname = "Kaya",
        Items = new Dictionary<int, int> { [SpecialItemKeys.GetItemKey(MoneyType.Gold)] = 12_345, [SpecialItemKeys.Fatigue] = 5 },
    };

    /// <summary>
    /// xUnit builds a new instance for each test case, so this whole setup runs again for each
    /// InlineData row.
    /// </summary>
    public LobbyTests()
    {
        // Half the reference width: one screen pixel is two canvas units.
        Screen.SetSize(540, 960);
        // The strings have to be loaded before any window is built, since tests compare shown
        // texts.
        GameData.Instance.LoadGameString();
        ClientScenes.Register();
        UserDao.Instance.Update(user);
        // Keeps tutorials from laying their own steps over the lobby, where tests count windows
        // and popups and tap at fixed places.
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        // One key recharges per 300 seconds up to 5, and idle rewards stop growing at 720 minutes,
        // which is the 12 hours that the idle detail tests expect. Tests that need another cap
        // replace this row before they enter the lobby.
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 5, FatigueRechargeTickSeconds = 300, IdleRewardMaximumMinutes = 720 }]);
        // Every content open: no unlock rules.
        CodeContentsUnlockDao.Instance.Update([]);
        // The service out of reach whatever runs on this machine: nothing listens on the discard port.
        VornNet.Util.Web.VornWebs.WebUrls = VornNet.WebUrls.Build(VornNet.Environment.BuildEnv.Local, "http://127.0.0.1:9", "http://127.0.0.1:9");
    }

    /// <summary>
    /// Undoes the constructor, and also what single tests left behind in CodeItemDao, the input and
    /// the match end context.
    /// </summary>
    public override void Dispose()
    {
        // The input frame is static, so a finger left down by a failed test would otherwise reach
        // the next one.
        Input.BeginFrame(InputFrame.Empty);
        // A kept battle summary would otherwise be there when the next test's lobby opens, and the
        // start page depends on the battle just played.
        client.connection.ClearMatchEndContext();
        CodeDefinitionDao.Instance.Update(shippedDefinitions);
        CodeItemDao.Instance.Update(shippedItems);
        CodeContentsUnlockDao.Instance.Update(shippedUnlocks);
        UserDao.Instance.Update(new User());
        VornNet.Util.Web.VornWebs.WebUrls = previousUrls;
        // The base goes last, because the lines above still use the client it owns.
        base.Dispose();
    }

    /// <summary>
    /// The order of precedence shows in the rows: with the flag on, a Normal battle just played
    /// gives Battle although the last league 4 alone would give Adventure. A page that is missing
    /// cannot be chosen, so an Adventure battle with the flag off falls back to Battle. The value
    /// -1 means that no last league is stored, as in the read of the preference further down.
    /// </summary>
    [Theory]
    [InlineData(false, null, -1, LobbyTabType.Battle)]
    [InlineData(true, null, -1, LobbyTabType.Adventure)]
    [InlineData(false, LeagueType.Mission, -1, LobbyTabType.Mission)]
    [InlineData(true, LeagueType.Normal, 4, LobbyTabType.Battle)]
    [InlineData(false, LeagueType.Adventure, -1, LobbyTabType.Battle)]
    [InlineData(false, null, 4, LobbyTabType.Battle)]
    [InlineData(true, null, 4, LobbyTabType.Adventure)]
    [InlineData(true, null, 3, LobbyTabType.Adventure)]
    [InlineData(false, null, 0, LobbyTabType.Battle)]
    [InlineData(true, null, 0, LobbyTabType.Battle)]
    [InlineData(false, LeagueType.Custom, 4, LobbyTabType.Battle)]
    [InlineData(true, LeagueType.Ranked, -1, LobbyTabType.Battle)]
    [InlineData(true, null, 1, LobbyTabType.Battle)]
    [InlineData(false, null, 3, LobbyTabType.Battle)]
    public void The_pager_opens_on_the_page_of_the_battle_just_played_else_of_the_last_league_else_by_the_PvE_flag(bool pveFlag, LeagueType? matchEnd, int lastPlayed, LobbyTabType expected)
        => Assert.Equal(expected, UIWorldLobbyWindow.StartTab(UIWorldLobbyWindow.LobbyTabs(pveFlag), pveFlag, matchEnd, lastPlayed));

    /// <summary>
    /// A position comes from the distance between tab values and not from the index in the list.
    /// Mission follows Battle directly in lobbyTabs, so an index would put it at one width, 1080,
    /// whereas it stands at 2160.
    /// </summary>
    [Fact]
    public void Each_page_sits_by_its_tab_value_so_without_Adventure_the_Mission_page_stands_two_widths_right_of_Battle()
    {
        var lobby = EnterLobby();

        Assert.Equal([LobbyTabType.Shop, LobbyTabType.TeamSetting, LobbyTabType.Battle, LobbyTabType.Mission], lobby.lobbyTabs);
        Assert.Equal(LobbyTabType.Battle, lobby.lobbyTabType);
        Assert.Equal(-2 * Width, lobby.elements[LobbyTabType.Shop].positionX);
        Assert.Equal(0f, lobby.elements[LobbyTabType.Battle].positionX);
        Assert.Equal(2 * Width, lobby.elements[LobbyTabType.Mission].positionX);
        // The strip moves against the pages: showing a page means currPositionX equals minus that
        // page's positionX. At Battle both are 0.
        Assert.Equal(0f, lobby.currPositionX);
        // Only the shown page is expected to be active out of these two; the neighbour stays
        // inactive until it is needed.
        Assert.True(lobby.elements[LobbyTabType.Battle].activate);
        Assert.False(lobby.elements[LobbyTabType.Shop].activate);
        Assert.Equal("Kaya", lobby.playerInfoSlot!.userName!.text);
        // A nickname is free text, so tags typed into it must be shown as characters and not be
        // read as formatting.
        Assert.False(lobby.playerInfoSlot.userName.supportRichText);
    }

    /// <summary>
    /// The rows sit close to the 40 percent limit. A flick the same way multiplies the drag by one
    /// plus its speed: 0.35 x 1.15 = 0.4025 changes the page, 0.35 x 1.13 = 0.3955 does not. No
    /// flick counts as halving: 0.79 / 2 = 0.395 stays and 0.81 / 2 = 0.405 changes. A flick back
    /// halves too, so 0.45 gives 0.225 and stays.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.001f, true)]
    [InlineData(0.35f, 0.15f, true)]
    [InlineData(0.35f, 0.13f, false)]
    [InlineData(0.79f, 0f, false)]
    [InlineData(0.81f, 0f, true)]
    [InlineData(0.45f, -0.5f, false)]
    public void A_drop_changes_page_past_forty_percent_of_the_width_with_the_drag_stretched_by_a_flick_its_way_or_halved(float dragShare, float flickWidthsPerSecond, bool changes)
    {
        var lobby = EnterLobby();

        // A drag to the left (toward Mission) and a flick the same way (negative) or back (positive).
        lobby.UpdateDragPositionX(-dragShare * Width);
        // The drop takes the flick's speed and decides the page in this call, so the tab can be
        // asserted before a single frame has run; just the movement needs time.
        lobby.UpdateDropPositionX(-flickWidthsPerSecond * Width);

        // Mission is the next page to the right although it stands two widths away, because the
        // lobby has no Adventure page to stop at.
        Assert.Equal(changes ? LobbyTabType.Mission : LobbyTabType.Battle, lobby.lobbyTabType);
        // Longer than the half second the easing takes, so the strip is at rest when its position
        // is compared.
        Run(0.6f);
        Assert.Equal(-lobby.currentElement.positionX, lobby.currPositionX, 1f);
    }

    /// <summary>
    /// Shop is the first page, so a drag to the right has no page to lead to and counts half.
    /// </summary>
    [Fact]
    public void Dragging_past_the_first_page_moves_the_strip_at_half_the_finger_and_the_drop_springs_back()
    {
        var lobby = EnterLobby();
        // The strip must have arrived before the drag starts, otherwise the drag would add to a
        // position that is still easing.
        InLoop(() => lobby.OnClickTab(LobbyTabType.Shop));
        Run(0.6f);

        lobby.UpdateDragPositionX(300f);
        // Shop stands at -2160, so the strip rests at 2160 and a finger move of 300 brings it to
        // 2310.
        Assert.Equal(150f - lobby.currentElement.positionX, lobby.currPositionX);
        lobby.UpdateDropPositionX(0f);
        Run(0.6f);

        Assert.Equal(LobbyTabType.Shop, lobby.lobbyTabType);
        Assert.Equal(2 * Width, lobby.currPositionX, 1f);
    }

    /// <summary>
    /// The threshold is measured in canvas units and not in screen pixels: 12.5 pixels make 25
    /// units and do nothing, 15.5 pixels make 31 and start the drag.
    /// </summary>
    [Fact]
    public void A_touch_moves_the_strip_only_past_thirty_scaled_pixels_and_a_mostly_vertical_move_goes_to_the_page()
    {
        var lobby = EnterLobby();
        var start = new Vector2(270f, 500f);

        Touch(start, TouchPhase.Began);
        // 12.5 screen pixels are 25 canvas units: nothing moves yet.
        Touch(start + new Vector2(-12.5f, 0f), TouchPhase.Moved);
        Assert.False(lobby.isStartTouchDragX);
        Assert.Equal(0f, lobby.currPositionX);
        Touch(start + new Vector2(-15.5f, 0f), TouchPhase.Moved);
        Assert.True(lobby.isStartTouchDragX);
        // The strip takes the whole way since the touch began, 31 units, and not just the unit
        // beyond the threshold.
        Assert.Equal(-31f, lobby.currPositionX, 0.01f);
        Touch(start + new Vector2(-15.5f, 0f), TouchPhase.Ended);
        Run(0.6f);
        // 31 units are about 3 percent of the width, far below the limit for a page change, so the
        // strip returns to Battle.
        Assert.Equal(0f, lobby.currPositionX, 1f);

        // The second touch goes 10 units across and 40 down, then 20 across and 80 down. The
        // vertical share wins, so the strip stays and the page below gets the move for its own
        // scrolling.
        Touch(start, TouchPhase.Began);
        Touch(start + new Vector2(5f, 20f), TouchPhase.Moved);
        Touch(start + new Vector2(10f, 40f), TouchPhase.Moved);
        Assert.False(lobby.isStartTouchDragX);
        Assert.Equal(0f, lobby.currPositionX);
    }

    /// <summary>
    /// The direction is judged when the drag starts and not again. After the first 60 pixels
    /// across, a move of 200 pixels up no longer hands the touch to the page, and the strip follows
    /// the horizontal part alone: 70 pixels make 140 units.
    /// </summary>
    [Fact]
    public void A_swipe_under_way_follows_the_finger_across_even_when_it_then_moves_mostly_up()
    {
        var lobby = EnterLobby();
        var start = new Vector2(270f, 500f);

        Touch(start, TouchPhase.Began);
        Touch(start + new Vector2(-60f, 0f), TouchPhase.Moved);
        Touch(start + new Vector2(-70f, -200f), TouchPhase.Moved);

        Assert.True(lobby.isStartTouchDragX);
        Assert.Equal(-140f, lobby.currPositionX, 0.01f);
    }

    // A drag of 45 % of the width toward Mission, then the finger's last frame 3 screen pixels on or back: on, the flick
    // stretches the drag past 40 %; back, it halves the drag and the page stays.
    [Theory]
    [InlineData(-3f, true)]
    [InlineData(3f, false)]
    public void A_release_is_flicked_by_the_fingers_last_frame_so_a_drag_flicked_back_at_its_end_stays(float lastMove, bool changes)
    {
        var lobby = EnterLobby();
        var start = new Vector2(400f, 500f);
        // Dividing by 2 turns canvas units into screen pixels: 0.45 x 1080 / 2 = 243 pixels to the
        // left.
        var dragged = start + new Vector2(-0.45f * Width / 2f, 0f);

        Touch(start, TouchPhase.Began);
        // This first move passes the threshold and starts the drag. The large moves before the
        // release are leftward, so a flick averaged over the whole touch would point left in both
        // rows.
        Touch(start + new Vector2(-100f, 0f), TouchPhase.Moved);
        Touch(dragged, TouchPhase.Moved);
        // The release lands at 246 or 240 pixels, which is 45.6 or 44.4 percent of the width. Both
        // are over 40 percent by themselves, so the difference in outcome comes from the direction
        // of this last step: 44.4 halved is 22.2 and the page stays.
        Touch(dragged + new Vector2(lastMove, 0f), TouchPhase.Ended);

        Assert.Equal(changes ? LobbyTabType.Mission : LobbyTabType.Battle, lobby.lobbyTabType);
    }

    /// <summary>
    /// What counts is where the touch begins. The moves leave the bar and go 400 and 500 units
    /// across, far more than the threshold, and still must not start a drag.
    /// </summary>
    [Fact]
    public void A_touch_that_begins_on_the_bottom_bar_never_swipes()
    {
        var lobby = EnterLobby();
        // The bar is 170 canvas units high: 85 screen pixels over the bottom edge.
        var onBar = new Vector2(270f, 960f - 40f);

        Touch(onBar, TouchPhase.Began);
        Touch(onBar + new Vector2(-200f, -300f), TouchPhase.Moved);
        Touch(onBar + new Vector2(-250f, -300f), TouchPhase.Moved);

        Assert.False(lobby.isStartTouchDragX);
        Assert.Equal(0f, lobby.currPositionX);
    }

    // A tall phone's 1:2 band leaves a 45 px margin under the bar, which stands 85 px high: its top is 130 px over the edge.
    [Theory]
    [InlineData(960, 885f)]
    [InlineData(1170, 1050f)]
    public void A_tap_just_under_the_bottom_bars_top_edge_opens_the_tabs_page(int height, float y)
    {
        // The size has to be set before the lobby is entered, so that the bar is laid out for it.
        // Both taps are 10 pixels under the bar's top: 960 - 85 = 875 against 885, and 1170 - 130
        // = 1040 against 1050.
        Screen.SetSize(540, height);
        var lobby = EnterLobby();
        var onTeamTab = new Vector2(172f, y);

        // A tap is a touch that begins and ends at the same point, so it never passes the drag
        // threshold.
        Touch(onTeamTab, TouchPhase.Began);
        Touch(onTeamTab, TouchPhase.Ended);
        Run(0.6f);

        Assert.Equal(LobbyTabType.TeamSetting, lobby.lobbyTabType);
        Assert.Equal(Width, lobby.currPositionX, 0.01f);
    }

    /// <summary>
    /// FocusElement answers false when there is nothing to move to. For the current tab no easing
    /// may start either, or the lobby would count as moving for half a second.
    /// </summary>
    [Fact]
    public void A_tab_tap_eases_the_strip_there_in_half_a_second_and_a_tap_on_the_current_tab_changes_nothing()
    {
        var lobby = EnterLobby();

        Assert.False(lobby.FocusElement(LobbyTabType.Battle, false));
        Assert.True(lobby.IsElementChangeAnimFinish);

        InLoop(() => lobby.OnClickTab(LobbyTabType.TeamSetting));
        Run(0.25f);
        Assert.False(lobby.IsElementChangeAnimFinish);
        // Halfway in time the strip must be strictly between the pages, which rules out a jump to
        // either end.
        Assert.InRange(lobby.currPositionX, 1f, Width - 1f);
        // Together with the run before this makes 0.52 seconds, just over the half second of the
        // easing.
        Run(0.27f);
        Assert.True(lobby.IsElementChangeAnimFinish);
        Assert.Equal(Width, lobby.currPositionX, 0.01f);
        // The cover lies over pages that are not shown and takes their taps, so it must swap along
        // with the page: off on the new one, on over the old one.
        Assert.True(lobby.elements[LobbyTabType.TeamSetting].touchCover!.activeSelf is false);
        Assert.True(lobby.elements[LobbyTabType.Battle].touchCover!.activeSelf);
        // The tab bar counts by the place in lobbyTabs, where TeamSetting is second, and not by
        // tab value.
        Assert.Equal(1, lobby.tabsB!.currentTabIndex);
    }

    /// <summary>
    /// The flag that adds Adventure is off here, so asking for it must be refused before any state
    /// changes. Tab type and current element have to keep matching, because the drag and the easing
    /// read the element's position.
    /// </summary>
    [Fact]
    public void A_page_the_lobby_does_not_have_is_not_focused_and_the_lobby_goes_on()
    {
        var lobby = EnterLobby();
        Assert.DoesNotContain(LobbyTabType.Adventure, lobby.elements.Keys);

        Assert.False(InLoop(() => lobby.FocusElement(LobbyTabType.Adventure, false)));
        Run(0.1f);

        Assert.Equal(LobbyTabType.Battle, lobby.lobbyTabType);
        Assert.Same(lobby.elements[LobbyTabType.Battle], lobby.currentElement);
    }

    /// <summary>
    /// The unlock rule asks for act 1, chapter 2, which the fresh user has not reached. It replaces
    /// the empty table of the constructor and must be there before the lobby is entered. The notice
    /// is a panel of its own; the touch cover stays off, so the page can still be swiped away.
    /// </summary>
    [Fact]
    public void While_league_battles_are_locked_the_battle_page_shows_the_notice_and_still_takes_touches()
    {
        CodeContentsUnlockDao.Instance.Update([new CodeContentsUnlock { Key = 2, ContentsType = ContentsUnlockType.Pvp, ActNo = 1, ChapNo = 2 }]);

        var page = (UIWorldLobby_Battle)EnterLobby().elements[LobbyTabType.Battle];

        Assert.True(page.elementUnlockPanel!.gameObject.activeSelf);
        Assert.False(page.touchCover!.activeSelf);
    }

    /// <summary>
    /// The deck has to be selected before entry, as the page takes its champion from it. The test
    /// expects the key 1002 of that deck in the window, so a window opened for some default
    /// champion would fail.
    /// </summary>
    [Fact]
    public void The_battle_pages_skin_button_opens_the_skin_setting_of_the_selected_decks_champion()
    {
        user.Decks = new UserDecks();
        user.SetDeck(DeckKind.Normal, 0, Deck.Build(1002, [3000, 3001], [2001, 2001, 2900]));
        var page = (UIWorldLobby_Battle)EnterLobby().elements[LobbyTabType.Battle];

        // The window's model is made inside the game loop, as a tap makes it.
        var window = InLoop(() =>
        {
            page.transform.Find("UnitDecks/HeroSkinSetting")!.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
            return client.uiControl.uiScene!.GetTopWindow();
        });
        // One frame lets the newly opened window finish its start before its champion is read.
        StepFrame();

        Assert.Equal(1002, Assert.IsType<UIWorldSkinSettingWindow>(window).championKey);
    }

    /// <summary>
    /// The block sits on the current page as a flag and not on the window, so it has to be set by
    /// the opening itself. The check before the opening shows that the page does not forbid drags
    /// by its own nature.
    /// </summary>
    [Fact]
    public void A_window_over_the_pager_stops_the_swipe()
    {
        var lobby = EnterLobby();
        Assert.False(lobby.currentElement.disableLobbyTouchDrag);

        InLoop(() => client.uiControl.uiScene!.OpenWindow<UIWorldTimeRewardWindow>());

        Assert.True(lobby.currentElement.disableLobbyTouchDrag);
    }

    // A popup (the exit question of a back key pressed mid-swipe, a request's error) opened under a finger already
    // dragging left the drag running, and a window ended it with the strip left where the finger had been: either way
    // the lobby stayed between two pages behind it, and after a popup the drag cover swallowed the next tap.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_or_popup_opened_mid_drag_ends_the_drag_and_the_strip_eases_back_to_its_page(bool window)
    {
        var lobby = EnterLobby();
        var scene = client.uiControl.uiScene!;
        var start = new Vector2(270f, 500f);
        Touch(start, TouchPhase.Began);
        Touch(start + new Vector2(-60f, 0f), TouchPhase.Moved);
        // Makes sure that a drag is really under way, since otherwise the checks after the opening
        // would pass without testing anything.
        Assert.True(lobby.isStartTouchDragX);
        Assert.True(lobby.touchCover!.activeSelf);

        InLoop(() =>
        {
            if (window) scene.OpenWindow<UIWorldTimeRewardWindow>();
            else scene.EscapeTopWindow();
        });
        // Confirms that each row took its own path: the window row leaves no popup and the other
        // row has one.
        Assert.Equal(window, scene.Popups.Count == 0);
        // The finger lifts after the drag was already ended from outside. This late end must
        // neither change the page nor bring the drag back.
        Touch(start + new Vector2(-60f, 0f), TouchPhase.Ended);
        Run(0.6f);

        Assert.False(lobby.isStartTouchDragX);
        // The lobby's own cover is on while a drag runs. Left on, it would take the next tap.
        Assert.False(lobby.touchCover.activeSelf);
        Assert.Equal(-lobby.currentElement.positionX, lobby.currPositionX, 1f);
        Assert.Equal(LobbyTabType.Battle, lobby.lobbyTabType);
    }

    // A window widened past 9:16 makes every page wider (the canvas keeps the reference height): the pages kept the
    // spacing of the old width, so the hidden pages either side overlapped the shown one and their covers took the taps
    // on its edges (a quarter of the Team Setting page answered nothing).
    [Fact]
    public void A_widened_window_places_the_pages_side_by_side_again_so_the_shown_page_keeps_every_tap()
    {
        var lobby = EnterLobby();
        // Changed after entry on purpose, so the pages already placed at 1080 apart have to be
        // moved. The reference height stays 1920, which makes the canvas 720 x 2 = 1440 wide.
        Screen.SetSize(720, 960);
        Run(0.2f);
        InLoop(() => lobby.OnClickTab(LobbyTabType.TeamSetting));
        Run(0.6f);

        var width = client.uiControl.uiRoot!.rect.width;
        Assert.Equal(1440f, width);
        // A remainder of 0 means that each page stands at a whole multiple of the new width. A
        // page left at the old spacing, such as 1080, would leave a remainder and overlap its
        // neighbour.
        Assert.All(lobby.elements.Values, page => Assert.Equal(0f, page.positionX % width));
        Assert.Equal(-lobby.currentElement.positionX, lobby.currPositionX, 1f);
        // Fifteen points from 10 to 710 pixels at mid height, so both edges are probed as well as
        // the middle.
        for (var x = 10f; x < 720f; x += 50f)
        {
            var hits = new List<Engine.UI.RaycastResult>();
            Engine.UI.EventSystem.current.RaycastAll(new Vector2(x, 480f), hits);
            // The first hit is the one that gets the tap. A hit outside any page, or none, is
            // accepted; a page other than the shown one is not.
            var page = hits.Count > 0 ? hits[0].gameObject?.GetComponentInParent<UIWorldLobbyElement>() : null;
            Assert.True(page is null || page == lobby.currentElement, $"A tap at {x} px goes to the hidden {page?.GetType().Name}.");
        }
    }

    /// <summary>
    /// The last update time is set to now because keys recharge with time: with an old time the
    /// user could have a key again and the battle would start. The league is to be stored when a
    /// battle really starts, so the preference has to stay missing after the popup.
    /// </summary>
    [Fact]
    public void Start_without_a_key_opens_the_charge_key_popup_and_remembers_no_league()
    {
        user.Items![SpecialItemKeys.Fatigue] = 0;
        user.FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = DateTime.UtcNow };
        var lobby = EnterLobby();
        var key = UIWorldScene.LastPlayedLeagueTypeKey(user.Id);

        ((UIWorldLobby_Battle)lobby.currentElement).OnClickStartBattle();

        Assert.IsType<UIGlobalChargeKeyPopup>(client.uiControl.uiScene!.GetTopPopup());
        Assert.False(Preferences.HasKey(key));
    }

    /// <summary>
    /// The user still has 5 keys here, so the popup can't come from a missing key.
    /// </summary>
    [Fact]
    public void Start_while_a_newer_build_is_published_opens_the_update_popup_and_remembers_no_league()
    {
        var lobby = EnterLobby();
        var key = UIWorldScene.LastPlayedLeagueTypeKey(user.Id);
        MaintenanceDao.Instance.UpdateMaintenance(new VornNet.Client.External.WebApi.Shared.Responses.MaintenanceResponse { BuildVersion = "0.0.10.0.0" });
        try
        {
            ((UIWorldLobby_Battle)lobby.currentElement).OnClickStartBattle();

            Assert.IsType<UIGlobalSystemPopup>(client.uiControl.uiScene!.GetTopPopup());
            Assert.False(Preferences.HasKey(key));
        }
        finally
        {
            // MaintenanceDao is shared and Dispose does not touch it, so the running build's own
            // version is put back here even when an assertion fails; otherwise later starts would
            // meet the update popup.
            MaintenanceDao.Instance.UpdateMaintenance(new VornNet.Client.External.WebApi.Shared.Responses.MaintenanceResponse { BuildVersion = VornNet.Environment.VornBuildConstants.BuildVersion });
        }
    }

    /// <summary>
    /// No key and no recharge, which would stop a league battle with a popup, must not stop a
    /// mission. No service answers in this setup, so the stored league can't depend on a successful
    /// reply. The fallback of -1 is the value the pager reads as "none stored".
    /// </summary>
    [Fact]
    public void A_mission_battle_takes_no_key_and_the_league_is_remembered_whatever_the_answer()
    {
        user.Items![SpecialItemKeys.Fatigue] = 0;
        user.FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = DateTime.UtcNow };
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;

        InLoop(() =>
        {
            scene.StartBattleMissionSequence(7);
            return 0;
        });

        Assert.Null(scene.GetTopPopup());
        Assert.Equal((int)LeagueType.Mission, Preferences.GetInt(UIWorldScene.LastPlayedLeagueTypeKey(user.Id), -1));
    }

    /// <summary>
    /// Index 0 means that nothing can be taken yet and beats the percentage, as the row with 100
    /// shows. Otherwise the level is the quarter begun, with both 0 and 25 giving 1, 26 giving 2
    /// and 99 giving 4. Level 5 is kept for exactly 100.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 25, 1)]
    [InlineData(true, 26, 2)]
    [InlineData(true, 75, 3)]
    [InlineData(true, 99, 4)]
    [InlineData(true, 100, 5)]
    public void The_idle_chest_shows_nothing_before_the_first_tick_then_a_fill_level_per_quarter_and_the_last_only_when_full(bool possible, int percent, int shown)
        => Assert.Equal(shown, UIWorldLobbyTimeReward.IndicatorIndex(possible, percent));

    /// <summary>
    /// Which buttons are needed depends on the user and the tables, so the expected list is taken
    /// from the menu's own NeedActivate and not written out.
    /// </summary>
    [Fact]
    public void A_collapsed_menu_shows_its_first_needed_button_and_the_arrow_and_a_menu_of_one_button_no_arrow()
    {
        var lobby = EnterLobby();
        var left = lobby.leftMenu!;
        var right = lobby.rightMenu!;
        var needed = left.buttons.Where(left.NeedActivate).ToList();

        // A precondition of the test: with one needed button the menu would show no arrow, and
        // expanding it would prove nothing.
        Assert.True(needed.Count > 1);
        Assert.Equal([needed[0]], left.buttons.Where(static b => b.activeSelf));
        Assert.True(left.arrowObj!.activeSelf);
        left.OnClickArrow();
        // Expanding shows the needed buttons in their order in the menu, and leaves out those that
        // NeedActivate refuses.
        Assert.Equal(needed, left.buttons.Where(static b => b.activeSelf));
        Assert.True(left.arrowUp!.activeSelf);

        Assert.Single(right.buttons, static b => b.activeSelf);
        Assert.False(right.arrowObj!.activeSelf);
    }

    [Fact]
    public void The_daily_champion_button_shows_the_hours_and_minutes_until_its_ad_resets()
    {
        // The extra 20 seconds are room for the time the lobby takes to load. The label shows
        // whole minutes, so it reads 05:30 for as long as less than those 20 seconds have gone by.
        UserDao.Instance.UpdateDailyChampion(ItemStack.Build(1001, 1), DateTime.UtcNow.AddHours(5).AddMinutes(30).AddSeconds(20));

        var lobby = EnterLobby();
        // The menu starts collapsed with just its first needed button, so it must be expanded
        // before this one can be active.
        lobby.leftMenu!.OnClickArrow();

        var button = lobby.leftMenu.buttons.Single(static b => b.name == nameof(LobbyMenuType.DailyChampion));
        Assert.True(button.activeSelf);
        Assert.Equal("05:30", button.GetComponent<UIWorldLobbyMenu_DailyChampion>()!.time!.text);
    }

    /// <summary>
    /// The button is found by its name and pressed through its click event, so the test covers the
    /// wiring from the button to the window and not just the window.
    /// </summary>
    [Fact]
    public void The_header_menu_has_a_quick_lesson_button_that_opens_the_lessons()
    {
        var lobby = EnterLobby();
        lobby.leftMenu!.OnClickArrow();

        var button = Assert.Single(lobby.leftMenu.buttons, static b => b.name == UIWorldLobbyMenu.QuickLessonButton);
        Assert.True(button.activeSelf);
        InLoop(() =>
        {
            button.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
            return 0;
        });

        Assert.IsType<UIWorldQuickLessonWindow>(client.uiControl.uiScene!.GetTopWindow());
    }

    /// <summary>
    /// The type of the rewarded item 9011 picks the window; the stacks inside are gold in all rows.
    /// With no rewards there is no window whose closing could run the callback, so it must run at
    /// once or a caller waiting for it would hang.
    /// </summary>
    [Theory]
    [InlineData(ItemType.ItemBoxImmediate, 2, typeof(UIWorldBoxRewardWindow))]
    [InlineData(ItemType.Gold, 2, typeof(UIGlobalGiftRewardWindow))]
    [InlineData(ItemType.ItemBoxImmediate, 0, null)]
    public void A_reward_of_a_box_opens_the_box_window_any_other_the_reward_window_and_none_nothing(ItemType targetType, int rewards, Type? opened)
    {
        var closed = 0;

        var scene = OpenGoldReward(targetType, rewards, () => closed++);

        // The lobby window is counted too, so more than one window means that a reward window was
        // opened on top of it.
        Assert.Equal(opened, scene.Windows.Count > 1 ? scene.GetTopWindow()!.GetType() : null);
        Assert.Equal(rewards == 0 ? 1 : 0, closed);
    }

    /// <summary>
    /// The slots are compared by their counts, which differ, so a swapped order would show. The
    /// window gives its own longest reveal time for three rewards, and the test waits that long
    /// before it expects the buttons.
    /// </summary>
    [Fact]
    public void The_worlds_box_reveal_lays_one_slot_per_reward_in_order_under_its_pivot_and_ends_with_its_buttons()
    {
        var scene = OpenGoldReward(ItemType.ItemBoxImmediate, 3, null);
        var window = Assert.IsType<UIWorldBoxRewardWindow>(scene.GetTopWindow());

        Run(global::UI.Widgets.UIBoxRewardWindowBase.LongestRevealSeconds(3));

        Assert.Equal([10, 20, 30], window.rewardSlots.Select(slot => slot.count));
        Assert.All(window.rewardSlots, slot => Assert.Same(window.rewardPivot!.transform, slot.transform.parent));
        Assert.True(window.buttons!.activeSelf);
    }

    // A claim of several boxes at once: fifteen rewards scroll in the gift window, and OK still flies the gains (the money's
    // and the troopers') from its reward area, wherever its rows were dragged to.
    [Fact]
    public void A_drag_scrolls_a_gift_windows_many_rewards_and_OK_closes_it_with_the_gains_flying_from_its_reward_area()
    {
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        // The keys 2001 to 2014, which with the gold stack make the 15 rewards that are counted as
        // flights at the end.
        int[] troopers = [.. Enumerable.Range(2001, 14)];
        // A flight needs an item row: a gain of an unknown item flies nothing, so without these
        // rows the count at the end would be short.
        CodeItemDao.Instance.Update([new CodeItem { Key = gold, Type = ItemType.Gold }, .. troopers.Select(static key => new CodeItem { Key = key, Type = ItemType.Trooper })]);
        InLoop(() => scene.OpenRewardWindow("Test", [.. troopers.Select(static key => ItemStackComponent.Build(ItemStack.Build(key, 3))), ItemStackComponent.Build(ItemStack.Build(gold, 100))], null, false, null));
        var window = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        StepFrame();
        var firstRow = window.rewardSlots[0].transform.position.Y;

        // Up from a slot of the second row, 20 screen pixels a move.
        var at = Engine.UI.RectTransformUtility.CanvasToScreen(window.rewardSlots[4].transform.position);
        Touch(at, TouchPhase.Began);
        // Eight moves make 160 pixels, or 320 canvas units. The check below asks for just 100,
        // which leaves room for the distance needed before a scroll begins.
        for (var i = 1; i <= 8; i++) Touch(at - new Vector2(0f, 20f * i), TouchPhase.Moved);
        Touch(at - new Vector2(0f, 160f), TouchPhase.Ended);
        // Screen y grows downward but canvas y grows upward, so a finger moving up lowers the
        // touch's y and raises the row's Y.
        Assert.True(window.rewardSlots[0].transform.position.Y > firstRow + 100f, $"The rows did not scroll up: the first row went from {firstRow} to {window.rewardSlots[0].transform.position.Y}.");
        Assert.Same(window, scene.GetTopWindow());

        // Read before OK is tapped, as the window is gone afterwards. Corners 0 and 2 lie
        // diagonally opposite, so half their sum is the centre of the masked area. That area stays
        // put while the rows scroll inside it.
        var corners = new Vector3[4];
        window.rewardSlots[0].GetComponentInParent<Engine.UI.RectMask2D>()!.GetComponent<Engine.UI.RectTransform>()!.GetWorldCorners(corners);
        var area = (corners[0] + corners[2]) / 2f;
        var ok = Engine.UI.RectTransformUtility.CanvasToScreen(window.transform.Find("Panel/OK")!.position);
        Touch(ok, TouchPhase.Began);
        Touch(ok, TouchPhase.Ended);

        // The single remaining window is the pager, so the tap reached OK and the scroll before it
        // did not leave the touch handling stuck.
        Assert.IsType<UIWorldLobbyWindow>(Assert.Single(scene.Windows));
        var flights = Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>();
        Assert.Equal(15, flights.Length);
        // Thirty units on each axis allow for the spread and the first movement of the icons. The
        // rows were dragged well over 100 units, so a flight that starts from a slot's scrolled
        // place would mostly fall outside.
        Assert.All(flights, flight => Assert.True(Math.Abs(flight.transform.position.X - area.X) <= 30f && Math.Abs(flight.transform.position.Y - area.Y) <= 30f, $"A gain flew from {flight.transform.position}, not from about the reward area's centre {area}."));
    }

    // In the lobby, a reward of the item 9011 of the given type: stacks of 10, 20, ... gold, as many as asked.
    private UIWorldScene OpenGoldReward(ItemType targetType, int rewards, Action? closed)
    {
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        // The rows must be in place before the reward opens, because the window is chosen by the
        // type of 9011. Update replaces the whole table, and Dispose brings the shipped items
        // back.
        CodeItemDao.Instance.Update([new CodeItem { Key = 9011, Type = targetType }, new CodeItem { Key = gold, Type = ItemType.Gold }]);
        InLoop(() =>
        {
            // With a count of 0 the range is empty and an empty list goes in, which is the case
            // that opens no window. For 3 the stacks are 10, 20 and 30.
            scene.OpenRewardWindow("Quest Reward", 9011, [.. Enumerable.Range(1, rewards).Select(i => ItemStackComponent.Build(ItemStack.Build(gold, 10 * i)))], Vector3.Zero, false, closed);
            return 0;
        });
        return scene;
    }

    /// <summary>
    /// The toast check makes sure that the icon leads to a working editor and does not also report
    /// the content as not ready.
    /// </summary>
    [Fact]
    public void The_header_icon_opens_the_player_icon_editor_over_the_lobby()
    {
        var lobby = EnterLobby();

        lobby.playerInfoSlot!.OnClickPlayerInfo();

        Assert.IsType<UIWorldUserIconSettingWindow>(client.uiControl.uiScene!.GetTopWindow());
        Assert.DoesNotContain(UIToastMessage.Instance.textQueue, static t => t.Text == GameStringCodeData.CONTENT_IS_NOT_READY);
    }

    /// <summary>
    /// Rows are rounded up: 4 units fill one row of 250, a fifth starts a second one and gives 500.
    /// The padding is added once when there is something to show, and with no units the height is 0
    /// with no padding.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(4, 250f + UIWorldLeaguePathLeagueSlot.UnlockPadding)]
    [InlineData(5, 500f + UIWorldLeaguePathLeagueSlot.UnlockPadding)]
    public void A_league_entry_grows_by_a_row_of_250_for_each_four_units_it_unlocks(int units, float height)
        => Assert.Equal(height, UIWorldLeaguePathLeagueSlot.UnlockHeight(units));

    /// <summary>
    /// Stacks of the same item are summed before they fly, so 100 and 50 make one group and one
    /// callback. The callback has already run before any frame passes, whereas the counter reaches
    /// 12,495 after the landing. The last check shows that a landed group removes itself.
    /// </summary>
    [Fact]
    public void Two_gains_of_one_item_fly_as_one_group_and_the_counter_rolls_to_their_sum_when_it_lands_even_without_a_curve_row()
    {
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        var finished = 0;
        CodeItemDao.Instance.Update([new CodeItem { Key = gold, Type = ItemType.Gold }]);

        scene.OnAddItems("Test", [ItemStackComponent.Build(ItemStack.Build(gold, 100)), ItemStackComponent.Build(ItemStack.Build(gold, 50))], Vector3.Zero, null, () => finished++);

        var groups = Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>();
        Assert.Single(groups);
        Assert.Equal(1, finished);
        Run(3f);
        Assert.Equal(12_345 + 150, scene.worldGlobal!.moneyInfoBar!.coinLerp!.Current);
        Assert.Empty(Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>());
    }

    [Fact]
    public void A_battles_money_steps_back_then_flies_a_group_a_money_and_the_finish_runs_once_when_the_first_lands()
    {
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        var bar = scene.worldGlobal!.moneyInfoBar!;
        var (gold, ether) = (SpecialItemKeys.GetItemKey(MoneyType.Gold), SpecialItemKeys.GetItemKey(MoneyType.Ether));
        // Both moneys need a row here, or their gains would finish at once without a flight.
        CodeItemDao.Instance.Update([new CodeItem { Key = gold, Type = ItemType.Gold }, new CodeItem { Key = ether, Type = ItemType.Ether }]);
        // The account holds the battle's rewards once its summary is kept.
        client.connection.SaveMatchEndContext(new LobbyMatchEndPlayerContext
        {
            LeagueType = LeagueType.Normal,
            RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(gold, 100)), ItemStackComponent.Build(ItemStack.Build(ether, 5))], null),
        });
        var finished = 0;

        InLoop(() => scene.PlayLobbyMatchEndBezierEffect(client.connection.matchEndItemInfo!, scene.lobbyWindow!.transform, () => finished++));

        Assert.Equal(2, Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>().Length);
        // Before the landing the bar must show the amounts from before the battle, 12,345 and 0,
        // although the account already includes the rewards. Without this step back the counters
        // would add the gains a second time or have nothing to roll to.
        Assert.Equal((0, 12_345, 0), (finished, bar.coinLerp!.Current, bar.etherLerp!.Current));
        Run(3f);
        // Two groups land, yet the finish counts 1: it belongs to the whole effect and not to each
        // group.
        Assert.Equal((1, 12_345 + 100, 5), (finished, bar.coinLerp.Current, bar.etherLerp.Current));
    }

    /// <summary>
    /// Unit cards are kept apart from money in the summary, under unitItems, so they need a path of
    /// their own into the flight. The check on unitItems comes first, to tell a summary without
    /// cards from an effect that ignores them. No finish callback is given, which the effect must
    /// accept.
    /// </summary>
    [Fact]
    public void A_battles_unit_cards_fly_out_of_the_page_as_its_money_does()
    {
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        const int trooper = 2001;
        CodeItemDao.Instance.Update([new CodeItem { Key = trooper, Type = ItemType.Trooper }]);
        client.connection.SaveMatchEndContext(new LobbyMatchEndPlayerContext
        {
            LeagueType = LeagueType.Normal,
            RewardResult = AddItemResult.Build([ItemStackComponent.Build(ItemStack.Build(trooper, 3))], null),
        });
        Assert.Equal([trooper], client.connection.matchEndItemInfo!.unitItems.Select(static s => s.ItemKey));

        InLoop(() => scene.PlayLobbyMatchEndBezierEffect(client.connection.matchEndItemInfo!, scene.lobbyWindow!.transform, null));

        Assert.Single(Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>());
    }

    /// <summary>
    /// The nickname is changed straight on the user object, with nothing to announce it, while two
    /// windows lie over the pager. The new name can thus reach the header just through the redraw
    /// that closing the windows sets off.
    /// </summary>
    [Fact]
    public void Closing_every_window_over_the_pager_redraws_its_page_with_what_changed_meanwhile()
    {
        var lobby = EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        scene.OpenWindow<UIWorldLeaguePathWindow>();
        InLoop(() => scene.OpenWindow<UIWorldTimeRewardWindow>());
        user.Nickname = "Rin";

        InLoop(scene.CloseAllWindowWithoutLobby);

        Assert.True(scene.IsEmptyWindows());
        Assert.Equal("Rin", lobby.playerInfoSlot!.userName!.text);
    }

    // Back from a battle the lobby starts its reward flights while the cover page still hides the world: they flew and
    // landed under it, so the player never saw the gains arrive.
    [Fact]
    public void A_gain_that_starts_under_the_cover_page_flies_once_the_cover_has_gone()
    {
        EnterLobby();
        var bar = ((UIWorldScene)client.uiControl.uiScene!).worldGlobal!.moneyInfoBar!;
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        CodeItemDao.Instance.Update([new CodeItem { Key = gold, Type = ItemType.Gold }]);
        // The cover stays for as long as this task is open, so the test decides when it goes.
        var loading = new TaskCompletionSource<bool>();
        InLoop(() => global::UI.Page.CoverPage.ShowOnce(() => loading.Task, fromTitle: false));
        Run(0.2f);
        var landed = 0;

        InLoop(() => UIWorldMoneyBezierSingleBase.Build(gold, 100, Vector3.Zero, null, () => landed++));
        Run(3f);
        // Three seconds are enough for a landing in the tests above, so an unchanged counter and
        // no callback show that the flight is waiting and not merely slow.
        Assert.Equal((0, 12_345), (landed, bar.coinLerp!.Current));

        // Releasing the task lets the cover leave; the second run has to cover both that and the
        // whole flight.
        loading.SetResult(true);
        Run(3f);
        Assert.False(global::UI.Page.CoverPage.IsShow);
        Assert.Equal((1, 12_345 + 100), (landed, bar.coinLerp.Current));
    }

    /// <summary>
    /// The key 987654 has no item row, so there is no icon to fly. The callback still has to run,
    /// or whoever waits for the gain to land would never go on.
    /// </summary>
    [Fact]
    public void A_gain_of_an_unknown_item_flies_nothing_and_finishes_at_once()
    {
        EnterLobby();
        var finished = 0;

        UIWorldMoneyBezierSingleBase.Build(987_654, 3, Vector3.Zero, null, () => finished++);

        Assert.Equal(1, finished);
        Assert.Empty(Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>());
    }

    /// <summary>
    /// Each size is the smallest stack for its count, and the largest size reached decides: 9 is
    /// still S with 3 icons, 10 is M with 6, 999 is L with 10 and 10,000 is exactly XL with 15. A
    /// stack of 0 reaches no size and shows nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 6)]
    [InlineData(999, 10)]
    [InlineData(10_000, 15)]
    public void A_larger_gain_shows_more_flying_icons_by_the_curve_rows_sizes(int stack, int icons)
    {
        var row = new ClientMoneyBezierData { BezierSizeS = 1, BezierSizeM = 10, BezierSizeL = 100, BezierSizeXL = 10_000, BezierCountS = 3, BezierCountM = 6, BezierCountL = 10, BezierCountXL = 15 };
        Assert.Equal(icons, UIWorldMoneyBezierSingleBase.IconCount(row, stack));
    }

    /// <summary>
    /// The window stack is listed from the bottom, with the pager first. The path window is the one
    /// lying directly on the pager, which is what makes it the root; the pager itself is not a root
    /// on the lobby.
    /// </summary>
    [Fact]
    public void Closing_up_to_a_window_type_keeps_it_and_without_one_leaves_only_the_pager()
    {
        var lobby = EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        var path = scene.OpenWindow<UIWorldLeaguePathWindow>()!;
        InLoop(() => scene.OpenWindow<UIWorldTimeRewardWindow>());
        Assert.True(scene.IsRootWindowOnLobby(path));
        Assert.False(scene.IsEmptyWindows());

        scene.CloseAllWindowUntilArriveAt<UIWorldLeaguePathWindow>();
        Assert.Equal<global::UI.Core.UIWindow>([lobby, path], scene.Windows.ToList<global::UI.Core.UIWindow>());
        Assert.True(path.gameObject.activeSelf);

        // The time reward window is already closed, so no window of this type is met on the way
        // down. The closing must then stop at the pager and not take it down as well.
        scene.CloseAllWindowUntilArriveAt<UIWorldTimeRewardWindow>();
        Assert.Equal<global::UI.Core.UIWindow>([lobby], scene.Windows.ToList<global::UI.Core.UIWindow>());
        Assert.True(scene.IsEmptyWindows());
        Assert.False(scene.IsRootWindowOnLobby(lobby));
    }

    /// <summary>
    /// The texts are compared word for word, so the language is fixed first. The take time is set
    /// just before the window opens because the text includes seconds. Ninety minutes lie below the
    /// cap of 720; a time in the future gives a negative span, which is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(90, "Time stored 01:30:00")]
    [InlineData(-90, "Time stored 00:00:00")]
    public void The_idle_window_shows_the_time_stored_since_the_last_take_and_none_before_it(int minutesSinceTake, string shown)
    {
        GameData.Instance.SetLanguageType(LanguageType.English);
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        // A last take after this device's now: the service's clock runs ahead of it.
        user.IdleRewardUpdateTime = DateTime.UtcNow.AddMinutes(-minutesSinceTake);

        var window = InLoop(() => scene.OpenWindow<UIWorldTimeRewardWindow>()!);

        Assert.Equal(shown, window.spendTime!.text);
    }

    /// <summary>
    /// Slots are kept and reused: two rewards make two slots, one reward after that leaves the
    /// second in the list but hidden, and an empty list hides both. The key of a hidden slot is
    /// stale, so activeSelf tells whether a slot counts. The notice must go with the empty list
    /// alone.
    /// </summary>
    [Fact]
    public void The_idle_rewards_fill_one_slot_each_hide_those_left_over_and_none_shows_the_empty_notice()
    {
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        var window = InLoop(() => scene.OpenWindow<UIWorldTimeRewardWindow>()!);
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        var ether = SpecialItemKeys.GetItemKey(MoneyType.Ether);

        window.SetRewardSlot([ItemStack.Build(gold, 120), ItemStack.Build(ether, 3)]);
        Assert.Equal([true, true], window.rewardSlots.Select(static slot => slot.gameObject.activeSelf));
        Assert.Equal([gold, ether], window.rewardSlots.Select(static slot => slot.itemKey));
        Assert.False(window.emptyObj!.activeSelf);

        window.SetRewardSlot([ItemStack.Build(ether, 5)]);
        Assert.Equal([true, false], window.rewardSlots.Select(static slot => slot.gameObject.activeSelf));
        Assert.False(window.emptyObj.activeSelf);

        window.SetRewardSlot([]);
        Assert.All(window.rewardSlots, static slot => Assert.False(slot.gameObject.activeSelf));
        Assert.True(window.emptyObj.activeSelf);
    }

    [Fact]
    public void A_claim_before_the_first_tick_shows_the_not_enough_toast_and_closes_the_window_sending_nothing()
    {
        using var log = new Client.Tests.Requests.LogRecorder();
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        // No last take time means that no idle time can be measured, so nothing can be taken.
        user.IdleRewardUpdateTime = null;
        var window = InLoop(() => scene.OpenWindow<UIWorldTimeRewardWindow>()!);
        Assert.False(client.connection.IsPossibleTakeIdleReward());
        // The button is already disabled, and the handler is called directly below, so the refusal
        // has to sit in the handler as well.
        Assert.False(window.confirmButton!.interactable);

        InLoop(() =>
        {
            window.OnClickGet();
            return 0;
        });

        Assert.True(scene.IsEmptyWindows());
        // The window's own reading of the gathered rewards goes out (and fails here, with no service); no claim follows it.
        FramesUntil(() => log.Lines.Concat(log.Errors).Any(static l => l.Contains("IdleReward/Open", StringComparison.Ordinal)), "the reading of the gathered rewards logged");
        Assert.Contains(log.Errors, static l => l.Contains("IdleReward/Open", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines.Concat(log.Errors), static l => l.Contains("IdleReward/Take", StringComparison.Ordinal));
    }

    /// <summary>
    /// The host gives its answers in order, so the reading has to be answered before the claim is
    /// sent; otherwise the status meant for the claim could go to the reading. One hour since the
    /// last take makes a claim possible.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public void A_claim_after_the_first_tick_closes_the_window_once_granted_and_leaves_it_open_when_refused(int status, bool closes)
    {
        user.IdleRewardUpdateTime = DateTime.UtcNow.AddHours(-1);
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        // The window's own reading of the gathered rewards, then the claim.
        using var host = new AnsweringHost((200, "{}"), (status, "{}"));

        AgainstHost(host, () =>
        {
            var window = InLoop(() => scene.OpenWindow<UIWorldTimeRewardWindow>()!);
            FramesUntil(() => host.Answered == 1, "the gathered rewards read");
            // An answer sent by the host is not yet handled by the client. This waits for that
            // too, so the state checked next is the one after the answer.
            AwaitRequests();
            Assert.True(client.connection.IsPossibleTakeIdleReward());

            InLoop(window.OnClickGet);
            FramesUntil(() => host.Answered == 2, "the claim answered");
            AwaitRequests();
        });

        // The last request must be the claim, which shows that a window left open comes from the
        // refusal and not from a claim that was never sent.
        Assert.EndsWith("/api/IdleReward/Take", host.Requests[^1].Path, StringComparison.Ordinal);
        Assert.Equal(closes, scene.IsEmptyWindows());
    }

    // Nothing holds the taps while a claim is under way: closed by its X before the answer came, the window's finish
    // closed whatever then stood on top, the lobby itself (so the quit question opened) or a window opened since.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claim_answered_after_its_window_was_closed_leaves_the_lobby_and_any_window_opened_since(bool openAnother)
    {
        user.IdleRewardUpdateTime = DateTime.UtcNow.AddHours(-1);
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        // The answer carries a new take time of now, so once it is handled there is nothing left
        // to claim. That is how the test sees that the late answer was still applied to the
        // account.
        var taken = VornNet.Util.External.Jsons.Serialize(new VornNet.Client.External.WebApi.Identity.Responses.TakeIdleRewardResponse { IdleRewardUpdateTime = DateTime.UtcNow });
        using var host = new AnsweringHost((200, "{}"), (200, taken));

        AgainstHost(host, () =>
        {
            var window = InLoop(() => scene.OpenWindow<UIWorldTimeRewardWindow>()!);
            FramesUntil(() => host.Answered == 1, "the gathered rewards read");
            AwaitRequests();

            // Claim, close and the new window happen in one go inside the loop, so the answer
            // can't be handled between them and meets a window that is already closed.
            InLoop(() =>
            {
                window.OnClickGet();
                window.OnClickClose();
                if (openAnother) scene.OpenWindow<UIWorldLeaguePathWindow>();
                return 0;
            });
            FramesUntil(() => host.Answered == 2, "the claim answered");
            AwaitRequests();
        });

        Assert.Empty(scene.Popups);
        // The pager alone, or the pager and the window opened since. One less would mean that the
        // late answer closed something that was not its own.
        Assert.Equal(openAnother ? 2 : 1, scene.Windows.Count);
        Assert.Equal(openAnother, scene.GetTopWindow() is UIWorldLeaguePathWindow);
        Assert.False(client.connection.IsPossibleTakeIdleReward());
        var chest = ((UIWorldLobby_Battle)scene.lobbyWindow!.elements[LobbyTabType.Battle]).timeReward!;
        // The chest is checked just in the row where the pager is on top. Element 0 is the state
        // for nothing to take, the index that IndicatorIndex gives when a claim is not possible.
        Assert.True(openAnother || chest.timeRewardObj[0].activeSelf, "the chest shows nothing left to take");
    }

    /// <summary>
    /// The cap in minutes is turned into hours: 720 gives 12 and the ending "/12H". Sixty gives 1,
    /// and a single hour is written as "/H" without its number. The definition is replaced before
    /// entry so that the window reads the new cap.
    /// </summary>
    [Theory]
    [InlineData(720, "12H")]
    [InlineData(60, "H")]
    public void The_idle_detail_gives_each_reward_per_the_caps_hours_and_no_hour_number_below_two(int capMinutes, string ending)
    {
        CodeDefinitionDao.Instance.Update([new CodeDefinition { Key = 1, FatigueFreeChargeMaxCount = 5, FatigueRechargeTickSeconds = 300, IdleRewardMaximumMinutes = capMinutes }]);
        EnterLobby();
        var window = InLoop(() => client.uiControl.uiScene!.OpenWindow<UIWorldTimeRewardWindow>()!);
        var detail = window.timeRewardDetailSlot!;

        detail.Setup(new CodeLeague { Key = 1, IdleGoldCoefficient = 10, IdleItemCoefficient = 10 });

        Assert.EndsWith("/" + ending, detail.gold!.text, StringComparison.Ordinal);
        Assert.EndsWith("/" + ending, detail.champion!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The four item rates differ, so lines that were mixed up would show: 100 x 100 / 100,000 x
    /// 720 = 72 for champions, and 144, 216 and 288 for the others. Gold gives 10 x 720 / 1,000 =
    /// 7.2, shown as 7, and ether 2,000 x 720 / 100,000 = 14.4, shown as 14.
    /// </summary>
    [Fact]
    public void The_idle_detail_gives_each_kind_its_own_amount_over_the_cap()
    {
        CodeDefinitionDao.Instance.Update([new CodeDefinition
        {
            Key = 1, FatigueFreeChargeMaxCount = 5, FatigueRechargeTickSeconds = 300, IdleRewardMaximumMinutes = 720,
            IdleRewardChampion = 100, IdleRewardTrooper = 200, IdleRewardTower = 300, IdleRewardMiracle = 400,
        }]);
        EnterLobby();
        var detail = InLoop(() => client.uiControl.uiScene!.OpenWindow<UIWorldTimeRewardWindow>()!).timeRewardDetailSlot!;

        // 100 a hundred thousandth of each rate over 720 minutes: 0.72 cards a rate unit; gold a thousandth, ether a hundred thousandth.
        detail.Setup(new CodeLeague { Key = 1, IdleItemCoefficient = 100, IdleGoldCoefficient = 10, IdleEtherCoefficient = 2000 });

        // Each line holds a name, two spaces and the amount, so the text after the last two spaces
        // is compared. The expected strings are built with the game's own PerHourString, which
        // keeps the test free of the number format.
        Assert.Equal(
            new[] { 72, 144, 216, 288, 7, 14 }.Select(static amount => GameStringCodeData.PerHourString(amount, 12)),
            new[] { detail.champion, detail.trooper, detail.tower, detail.miracle, detail.gold, detail.ether }.Select(static line => line!.text[(line.text.LastIndexOf("  ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void The_idle_detail_in_Korean_carries_no_english_word()
    {
        EnterLobby();
        var detail = InLoop(() => client.uiControl.uiScene!.OpenWindow<UIWorldTimeRewardWindow>()!).timeRewardDetailSlot!;
        // Switched after the window is open and before Setup, so the texts under test are the ones
        // Setup writes.
        GameData.Instance.SetLanguageType(LanguageType.Korean);
        try
        {
            detail.Setup(new CodeLeague { Key = 1, IdleGoldCoefficient = 10, IdleItemCoefficient = 10 });

            // Only the per-hour ending's hour mark is Latin; a missing name would read "Korean:code".
            Assert.All(new[] { detail.champion, detail.trooper, detail.tower, detail.miracle, detail.gold, detail.ether },
                static line => Assert.DoesNotMatch("[A-Za-z]{2,}", line!.text));
        }
        finally
        {
            // The language is shared by the whole process and Dispose does not reset it, so later
            // tests that compare English texts rely on this line.
            GameData.Instance.SetLanguageType(LanguageType.English);
        }
    }

    /// <summary>
    /// The three counters are checked for their own item first, since a wrong key would still open
    /// a tooltip, just for another item. The click handler gets no event data, so it must not read
    /// any. The expected title comes from the game data and not from a written text.
    /// </summary>
    [Fact]
    public void A_tap_on_a_money_counter_shows_its_items_tooltip_and_the_charge_button_opens_the_charge_key_popup()
    {
        EnterLobby();
        var scene = (UIWorldScene)client.uiControl.uiScene!;
        var bar = scene.worldGlobal!.moneyInfoBar!;
        Assert.Equal([SpecialItemKeys.GetItemKey(MoneyType.Gold), SpecialItemKeys.GetItemKey(MoneyType.Ether), SpecialItemKeys.Fatigue],
            new[] { bar.coinTooltip!, bar.etherTooltip!, bar.keyTooltip! }.Select(static t => t.itemKey));

        bar.keyTooltip!.OnPointerClick(null!);
        Assert.True(Tooltip.IsShow);
        Assert.Equal(GameData.Instance.GetUnitString(GameData.Instance.GetCardDataByItemKey(SpecialItemKeys.Fatigue).name), Tooltip.Instance.title!.text);

        bar.OnClickChargingKey();
        Assert.IsType<UIGlobalChargeKeyPopup>(scene.GetTopPopup());
    }

    /// <summary>
    /// The text picks the branch in the test's switch, so a new opener needs both a row here and a
    /// case there; an unknown text falls into the default and plays the popup sequence. The same
    /// popup appears twice because it can be reached in two ways, and each way has to send the
    /// event.
    /// </summary>
    public static TheoryData<string, Type> AdPopupOpeners => new()
    {
        { "money bar key", typeof(UIGlobalChargeKeyPopup) },
        { "start without a key", typeof(UIGlobalChargeKeyPopup) },
        { "lobby menu", typeof(UIGlobalDailyChampionPopup) },
        { "lobby popup sequence", typeof(UIGlobalDailyChampionPopup) },
    };

    /// <summary>
    /// The event is counted and not just looked for: an opener that reports by itself, on top of
    /// the popup's own report, would send two and fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(AdPopupOpeners))]
    public void Each_opening_of_an_ad_popup_sends_one_ad_button_shown_event(string opener, Type popupType)
    {
        var sdk = new Client.Tests.PlatformServices.RecordingMirtSdk();
        var shippedSdk = PlatformBridges.createMirtSdk;
        var shippedAds = CodeAdDao.Instance.Records;
        // Swapped before the lobby is entered, so that the events of the popup reach the recording
        // object.
        PlatformBridges.createMirtSdk = () => sdk;
        try
        {
            CodeAdDao.Instance.Update([
                new CodeAd { Key = 1, AdType = AdType.Fatigue, CycleType = AdCycleType.Daily, AdLimitCount = 3 },
                new CodeAd { Key = 2, AdType = AdType.DailyChampion, CycleType = AdCycleType.Daily, AdLimitCount = 1 },
            ]);
            // Without keys the start button leads to the charge popup and not to a battle, and the
            // update time of now keeps a key from recharging meanwhile.
            user.Items![SpecialItemKeys.Fatigue] = 0;
            user.FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = DateTime.UtcNow };
            UserDao.Instance.UpdateDailyChampion(ItemStack.Build(1001, 1), DateTime.UtcNow.AddHours(6));
            // Only the sequence case lets the lobby's own entry show the day's champion.
            var sequence = opener == "lobby popup sequence";
            // A stored time of now marks the popup as already shown today; null clears the mark.
            // Without this the sequence could add a daily champion popup to the other cases, and
            // the check for a single popup would fail.
            PlayerPrefsName.SavePopupCheckDateTime(user.Id!, PopupCheckDateTime.DailyChampion, sequence ? null : client.connection.serverTime);
            var lobby = EnterLobby();
            var scene = (UIWorldScene)client.uiControl.uiScene!;

            switch (opener)
            {
                case "money bar key": scene.worldGlobal!.moneyInfoBar!.OnClickChargingKey(); break;
                case "start without a key": ((UIWorldLobby_Battle)lobby.currentElement).OnClickStartBattle(); break;
                case "lobby menu": lobby.leftMenu!.OnClickMenu(LobbyMenuType.DailyChampion); break;
                default: scene.PlayLobbyPopupSequence(); break;
            }

            Assert.IsType(popupType, Assert.Single(scene.Popups));
            Assert.Single(sdk.eventNames, static n => n == "gt_ad_button_show");
        }
        finally
        {
            // Both the factory and the ad table are static and not covered by Dispose, so they are
            // restored here whatever the assertions do.
            PlatformBridges.createMirtSdk = shippedSdk;
            CodeAdDao.Instance.Update(shippedAds);
        }
    }

    /// <summary>
    /// Loads the world scene and returns its pager, which must be the one open window. A window
    /// that opened by itself on entry would fail here and not confuse the test that follows. User,
    /// tables and screen size have to be set before this call.
    /// </summary>
    private UIWorldLobbyWindow EnterLobby()
    {
        // Inside the loop's context, as the game enters it: what the world starts (loads, requests) answers inside a frame, on the loop's thread.
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        StepFrame();
        return Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
    }

    /// <summary>
    /// Plays one finger for exactly one frame. The touch number is 0 in each call, so a series of
    /// calls with Began, Moved and Ended reads as one gesture. Positions are screen pixels with y
    /// growing downward.
    /// </summary>
    private void Touch(Vector2 position, TouchPhase phase)
    {
        Input.BeginFrame(new InputFrame([new Engine.Input.Touch(0, position, Vector2.Zero, phase)]));
        StepFrame();
        // Clears the input after the frame, so that frames run later by Run or StepFrame do not
        // see the same phase again, such as a second Began or Ended.
        Input.BeginFrame(InputFrame.Empty);
    }
}
