using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>The service's day, which ends at midnight UTC: daily quests, daily limits and the day's champion follow it.</summary>
public static class ServiceDays
{
    public static DateTime NextMidnight(DateTime now) => DateTime.SpecifyKind(now.ToUniversalTime().Date.AddDays(1), DateTimeKind.Utc);

    /// <summary>The number of the day since 1970, for choices that stay the same all day.</summary>
    public static int DayNumber(DateTime now) => (int)(now.ToUniversalTime().Date - DateTime.UnixEpoch).TotalDays;

    /// <summary>The user's quest day; a day that is over gives way to a new, empty one.</summary>
    public static UserQuests CurrentQuests(User user, DateTime now)
    {
        if (user.DailyQuests is { InitTime: { } end } quests && end.ToUniversalTime() > now) return quests;
        return user.DailyQuests = new UserQuests { InitTime = NextMidnight(now), QuestsStats = [], TakeRewardKeys = [] };
    }

    /// <summary>Counts the amount towards today's quests of the type, held at the 32-bit maximum.</summary>
    public static void CountQuest(User user, QuestType questType, int amount, DateTime now)
    {
        if (amount <= 0) return;
        var stats = CurrentQuests(user, now).QuestsStats ??= [];
        stats[questType] = (int)Math.Min(int.MaxValue, (long)stats.GetValueOrDefault(questType) + amount);
    }

    /// <summary>Counts the first sign-in of the day.</summary>
    public static void CountLogin(User user, DateTime now)
    {
        var quests = CurrentQuests(user, now);
        if (quests.QuestsStats?.GetValueOrDefault(QuestType.Login) is not > 0) CountQuest(user, QuestType.Login, 1, now);
    }
}
