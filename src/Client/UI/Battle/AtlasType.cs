namespace UI.Battle;

/// <summary>Which sprite atlas a sprite-digit widget draws from, and so which digit names it uses.</summary>
public enum AtlasType
{
    NONE = 0,
    HPBAR = 1,
    UNIT = 2,
    BATTLE = 3,
    BATTLE_COUNTDOWN = 4,
}
