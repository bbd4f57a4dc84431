namespace Core.Script;

/// <summary>Whether a miracle helps or harms the units it acts on.</summary>
public enum MiracleBuffType
{
    Neutral = 0,
    Debuff = 1,
    Buff = 2,
    NoTowerBuff = 3,
    NoTowerDebuff = 4,
}
