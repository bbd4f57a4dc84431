namespace VornNet.Common.External.Models;

/// <summary>The counters of a user's match history.</summary>
public enum MatchRecordType
{
    /// <summary>Time played, in tenths of a second.</summary>
    PlayTime = 0,
    Play = 1,
    Win = 2,
    Lose = 3,
    Draw = 4,
    MpGain = 5,
    MpLost = 6,
    KillChampion = 7,
    KillTrooper = 8,
    KillTree = 9,
    KillObstacle = 10,
}
