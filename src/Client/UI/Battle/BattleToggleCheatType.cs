namespace UI.Battle;

/// <summary>The on/off cheats of the developer window, by their toggle's index.</summary>
public enum BattleToggleCheatType
{
    INFINITY_RESOURCE_ONOFF = 0,
    INFINITY_COOLDOWN_ONOFF = 1,
    INFINITY_MIRACLE_ONOFF = 2,
    END = 3,
}
