namespace VornNet.Common.External.Pvp.Models;

/// <summary>How a battle is run, derived from its league.</summary>
public enum BattleType
{
    Normal = 0,
    Simulator = 1,
    Scenario = 2,
}
