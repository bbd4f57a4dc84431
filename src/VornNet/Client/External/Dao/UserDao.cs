using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Client.External.Dao;

/// <summary>
/// The signed-in user's account as the client knows it; empty until the first sign-in or user answer, then changed
/// in place by the web answers. Operations that change a part of the record need a stored user.
/// </summary>
public sealed class UserDao(CodeItemDao items, CodeDefinitionDao definitions, ServerTimeDao serverTime)
{
    private volatile User? user;
    private List<ItemStack>? preOrderRewards = [];

    public static UserDao Instance { get; } = new(CodeItemDao.Instance, CodeDefinitionDao.Instance, ServerTimeDao.Instance);

    public User? User => user;

    /// <summary>
    /// Prepares the answer's record for the client and makes it the store's user: hidden items leave its decks, its
    /// new-item markers come from the device preferences, and items without a positive count are dropped. Nothing of
    /// the previous record is kept: the answer's items, decks and sub-records are the new truth.
    /// </summary>
    public void Update(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.Decks?.Decks is { } decks)
        {
            foreach (var deck in decks.Values)
            {
                deck?.MakeHiddenItemFiltered(items);
            }
        }
        user.LoadUserNewItemsForRedDot();
        if (user.Items is { } owned && owned.Values.Any(count => count <= 0)) user.Items = owned.Where(entry => entry.Value > 0).ToDictionary();
        this.user = user;
    }

    /// <summary>Takes the summary's id, tag, nickname and level; without a stored user, stores a new one made of them.</summary>
    public void UpdateByUserSummary(UserSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        if (user is { } stored)
        {
            stored.Update(summary);
            return;
        }
        Update(new User().Update(summary));
    }

    public UserIdentity? GetUserIdentity() => user?.GetUserIdentity();

    public string? GetUserId() => user?.Id;

    public void UpdateDeck(Deck deck, DeckKind deckKind, int deckNo) => Required.UpdateDeck(deck, deckKind, deckNo);

    /// <summary>Selects the deck number of the kind; nothing without a user.</summary>
    public void UpdateSelectedDeckNo(DeckKind deckKind, int deckNo)
    {
        if (user is not { } stored) return;
        stored.Decks ??= new UserDecks();
        stored.Decks.SelectedDecks ??= [];
        stored.Decks.SelectedDecks[deckKind] = deckNo;
    }

    /// <summary>Keeps the pre-order rewards of the sign-up answer until they are shown.</summary>
    public void UpdatePreOrderRewards(List<ItemStack>? rewards) => preOrderRewards = rewards;

    /// <summary>The pre-order rewards, once; none afterwards.</summary>
    public List<ItemStack>? GetAndRemovePreOrderRewards()
    {
        var rewards = preOrderRewards;
        preOrderRewards = null;
        return rewards;
    }

    /// <summary>The user has signed in through a provider other than the given one too.</summary>
    public bool ExistAnotherCredential(Platform platform) => Required.Credentials?.Any(credential => credential is not null && credential.Platform != platform) ?? false;

    /// <summary>Records a taken quest reward and its points; without a quest day, logs and changes nothing.</summary>
    public void UpdateRewardedQuestList(int questKey, int questPoint)
    {
        if (DailyQuests() is not { } daily) return;
        daily.TakeRewardKeys ??= [];
        daily.TakeRewardKeys.Add(questKey);
        daily.QuestPoint += questPoint;
    }

    /// <summary>Records the progress box taken; without a quest day, logs and changes nothing.</summary>
    public void UpdateRewardedQuestProgress(int step)
    {
        if (DailyQuests() is { } daily) daily.ProgressStep = step;
    }

    public void UpdateLastUpdateAchievementPoint(int points)
    {
        var stored = Required;
        stored.QuestSubs ??= new UserQuestSubs();
        stored.QuestSubs.LastUpdateAchievePoint = points;
    }

    /// <summary>The items with a positive count that the item table knows.</summary>
    public Dictionary<int, int> GetItems()
        => (Required.Items ?? []).Where(entry => entry.Value > 0 && items.GetItem(entry.Key) is not null).ToDictionary();

    public List<ItemStack> GetItemStacks() => ItemStack.BuildFromItemCountsMap(GetItems());

    public void IncContributionExp(int amount)
    {
        var stored = Required;
        if (stored.ContributionSubs is { } subs) subs.Exp += amount;
        else stored.ContributionSubs = new ContributionSubs { Exp = amount, LastUpdateLevel = 1 };
    }

    public void SetContributionLevel(int level)
    {
        var stored = Required;
        stored.ContributionSubs ??= new ContributionSubs { Exp = 0 };
        stored.ContributionSubs.LastUpdateLevel = level;
    }

    public bool IsActiveTitle() => Required.Makeups?.Title is not null;

    public void SetTitle(int? titleItemKey)
    {
        var stored = Required;
        stored.Makeups ??= new Makeups();
        stored.Makeups.Title = titleItemKey;
    }

    public void AddAmplifyUnit(int unitKey, int count)
    {
        var stored = Required;
        stored.AmplifyUnits ??= [];
        stored.AmplifyUnits[unitKey] = stored.AmplifyUnits.GetValueOrDefault(unitKey) + count;
    }

    /// <summary>Stores the fatigue refill time; nothing without a time.</summary>
    public void UpdateFatigueLastUpdate(DateTime? time)
    {
        if (time is not { } value) return;
        var stored = Required;
        stored.FatigueSubs ??= new FatigueSubs();
        stored.FatigueSubs.FatigueLastUpdateTime = value;
    }

    /// <summary>Takes the fatigue ad answer: the refill time, the ad's count and reset time, and the new fatigue total.</summary>
    public void UpdateFatigueAdUpdate(FatigueAdRewardResponse answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var stored = Required;
        stored.FatigueSubs ??= new FatigueSubs();
        stored.FatigueSubs.FatigueLastUpdateTime = answer.FatigueUpdateTime;
        stored.UpdateLimitedAdInfo(AdType.Fatigue, answer.AdPlayCount, answer.FatigueAdUpdateTime);
        stored.Items ??= [];
        if (answer.TotalFatigueCount > 0) stored.Items[SpecialItemKeys.Fatigue] = answer.TotalFatigueCount;
        else stored.Items.Remove(SpecialItemKeys.Fatigue);
    }

    /// <summary>The idle reward has ticked at least once by the server clock since it was last taken.</summary>
    public bool IsPossibleTakeIdleReward()
    {
        if (Required.IdleRewardUpdateTime is not { } since) return false;
        return SinceByServer(since).TotalSeconds >= definitions.DefinitionOrDefaults.IdleRewardMinimumTickSeconds;
    }

    /// <summary>How full the idle reward is, 0 to 100, by the server clock; 100 once the longest counted absence has passed.</summary>
    public int GetIdleRewardPercent()
    {
        if (Required.IdleRewardUpdateTime is not { } since) return 0;
        var maximum = definitions.DefinitionOrDefaults.IdleRewardMaximumMinutes;
        if (maximum <= 0) return 100;
        return (int)Math.Clamp(SinceByServer(since).TotalMinutes * 100d / maximum, 0d, 100d);
    }

    /// <summary>Records the taken league-path reward; the ranked path keeps no record here.</summary>
    public void SetLeaguePathRewardInfo(LeagueType leagueType, int key)
    {
        switch (leagueType)
        {
            case LeagueType.Normal:
                var stored = Required;
                stored.LevelPath ??= new UserLevelPath();
                stored.LevelPath.RewardedKey = key;
                break;
            case LeagueType.Ranked:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(leagueType), leagueType, null);
        }
    }

    /// <summary>
    /// Takes the day's champion offer. A new day (another reset time) starts the ad's play count again at 0; the same
    /// day keeps the count and renews the offered reward. Nothing when either part is missing.
    /// </summary>
    public void UpdateDailyChampion(ItemStack? champion, DateTime? initTime)
    {
        if (champion is null || initTime is not { } time) return;
        var stored = Required;
        stored.LimitedAdInfos ??= [];
        var info = stored.GetLimitedAdInfo(AdType.DailyChampion);
        if (info is null || info.AdInitTime.ToUniversalTimeSafety() != time.ToUniversalTimeSafety())
        {
            stored.LimitedAdInfos[AdType.DailyChampion] = new LimitedAdInfo { AdPlayCount = 0, AdInitTime = time, AdRewardItem = champion };
            return;
        }
        info.AdInitTime = time;
        info.AdRewardItem = champion;
    }

    /// <summary>Counts one more adventure ad watched.</summary>
    public void AddAdventureAdWatch()
    {
        var stored = Required;
        var count = stored.GetAdventureAdWatchCount() + 1;
        stored.AdventureSubs ??= new AdventureSubs();
        stored.AdventureSubs.AdWatchCount = count;
        stored.AdventureSubs.IsValidAdCount = true;
    }

    /// <summary>Starts today's mission tries again; they expire at the next midnight by the server clock.</summary>
    public void InitMissionTryCount()
    {
        var stored = Required;
        stored.MissionSubs ??= new MissionSubs { ClearMissions = [] };
        stored.MissionSubs.TryCount = 0;
        stored.MissionSubs.InitTime = serverTime.GetNextDayMidnight();
    }

    private User Required => user ?? throw new InvalidOperationException("No user is signed in.");

    private UserQuests? DailyQuests()
    {
        var daily = Required.DailyQuests;
        if (daily is null) VornLogger.LogError("Daily Quest Info is null!!");
        return daily;
    }

    private TimeSpan SinceByServer(DateTime time) => serverTime.GetServerNowTimeSafely() - time.ToUniversalTimeSafety();
}
