namespace Data;

/// <summary>The growth multipliers of one unit level.</summary>
public sealed class ClientUnitLevelData
{
    public int level;
    /// <summary>Multiplier of attack, HP and level-scaled script values.</summary>
    public float baseCoefficient;
    /// <summary>Extra multiplier of a bot's attack at this bot level.</summary>
    public float botBaseCoefficient;
    /// <summary>Extra multiplier of a bot's HP at this bot level.</summary>
    public float botBaseHpCoefficient;
}
