/*
 * Adds the battle itself and variants of its HUD to the screen catalogue. Each HUD entry first
 * calls OpenHud, which creates the HUD only if the scene lacks one, and then puts its own state on
 * top: a mission report, the open emoticon box or a maintenance toast. That order matters, since
 * the later steps act on the HUD found in the current scene.
 */
using System.Globalization;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Battle;

/// <summary>The battle's screens in the catalogue.</summary>
public static class BattleScreens
{
    public static void Register()
    {
        // The delegate is empty because the battle backdrop is itself the screen.
        ScreenCatalogue.Register(new ScreenEntry("battle", "a battle this client hosts against the bot: the backdrop battle screens stand on", ScreenBackdrop.Battle, ClientScreens.MidGame, static () => { }));
        ScreenCatalogue.Register(new ScreenEntry("battle-hud",
            "the battle HUD over a hosted battle: four cards and the next, mana, the champion slot, both players' panels in their side colours and the clock",
            ScreenBackdrop.Battle, ClientScreens.MidGame, OpenHud));
        ScreenCatalogue.Register(new ScreenEntry("battle-hud-mission", "the battle HUD of mission 3: its panel under the own player's, the condition with its progress (3/8), clear of the enemy's HP numbers",
            ScreenBackdrop.Battle, ClientScreens.MidGame, OpenMissionHud));
        // Shares OpenMissionHud with the entry above and changes only the height: 540 x 19.5 / 9 =
        // 1170.
        ScreenCatalogue.Register(new ScreenEntry("battle-hud-mission-tall", "the mission HUD of 'battle-hud-mission' on a 9:19.5 phone (540 x 1170)",
            ScreenBackdrop.Battle, ClientScreens.MidGame, OpenMissionHud) { Height = 1170 });
        ScreenCatalogue.Register(new ScreenEntry("battle-hud-emoticons", "the battle HUD with its emoticon box open: the deck's emoticons, the mute switch and, in the button's place, the button that closes the box",
            ScreenBackdrop.Battle, ClientScreens.MidGame, static () =>
            {
                // Must come first: the next line looks the HUD up in the scene and silently does
                // nothing if it finds none.
                OpenHud();
                (Client.GameClient.GetClient().uiControl.uiScene?.global as UIBattleGlobal)?.playerSlot?.OnClickEmoticonBox();
            }));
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

    /// <summary>The HUD of mission 3 ("Play 8 miracle cards") as its host reports three of the eight played.</summary>
    private static void OpenMissionHud()
    {
        // The cast at the end of this method needs the HUD to be in place already.
        OpenHud();
        var client = Client.GameClient.GetClient();
        // Writes into the hosted battle's own room data, so the key stays set for that battle
        // after this method returns. A connection without match info or a room throws here.
        client.BattleConnection.matchInfo!.Room!.MissionKey = 3;
        var report = new global::Core.MissionScenarioProgress();
        report.SetMissionProgressMessage(1, 3, 8, false);
        ((UIBattleGlobal)client.uiControl.uiScene!.global!).OnMissionProgressHandler(report, false);
    }

    // A battle entered through the battle loader has its HUD already.
    private static void OpenHud()
    {
        // The pattern also matches null, so a missing scene or an empty global leads to
        // Instantiate too. Calling this again with the HUD present changes nothing.
        if (Client.GameClient.GetClient().uiControl.uiScene?.global is not UIBattleGlobal) UIBattleGlobal.Instantiate();
    }
}
