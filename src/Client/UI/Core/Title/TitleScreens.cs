using Client.Loader;
using Engine.Scenes;

namespace UI.Core;

/// <summary>The title's screens in the catalogue.</summary>
public static class TitleScreens
{
    public static void Register()
    {
        ScreenCatalogue.Register(new ScreenEntry("title", "the title as a start shows it: the logo board over the title, then the terms (the sign-in is held back: there is no back-end)",
            ScreenBackdrop.Blank, null, OpenTitle));
        ScreenCatalogue.Register(new ScreenEntry("title-dev", "the developer sign-in window: id, password, AB fields, first-battle switch, Guest",
            ScreenBackdrop.Blank, null, static () => ClientScreens.Scene.OpenWindow<UITitleDevWindow>()));
    }

    // The first load would sign in; alone, it is left waiting, so the title stays on its own screens.
    private static void OpenTitle()
    {
        UITitleGlobal.loadFirst = static () => new TaskCompletionSource().Task;
        SceneManager.LoadScene(ClientScenes.TitleSceneName);
    }
}
