using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Client.External.Dao;

/// <summary>
/// The daily quests as the lobby shows them, over the user's quest record and the quest tables: whether the quest day
/// is current, the red-dot count, the ordered quest list, and the counting of quest values during play.
/// </summary>
public sealed class QuestDao(UserDao users, CodeQuestDao quests, CodeQuestProgressDao progress, CodeContentsUnlockDao unlocks, ServerTimeDao serverTime)
{
    private bool isModified;

    public static QuestDao Instance { get; } = new(UserDao.Instance, CodeQuestDao.Instance, CodeQuestProgressDao.Instance, CodeContentsUnlockDao.Instance, ServerTimeDao.Instance);

    /// <summary>Told (quest, value before, value after) when counting moves a quest that was not yet complete; one subscriber.</summary>
    public Action<CodeQuest, int, int>? OnUpdateValue { get; set; }

    /// <summary>The user's quest day has not reached its reset time by the server clock.</summary>
    public bool IsValid => users.User?.IsValidQuestInitTime(serverTime) ?? false;

    /// <summary>The quest day is over, or a quest value was counted since start-up.</summary>
    public bool IsModified => !IsValid || isModified;

    public IReadOnlyList<CodeQuest> CodeQuests => quests.Records;

    public IReadOnlyList<CodeQuestProgress> CodeQuestProgress => progress.Records;

    public int ReddotCount => GetReddotCount();

    /// <summary>
    /// The progress boxes reached but not taken, plus the quests complete but not rewarded; 0 once every progress box
    /// has been taken or while the quest day is over.
    /// </summary>
    public int GetReddotCount()
    {
        if (!IsValid) return 0;
        var daily = users.User!.DailyQuests;
        var step = daily.GetQuestProgressRewardStep(serverTime);
        var lastKey = progress.Records.Count > 0 ? progress.Records[^1].Key : 0;
        if (step == lastKey) return 0;

        var reached = progress.FindByQuestPoint(daily.GetQuestPoint(serverTime))?.Key ?? 0;
        var count = reached > step ? reached - step : 0;
        foreach (var quest in quests.Records)
        {
            if (daily.GetQuestRewarded(quest.Key, serverTime)) continue;
            if (daily.GetQuestStats(quest.QuestType, serverTime) >= quest.QuestCount) count++;
        }
        return count;
    }

    /// <summary>
    /// The quests of the day, each marked complete when its reward was taken, in the order of <see cref="Compare"/>;
    /// while the day is over, every mark cleared and the table's order. The marks are set on the shared table records.
    /// </summary>
    public List<CodeQuest> GetCurrentQuestList()
    {
        var records = quests.Records;
        if (!IsValid)
        {
            foreach (var quest in records) quest.IsComplete = false;
            return [.. records];
        }
        var daily = users.User!.DailyQuests;
        foreach (var quest in records) quest.IsComplete = daily.GetQuestRewarded(quest.Key, serverTime);
        var list = new List<CodeQuest>(records);
        list.Sort((a, b) => Compare(a, b, daily));
        return list;
    }

    /// <summary>Quests not yet complete first, the further along first; then by key.</summary>
    public int Compare(CodeQuest a, CodeQuest b, UserQuests? userQuests)
    {
        if (a.IsComplete != b.IsComplete) return a.IsComplete ? 1 : -1;
        if (!a.IsComplete)
        {
            var byProgress = Percent(b, userQuests).CompareTo(Percent(a, userQuests));
            if (byProgress != 0) return byProgress;
        }
        return a.Key.CompareTo(b.Key);
    }

    /// <summary>The value as a percentage of the quest's count; 0 for no value, 100 for any value of a quest that counts to 0.</summary>
    public float GetQuestProgressPercent(CodeQuest quest, int value)
    {
        if (value <= 0) return 0f;
        if (quest.QuestCount <= 0) return 100f;
        return value / (float)quest.QuestCount * 100f;
    }

    /// <summary>The user's count of the quest type in the current day; 0 without one.</summary>
    public int GetCurrentQuestValue(QuestType questType) => users.User?.DailyQuests.GetQuestStats(questType, serverTime) ?? 0;

    /// <summary>
    /// Counts quest values during play once quests are unlocked. A day that is over starts a new one ending at the
    /// next midnight by the server clock. Quests that were below their count before are reported to
    /// <see cref="OnUpdateValue"/>. Never throws: a failure is logged.
    /// </summary>
    public void UpdateQuestValue(IReadOnlyDictionary<QuestType, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!unlocks.IsUnlockContents(ContentsUnlockType.Quest)) return;
        try
        {
            var user = users.User ?? throw new InvalidOperationException("No user is signed in.");
            if (!IsValid)
            {
                isModified = true;
                user.DailyQuests ??= new UserQuests();
                user.DailyQuests.InitTime = serverTime.GetNextDayMidnight();
            }
            var daily = user.DailyQuests!;

            var touched = quests.Records.Where(quest => values.ContainsKey(quest.QuestType)).ToList();
            if (touched.All(quest => daily.GetQuestRewarded(quest.Key, serverTime))) return;

            isModified = true;
            daily.QuestsStats ??= [];
            foreach (var (questType, amount) in values) daily.QuestsStats[questType] = daily.QuestsStats.GetValueOrDefault(questType) + amount;

            foreach (var quest in touched)
            {
                var after = daily.QuestsStats[quest.QuestType];
                var before = after - values[quest.QuestType];
                if (before < quest.QuestCount) OnUpdateValue?.Invoke(quest, before, after);
            }
        }
        catch (Exception exception)
        {
            VornLogger.LogError("update quest exception !!." + exception);
        }
    }

    private float Percent(CodeQuest quest, UserQuests? userQuests) => GetQuestProgressPercent(quest, userQuests.GetQuestStats(quest.QuestType, serverTime));
}
