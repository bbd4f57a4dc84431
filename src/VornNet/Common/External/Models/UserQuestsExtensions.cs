/*
 * Gates a user's stored quest counters behind the cycle's end time, so numbers from a finished
 * cycle are ignored without having to be cleared. The counter readers call IsValidValue first and
 * touch the record only when it returns true, which is why their null-forgiving operators hold.
 * GetRemainTime checks InitTime itself, and IsSameDay does not depend on the cycle.
 */
using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>
/// Answers about the daily quest cycle by the server clock; an expired cycle answers 0 everywhere.
/// The clock defaults to <see cref="ServerTimeDao.Instance"/>.
/// </summary>
public static class UserQuestsExtensions
{
    /// <summary>
    /// A null record or a null InitTime fails the pattern and gives false.
    /// </summary>
    public static bool IsValidValue(this UserQuests? userQuests, ServerTimeDao? serverTime = null)
        => userQuests?.InitTime is { } initTime && AccountClock.IsAhead(initTime, serverTime);

    /// <summary>
    /// Within a valid cycle, a null dictionary or a quest type without an entry also gives 0.
    /// </summary>
    public static int GetQuestStats(this UserQuests? userQuests, QuestType questType, ServerTimeDao? serverTime = null)
        => userQuests.IsValidValue(serverTime) && userQuests!.QuestsStats is { } stats && stats.TryGetValue(questType, out var count) ? count : 0;

    public static bool GetQuestRewarded(this UserQuests? userQuests, int codeQuestKey, ServerTimeDao? serverTime = null)
        => userQuests.IsValidValue(serverTime) && userQuests!.TakeRewardKeys is { } keys && keys.Contains(codeQuestKey);

    public static int GetQuestPoint(this UserQuests? userQuests, ServerTimeDao? serverTime = null)
        => userQuests.IsValidValue(serverTime) ? userQuests!.QuestPoint : 0;

    public static int GetQuestProgressRewardStep(this UserQuests? userQuests, ServerTimeDao? serverTime = null)
        => userQuests.IsValidValue(serverTime) ? userQuests!.ProgressStep : 0;

    public static TimeSpan GetRemainTime(this UserQuests? userQuests, ServerTimeDao? serverTime = null)
    {
        if (userQuests?.InitTime is not { } initTime) return TimeSpan.Zero;
        // DateTime subtraction ignores Kind, so the end time is converted to UTC first.
        var remain = initTime.ToUniversalTimeSafety() - AccountClock.ServerNow(serverTime);
        // An end five minutes past gives minus five minutes, returned as zero.
        return remain > TimeSpan.Zero ? remain : TimeSpan.Zero;
    }

    /// <summary>Same calendar year and day of the year, without time-zone conversion.</summary>
    public static bool IsSameDay(DateTime lhs, DateTime rhs) => lhs.IsSameDay(rhs);
}
