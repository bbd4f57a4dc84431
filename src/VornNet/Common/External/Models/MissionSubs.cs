using Newtonsoft.Json;

namespace VornNet.Common.External.Models;

/// <summary>Rewarded missions and today's mission tries.</summary>
public sealed class MissionSubs
{
    /// <summary>Keys of missions whose reward was taken.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<int>? ClearMissions { get; set; }

    /// <summary>When today's tries expire.</summary>
    public DateTime? InitTime { get; set; }

    public int TryCount { get; set; }

    public bool IsClearMission(int missionKey) => ClearMissions is not null && ClearMissions.Contains(missionKey);
}
