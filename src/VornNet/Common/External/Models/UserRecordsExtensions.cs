using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>Reads the match-record counters of a user.</summary>
public static class UserRecordsExtensions
{
    public static long? GetMatchRecord(this User user, MatchRecordKey key)
        => user.Records?.MatchRecords is { } records && records.TryGetValue(key.ToStringifiedKey(), out var value) ? value : null;

    public static long GetMatchRecordOrDefault(this User user, MatchRecordKey key) => user.GetMatchRecord(key) ?? 0;

    public static long GetPlayCount(this User user, MatchTypeKey matchTypeKey)
        => user.GetMatchRecordOrDefault(MatchRecordKeyBuilder.PlayCount(matchTypeKey));

    public static long GetPlayCount(this User user, LeagueType leagueType) => user.GetPlayCount(MatchTypeKey.Build(leagueType));

    /// <summary>The play-time counter (tenths of a second) in seconds.</summary>
    public static double GetMatchPlaySeconds(this User user, MatchTypeKey matchTypeKey)
        => user.GetMatchRecordOrDefault(MatchRecordKeyBuilder.PlayTime(matchTypeKey)) / 10.0;

    /// <summary>
    /// Every stored counter by its parsed key. The texts come from the service: one that does not parse, or a second
    /// text for a key already read (Win:Ranked and Win:1), is skipped and logged instead of failing the screen.
    /// </summary>
    public static Dictionary<MatchRecordKey, long> GetMatchRecords(this User user)
    {
        var result = new Dictionary<MatchRecordKey, long>();
        if (user.Records?.MatchRecords is not { } records) return result;
        foreach (var (text, value) in records)
        {
            MatchRecordKey key;
            try
            {
                key = MatchRecordKey.FromStringifiedKey(text);
            }
            catch (FormatException)
            {
                VornLogger.LogError($"Skipped match record with an unreadable key '{text}'.");
                continue;
            }
            if (!result.TryAdd(key, value)) VornLogger.LogError($"Skipped match record '{text}': key {key} is already present.");
        }
        return result;
    }
}
