namespace UI.Battle;

/// <summary>The battle HUD's buttons: the four card slots and the champion's spawn, rest, active skill and pick.</summary>
public enum ButtonType
{
    None = -1,
    Slot1 = 0,
    Slot2 = 1,
    Slot3 = 2,
    Slot4 = 3,
    ChampionSpawn = 4,
    ChampionRest = 5,
    ChampionActive = 6,
    ChampionPick = 7,
}
