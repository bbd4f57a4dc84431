using UI.Core;

namespace UI.Battle;

/// <summary>The battle's screens in the catalogue.</summary>
public static class BattleScreens
{
    public static void Register()
        => ScreenCatalogue.Register(new ScreenEntry("battle", "a battle this client hosts against the bot: the backdrop battle screens stand on", ScreenBackdrop.Battle, ClientScreens.MidGame, static () => { }));
}
