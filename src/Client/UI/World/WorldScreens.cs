using UI.Core;

namespace UI.World;

/// <summary>The world's screens in the catalogue.</summary>
public static class WorldScreens
{
    public static void Register()
        => ScreenCatalogue.Register(new ScreenEntry("world", "the world of a mid-game account: the money bar and the player's name", ScreenBackdrop.World, ClientScreens.MidGame, static () => { }));
}
