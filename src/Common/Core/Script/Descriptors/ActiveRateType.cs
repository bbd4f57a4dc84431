namespace Core.Script;

/// <summary>The bot's rule for when an active skill is worth using.</summary>
public enum ActiveRateType
{
    Default = 0,
    ExistAlliesWithEnemiesPower = 1,
}
