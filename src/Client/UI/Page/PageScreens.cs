/*
 * Fills the screen catalogue with entries that bring overlay pages into a fixed state from
 * constant values. Register passes a key, a description, a backdrop and a static lambda for each;
 * the page is touched only when its lambda runs. The lambdas capture nothing and go through the
 * pages' own public members, so a change to those members also changes what an entry shows.
 */
using UI.Core;
using VornNet.Common.External.Models;

namespace UI.Page;

/// <summary>The overlay pages in the catalogue.</summary>
public static class PageScreens
{
    /// <summary>The miracle-card quest's line, which takes its goal of 10 as {0}, for the progress toast.</summary>
    public const uint QuestFixtureTextId = 50005;

    public static void Register()
    {
        ScreenCatalogue.Register(new ScreenEntry("loading", "the loading page at 60 %: its bar and the percentage", ScreenBackdrop.Blank, null, static () =>
        {
            LoadingProgressPage.Instance.gameObject.SetActive(true);
            LoadingProgressPage.Progress(60);
        }));
        ScreenCatalogue.Register(new ScreenEntry("hub-wait", "the first battle's loading page after 30 s without the lobby hub: the disconnection popup over it", ScreenBackdrop.Blank, null, static () =>
        {
            LoadingProgressPage.Instance.gameObject.SetActive(true);
            LoadingProgressPage.Progress(0);
            Client.Loader.TitleLoader.AskHubWait(ClientScreens.Scene, static () => { });
        }));
        // Ranked resolves to FindingMatchPage. Only Setup runs, which also puts the page's
        // handlers on the battle connection.
        ScreenCatalogue.Register(new ScreenEntry("match-page", "the finding-match page of a ranked match: searching, a loading tip and the cancel button", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => UIMatchPage.ShowFindingMatch(LeagueType.Ranked)));
        // Adventure resolves to PVEMatchPage; its loading sequence is not started here, so the
        // banner stays up.
        ScreenCatalogue.Register(new ScreenEntry("match-page-pve", "the scenario match page of an adventure while its battle loads", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => UIMatchPage.ShowFindingMatch(LeagueType.Adventure)));
        // The bar goes from 0.3 to 0.5 once the slot is in; a toast already playing makes this one
        // queue.
        ScreenCatalogue.Register(new ScreenEntry("quest-progress", "a quest's progress toast moving from 3/10 to 5/10", ScreenBackdrop.World, ClientScreens.MidGame,
            static () => QuestProgressPage.Show(QuestFixtureTextId, 3, 5, 10)));
        ScreenCatalogue.Register(new ScreenEntry("connection-page", "the connection page with its waiting and connection-lost indicators on", ScreenBackdrop.World, ClientScreens.MidGame, static () =>
        {
            ConnectionPage.Create();
            ConnectionPage.Instance.waitConnectionObj?.SetActive(true);
            ConnectionPage.Instance.connectionLostObj?.SetActive(true);
            // Comes last, so the component is disabled only after both indicators are on.
            ConnectionPage.Instance.enabled = false;
        }));
        ScreenCatalogue.Register(new ScreenEntry("intro-talk", "the first battle's intro talk: the guide's first line typing", ScreenBackdrop.Battle, ClientScreens.NewGuest,
            static () => IntroTalkPage.Instance.Setup(null)));
        ScreenCatalogue.Register(new ScreenEntry("mini-dialog", "three chat lines of a battle scenario, left and right", ScreenBackdrop.Battle, ClientScreens.NewGuest, static () =>
        {
            // Must precede the adds: activating the page runs Clear, which would empty the queue.
            var page = MiniDialogPage.Show();
            page.AddLeftMessage("img_npc_smile", 100124);
            page.AddRightMessage("img_npc_best", 100126);
            // With three queued, even the first line waits out moveDuration (0.4 s by default)
            // before it shows.
            page.AddLeftMessage("img_npc_question", 100127);
        }));
    }
}
