using Newtonsoft.Json;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Dao;

namespace VornNet.Common.External.Models;

/// <summary>
/// The player's account as the identity service sends it. The client keeps one and patches it after successful
/// requests; the match host and the lobby receive parts of it. Queries and updates are in <see cref="UserExtensions"/>.
/// </summary>
public sealed class User
{
    public string? Id { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<Credential>? Credentials { get; set; } = [];

    /// <summary>Shown as "#" followed by the tag.</summary>
    public string? Tag { get; set; }

    /// <summary>Absent until first set.</summary>
    public string? Nickname { get; set; }

    public DateTime? NicknameSetTime { get; set; }

    public DateTime? NicknameAdSetTime { get; set; }

    /// <summary>Item key to count owned.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<int, int>? Items { get; set; } = [];

    public DateTime CreatedTime { get; set; }

    public UserBindings? Bindings { get; set; }

    public Makeups? Makeups { get; set; }

    /// <summary>Unit item key to level, for every unit owned.</summary>
    public Dictionary<int, int>? UnitLevels { get; set; }

    public Dictionary<int, int>? AmplifyUnits { get; set; }

    public UserDecks? Decks { get; set; }

    public UserRecords? Records { get; set; }

    public UserQuests? DailyQuests { get; set; }

    public UserQuestSubs? QuestSubs { get; set; }

    public UserLevelPath? LevelPath { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<BattleContext>? BattleLogs { get; set; }

    public UserSubs? Subs { get; set; }

    public UserDevSubs? DevSubs { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public FatigueSubs? FatigueSubs { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public ContributionSubs? ContributionSubs { get; set; }

    public DateTime? IdleRewardUpdateTime { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<UserRankedSeason>? RankedSeasons { get; set; }

    /// <summary>Account (league) level.</summary>
    public int LeagueLevel { get; set; } = 1;

    /// <summary>Experience within the level.</summary>
    public long LeagueExp { get; set; }

    public string? Lang { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<AdType, LimitedAdInfo>? LimitedAdInfos { get; set; }

    public MissionSubs? MissionSubs { get; set; }

    public AdventureSubs? AdventureSubs { get; set; }

    /// <summary>Experiment number to segment number.</summary>
    public Dictionary<int, int>? ExperimentValues { get; set; } = [];

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public DateTime? LinkKeyIssuedTime { get; set; }

    /// <summary>Client only: item keys still marked new; kept in the device preferences.</summary>
    public List<int> NewItemsForRedDot { get; set; } = [];

    /// <summary>Client only: item keys whose arrival is still to be announced.</summary>
    public List<int> NewUnitsForAppear { get; set; } = [];

    public string GetSharpTag() => "#" + Tag;

    public string GetNicknameOrSharpTag() => Nickname ?? GetSharpTag();

    public void SetLevelExp(int level, long exp)
    {
        LeagueLevel = level;
        LeagueExp = exp;
    }

    public UserIdentity GetUserIdentity() => UserIdentity.Build(Id);

    public LimitedAdInfo? GetLimitedAdInfo(AdType adType)
        => LimitedAdInfos is not null && LimitedAdInfos.TryGetValue(adType, out var info) ? info : null;

    /// <summary>Stores the play count and expiry of an ad; an existing entry keeps its reward item.</summary>
    public void UpdateLimitedAdInfo(AdType adType, int playCount, DateTime dateTime)
    {
        LimitedAdInfos ??= [];
        if (LimitedAdInfos.TryGetValue(adType, out var info) && info is not null)
        {
            info.AdPlayCount = playCount;
            info.AdInitTime = dateTime;
        }
        else
        {
            LimitedAdInfos[adType] = new LimitedAdInfo { AdPlayCount = playCount, AdInitTime = dateTime };
        }
    }

    /// <summary>The reward the ad offers; none once its expiry lies before the server's now.</summary>
    public ItemStack? GetLimitedAdRewardItem(AdType adType, ServerTimeDao? serverTime = null)
    {
        var info = GetLimitedAdInfo(adType);
        if (info is null || AccountClock.IsPast(info.AdInitTime, serverTime)) return null;
        return info.AdRewardItem;
    }

    public bool IsValidQuestInitTime(ServerTimeDao? serverTime = null) => DailyQuests is not null && DailyQuests.IsValidValue(serverTime);

    public List<int> GetClearMissions() => MissionSubs?.ClearMissions ?? [];

    /// <summary>Records a taken mission reward.</summary>
    public void AddRewardMission(int missionKey)
    {
        if (MissionSubs is null)
        {
            MissionSubs = new MissionSubs { ClearMissions = [missionKey] };
            return;
        }
        MissionSubs.ClearMissions ??= [];
        MissionSubs.ClearMissions.Add(missionKey);
    }

    public int GetExperimentSegment(int experiment) => GetExperimentSegment(ExperimentValues, experiment);

    public static int GetExperimentSegment(IReadOnlyDictionary<int, int>? experimentValues, int experiment)
        => experimentValues is not null && experimentValues.TryGetValue(experiment, out var segment) ? segment : 0;

    /// <summary>
    /// The first non-zero value of the flag among the user's experiment segments, in the map's order; 0 when none.
    /// The segments' flag values come from the published test-segment table.
    /// </summary>
    public int GetExperimentFlagValue(ExperimentFlag flag) => GetExperimentFlagValue(flag, CodeTestSegmentDao.Instance);

    /// <summary>As <see cref="GetExperimentFlagValue(ExperimentFlag)"/>, reading the given test-segment store.</summary>
    public int GetExperimentFlagValue(ExperimentFlag flag, CodeTestSegmentDao segments)
    {
        if (ExperimentValues is null) return 0;
        var name = flag.ToString();
        foreach (var (experiment, segment) in ExperimentValues)
        {
            if (segments.GetOne(experiment, segment)?.Flags is { } flags && flags.TryGetValue(name, out var value) && value != 0) return value;
        }
        return 0;
    }
}
