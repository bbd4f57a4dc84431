using UI.Core;

namespace UI.Battle;

/// <summary>The battle area's screens in the screen catalogue.</summary>
public static class BattleScreens
{
    public static void Register()
    {
        ScreenCatalogue.Register(new ScreenEntry(nameof(UIBattleGlobal),
            "The battle HUD over a hosted battle: four cards and the next, mana, champion slot, both players' panels and the clock.",
            ScreenBackdrop.Battle, null, OpenHud));
    }

    // The battle backdrop may have entered through the battle loader, which makes the HUD already.
    private static void OpenHud()
    {
        if (Client.GameClient.GetClient().uiControl.uiScene?.global is not UIBattleGlobal) UIBattleGlobal.Instantiate();
    }
}
