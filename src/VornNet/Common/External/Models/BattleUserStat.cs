namespace VornNet.Common.External.Models;

/// <summary>Account level and experience at one moment of a battle.</summary>
public sealed class BattleUserStat
{
    public int Level { get; set; }

    public long Exp { get; set; }
}
