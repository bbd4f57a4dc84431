namespace VornNet.Common.External.Models;

/// <summary>The unit kinds of item and deck slots (not the battle's unit type of the game data).</summary>
public enum UnitType
{
    Champion = 0,
    Miracle = 1,
    Trooper = 2,
    Tower = 3,
}
