namespace VornNet.Common.External.Models;

public static class KillCountTypes
{
    /// <summary>The match record of a kill counter; tower and mole kills have none.</summary>
    public static MatchRecordType ToMatchRecordType(this KillCountType self) => self switch
    {
        KillCountType.Champion => MatchRecordType.KillChampion,
        KillCountType.Trooper => MatchRecordType.KillTrooper,
        KillCountType.Tree => MatchRecordType.KillTree,
        KillCountType.Obstacle => MatchRecordType.KillObstacle,
        _ => throw new ArgumentOutOfRangeException(nameof(self), self, null),
    };
}
