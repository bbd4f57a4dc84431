/*
 * Fills the screen catalogue with named views of the world UI, each pairing a description with an
 * account fixture and an action that brings the scene into the described state. Register only
 * stores these actions; the scene is looked up inside them, so it need not exist while
 * registering. Plain lobby pages go through Add, which focuses a tab, while the other entries open
 * a window or press the UI's own click handlers. Team Setting entries share TeamSetting, which
 * moves the lobby to that page before they touch its tabs.
 */
using Client;
using UI.Core;
using UI.Global;

namespace UI.World;

/// <summary>The world's screens in the catalogue: the lobby on each of its pages, and the windows the Battle page opens.</summary>
public static class WorldScreens
{
    public static void Register()
    {
        // A null tab makes the action do nothing, so the lobby stays on the page it opened with.
        Add("world", "the lobby of a mid-game account on its Battle page: money bar, header, league bar, deck, idle chest, Start, tabs", null);
        // The action is empty because only the height differs from 'world': at 540 wide, the 1:2
        // band is 1080 high, which leaves 90 of the 1170 for the margins.
        ScreenCatalogue.Register(new ScreenEntry("world-tall", "the lobby of 'world' on a 9:19.5 phone (540 x 1170): the interface and its money bar in the centred 1:2 band, the margins empty",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => { }) { Height = 1170 });
        ScreenCatalogue.Register(new ScreenEntry("world-menu-open", "the lobby of 'world' with its left menu expanded by its arrow: the mail, quest and lesson buttons in a column, the arrow turned up under them",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.lobbyWindow?.leftMenu?.OnClickArrow()));
        Add("lobby-team-setting", "the Team Setting page in Deck mode: the selected deck (champion, tower, castle, eight cards) over the six inventories", LobbyTabType.TeamSetting);
        ScreenCatalogue.Register(new ScreenEntry("team-setting-costume", "the Team Setting page in Costume mode: the equipped hand beside its model area over the owned and locked hands",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => TeamSetting().modeTab!.OnClickOffTab((int)TeamSettingMode.Costume)));
        ScreenCatalogue.Register(new ScreenEntry("team-setting-emoticon", "the Team Setting page's emoticons: the equipped ones over the owned and locked emoticons",
            ScreenBackdrop.World, ClientScreens.MidGame, static () =>
            {
                var page = TeamSetting();
                // The order matters: the emoticon tab belongs to the costume view, so the page is
                // put in Costume mode before that inner tab is pressed.
                page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
                page.costumeView!.modeTab!.OnClickOffTab((int)CostumeSettingMode.Emoticon);
            }));
        ScreenCatalogue.Register(new ScreenEntry("team-setting-change", "the Team Setting page in change mode: a ninth card waits over the shaking deck for the slot it replaces",
            ScreenBackdrop.World, ClientScreens.MidGame, static () =>
            {
                var page = TeamSetting();
                // An absent inventory gives null and an empty one gives 0; the pattern rejects
                // both, and the page then stays as TeamSetting left it, without a waiting card.
                if (page.trooperInventory?.itemKeyList.FirstOrDefault() is { } key and not 0) page.UseItemKey(key);
            }));
        Add("lobby-mission", "the Mission page: two mission lines, the first on its second mission (the first cleared), rewards and difficulty markers", LobbyTabType.Mission, ClientScreens.Adventure);
        ScreenCatalogue.Register(new ScreenEntry("mission-start-window", "the start window of mission 2: difficulty tabs, description, conditions, the fixed deck, rewards and Start (2/3)",
            ScreenBackdrop.World, ClientScreens.Adventure, static () =>
            {
                // The description's mission 2 is line[1] of the first mission line, so the
                // Adventure fixture has to supply a line that holds it.
                var line = GameClient.GetClient().connection.GetMissionList()[0];
                Scene.OpenWindow<UIWorldMissionStartWindow>()?.Setup(line, line[1]);
            }));
        Add("lobby-adventure", "the Adventure page of the adventure lobby: act 1's banner, chapters 1 and 2 cleared, 3 marked, the deck and Start", LobbyTabType.Adventure, ClientScreens.Adventure);
        ScreenCatalogue.Register(new ScreenEntry("adventure-preview", "the preview of chapter 1-3: the deck with levels, its power against the recommended, the grade, rewards, the ad and Start",
            ScreenBackdrop.World, ClientScreens.Adventure, static () => Scene.OpenWindow<UIWorldAdventurePreviewWindow>()?.Setup(1, 3)));
        // Without a Normal deck the window is set up with item key 0.
        ScreenCatalogue.Register(new ScreenEntry("skin-setting", "the skin editor of the selected deck's champion: its model, the four skin tabs, the equipped and owned skins",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.OpenWindow<UIWorldSkinSettingWindow>()?.Setup(Scene.connection.GetLocalDeck(VornNet.Common.External.Models.DeckKind.Normal)?.Champion ?? 0)));
        ScreenCatalogue.Register(new ScreenEntry("user-icon-setting", "the player-icon editor: the icon's preview over the eight part tabs, owned parts in colour, the equipped ones marked",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.OpenWindow<UIWorldUserIconSettingWindow>()));
        ScreenCatalogue.Register(new ScreenEntry("quick-lesson", "the quick lessons of the first champion: the champion row, its lessons with the first one open, its units and the copy button",
            ScreenBackdrop.World, ClientScreens.MidGame, static () =>
            {
                var window = Scene.OpenWindow<UIWorldQuickLessonWindow>();
                // Setup comes before the content slots are read, so that the slot clicked is one
                // of this champion's; with no slots, the window stays open with no lesson clicked.
                window?.Setup(Scene.connection.item.GetQuickLessonChampionItems().FirstOrDefault());
                if (window?.contentSlots.FirstOrDefault() is { } first) window.OnClickContentSlot(first);
            }));
        ScreenCatalogue.Register(new ScreenEntry("quests", "the daily quests of a mid-game account: points on the bar of reward boxes, the countdown, quests done, ready and going",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.OpenWindow<UIWorldQuestWindow>()));
        // The null check covers only the window: it needs at least one reward box, since taking
        // the last of an empty list throws.
        ScreenCatalogue.Register(new ScreenEntry("quests-box-tooltip", "the daily quests with the last reward box tapped before its points: the tooltip of its three contents over it, held under the screen's top",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.OpenWindow<UIWorldQuestWindow>()?.rewardBoxes[^1].OnClickReward()));
        ScreenCatalogue.Register(new ScreenEntry("league-path", "the league path of a mid-game account scrolled to its entry, rewards checked, claimable or locked",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.OpenWindow<UIWorldLeaguePathWindow>()));
        // ReadsService is set on the two idle reward entries alone, whose rewards come from the
        // back-end rather than wholly from the fixture.
        ScreenCatalogue.Register(new ScreenEntry("time-reward", "the idle reward window: time stored, the cap, the rewards gathered (from the back-end) and the claim",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.OpenWindow<UIWorldTimeRewardWindow>()) { ReadsService = true });
        ScreenCatalogue.Register(new ScreenEntry("time-reward-detail", "the idle reward window with its detail open: what the league yields over the cap, per kind and per the cap's hours",
            ScreenBackdrop.World, ClientScreens.MidGame, static () => Scene.OpenWindow<UIWorldTimeRewardWindow>()?.OnClickDetailInfo()) { ReadsService = true });
    }

    /// <summary>
    /// Looked up anew at each use, so an action works on the scene current when it runs; a scene of
    /// another type fails the cast.
    /// </summary>
    private static UIWorldScene Scene => (UIWorldScene)ClientScreens.Scene;

    /// <summary>The lobby moved to its Team Setting page.</summary>
    private static UIWorldLobby_TeamSetting TeamSetting()
    {
        // The result of the focus call is not checked here. Without a lobby window this line is
        // skipped and the next one throws, so callers always get a page or an exception.
        Scene.lobbyWindow?.FocusElement(LobbyTabType.TeamSetting, false);
        return (UIWorldLobby_TeamSetting)Scene.lobbyWindow!.elements[LobbyTabType.TeamSetting];
    }

    /// <summary>
    /// Registers a lobby page on the world backdrop. The action captures the tab, so the page is
    /// focused when the screen is shown, not when it is registered.
    /// </summary>
    private static void Add(string name, string description, LobbyTabType? tab, string fixture = ClientScreens.MidGame)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.World, fixture, () =>
        {
            // A refused focus is an error only if the lobby is not already on the wanted page.
            // Asking for Mission in a lobby that refuses it and stays on Battle throws, so the
            // wrong page is not passed off as the named screen; a null tab or a missing lobby
            // window passes silently.
            if (tab is { } page && Scene.lobbyWindow is { } lobby && !lobby.FocusElement(page, false) && lobby.lobbyTabType != page)
                throw new InvalidOperationException($"The account's lobby has no {page} page: it is shown in the adventure lobby only.");
        }));
}
