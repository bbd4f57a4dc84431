using UI.Core;

namespace UI.Battle;

/// <summary>The battle's screens in the catalogue.</summary>
public static class BattleScreens
{
    public static void Register()
    {
        ScreenCatalogue.Register(new ScreenEntry("battle", "a battle this client hosts against the bot: the backdrop battle screens stand on", ScreenBackdrop.Battle, ClientScreens.MidGame, static () => { }));
        ScreenCatalogue.Register(new ScreenEntry("battle-hud",
            "the battle HUD over a hosted battle: four cards and the next, mana, the champion slot, both players' panels in their side colours and the clock",
            ScreenBackdrop.Battle, ClientScreens.MidGame, OpenHud));
    }

    // A battle entered through the battle loader has its HUD already.
    private static void OpenHud()
    {
        if (Client.GameClient.GetClient().uiControl.uiScene?.global is not UIBattleGlobal) UIBattleGlobal.Instantiate();
    }
}
