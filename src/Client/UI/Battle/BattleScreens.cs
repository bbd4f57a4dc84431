using System.Globalization;
using UI.Core;
using VornNet.Client.External.Models;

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
        ScreenCatalogue.Register(new ScreenEntry("toast-battle", "an emergency maintenance's toast ten minutes ahead over the battle HUD, above its cards and emoticon button",
            ScreenBackdrop.Battle, ClientScreens.MidGame, static () =>
            {
                OpenHud();
                // Its start is kept to the minute: half a minute more makes the toast say ten minutes whatever the seconds.
                Client.GameClient.GetClient().OnMaintenanceToastMessage(new MaintenancePart
                {
                    Type = MaintenanceType.Emergency,
                    StartTime = DateTime.UtcNow.AddMinutes(10.5).ToString(MaintenancePart.DateTimeFormat, CultureInfo.InvariantCulture),
                });
            }));
    }

    // A battle entered through the battle loader has its HUD already.
    private static void OpenHud()
    {
        if (Client.GameClient.GetClient().uiControl.uiScene?.global is not UIBattleGlobal) UIBattleGlobal.Instantiate();
    }
}
