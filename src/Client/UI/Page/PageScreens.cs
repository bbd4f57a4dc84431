using UI.Core;

namespace UI.Page;

/// <summary>The overlay pages in the catalogue.</summary>
public static class PageScreens
{
    public static void Register()
    {
        ScreenCatalogue.Register(new ScreenEntry("loading", "the loading page at 60 %: its bar and the percentage", ScreenBackdrop.Blank, null, static () =>
        {
            LoadingProgressPage.Instance.gameObject.SetActive(true);
            LoadingProgressPage.Progress(60);
        }));
        ScreenCatalogue.Register(new ScreenEntry("match-page", "the finding-match page dimming the world", ScreenBackdrop.World, ClientScreens.MidGame,
            UIMatchPage.ShowFindingMatchAsHost));
    }
}
