/*
 * Checks how ServiceDays.CountQuest keeps the per-quest counts in a user's DailyQuests at its
 * edges: an amount of zero or less, and a sum past int.MaxValue. Each test counts on a fresh
 * in-memory user at one fixed moment, so its counts fall on the same day.
 */
using Vorn.LocalBackend.Accounts;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>The service's day and the quest counts kept for it on an account record.</summary>
public sealed class ServiceDaysTests
{
    private static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_count_of_nothing_or_less_leaves_the_days_quests_as_they_were(int amount)
    {
        var user = new User { Id = "u" };
        ServiceDays.CountQuest(user, QuestType.GainEther, 5, Now);

        ServiceDays.CountQuest(user, QuestType.GainEther, amount, Now);
        // BuyItem has no entry yet, so the whole-dictionary comparison also catches a key added
        // with a zero count.
        ServiceDays.CountQuest(user, QuestType.BuyItem, amount, Now);

        Assert.Equal(new Dictionary<QuestType, int> { [QuestType.GainEther] = 5 }, user.DailyQuests!.QuestsStats);
    }

    [Fact]
    public void A_count_past_the_largest_number_is_held_there()
    {
        var user = new User { Id = "u" };
        // One below the limit, so a plain int sum with 5 would wrap round to a negative number.
        ServiceDays.CountQuest(user, QuestType.GainEther, int.MaxValue - 1, Now);

        ServiceDays.CountQuest(user, QuestType.GainEther, 5, Now);

        Assert.Equal(int.MaxValue, user.DailyQuests!.QuestsStats![QuestType.GainEther]);
    }
}
