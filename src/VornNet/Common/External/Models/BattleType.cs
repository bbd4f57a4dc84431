namespace VornNet.Common.External.Models;

/// <summary>How a match is run; follows from its league type.</summary>
public enum BattleType
{
    Normal = 0,
    Simulator = 1,
    Scenario = 2,
}
