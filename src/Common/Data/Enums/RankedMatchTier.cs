namespace Data;

/// <summary>A league tier of the ranked match season.</summary>
public enum RankedMatchTier
{
    Gold = 0,
    Silver = 1,
    Bronze = 2,
    Unranked = 3,
}
