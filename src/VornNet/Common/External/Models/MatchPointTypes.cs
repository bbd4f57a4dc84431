/*
 * Maps a match point direction to its record counter, throwing for undeclared values;
 * MatchRecordKeyBuilder.MatchPoint relies on it.
 */
namespace VornNet.Common.External.Models;

public static class MatchPointTypes
{
    public static MatchRecordType ToMatchRecordType(this MatchPointType self) => self switch
    {
        MatchPointType.Gain => MatchRecordType.MpGain,
        MatchPointType.Lost => MatchRecordType.MpLost,
        _ => throw new ArgumentOutOfRangeException(nameof(self), self, null),
    };
}
