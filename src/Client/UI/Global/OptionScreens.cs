using UI.Core;

namespace UI.Global;

/// <summary>The option window and the language popup in the catalogue, over the world of a mid-game account.</summary>
public static class OptionScreens
{
    public static void Register()
    {
        Add("option-window", "the option window: battle FPS, shadows, camera, volumes, language, push switches, user tag, version and links",
            static () => ClientScreens.Scene.OpenWindow<UIGlobalOptionWindow>(isGlobal: true));
        Add("language-popup", "the language popup: one tab per supported language, the current one on",
            static () => ClientScreens.Scene.OpenCustomPopup<UIGlobalLanguagePopup>());
    }

    private static void Add(string name, string description, Action open)
        => ScreenCatalogue.Register(new ScreenEntry(name, description, ScreenBackdrop.World, ClientScreens.MidGame, open));
}
