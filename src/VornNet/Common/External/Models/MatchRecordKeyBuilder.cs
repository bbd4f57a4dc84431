/*
 * Turns match facts into record keys: each method picks a record type, directly or through
 * ToMatchRecordType, and takes the league type from the match type key.
 */
namespace VornNet.Common.External.Models;

/// <summary>Builds the record keys of one kind of match.</summary>
public static class MatchRecordKeyBuilder
{
    public static MatchRecordKey PlayTime(MatchTypeKey matchTypeKey) => MatchRecordKey.Build(MatchRecordType.PlayTime, matchTypeKey);

    public static MatchRecordKey PlayCount(MatchTypeKey matchTypeKey) => MatchRecordKey.Build(MatchRecordType.Play, matchTypeKey);

    public static MatchRecordKey WinLose(MatchTypeKey matchTypeKey, WinLoseType type) => MatchRecordKey.Build(type.ToMatchRecordType(), matchTypeKey);

    public static MatchRecordKey MatchPoint(MatchTypeKey matchTypeKey, MatchPointType type) => MatchRecordKey.Build(type.ToMatchRecordType(), matchTypeKey);

    /// <summary>
    /// Throws ArgumentOutOfRangeException for Tower and Mole, which have no record type, so callers
    /// must filter them out first.
    /// </summary>
    public static MatchRecordKey Kill(MatchTypeKey matchTypeKey, KillCountType type) => MatchRecordKey.Build(type.ToMatchRecordType(), matchTypeKey);
}
