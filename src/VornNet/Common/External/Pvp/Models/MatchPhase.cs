namespace VornNet.Common.External.Pvp.Models;

/// <summary>Where a match is in its life.</summary>
public enum MatchPhase
{
    None = 0,
    Loading = 1,
    Playing = 2,
    Ending = 3,
}
