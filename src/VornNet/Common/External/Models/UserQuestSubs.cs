using Newtonsoft.Json;

namespace VornNet.Common.External.Models;

/// <summary>Win streaks and achievement points of a user.</summary>
public sealed class UserQuestSubs
{
    public int WinStreak { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<LeagueType, int>? WinStreakByMatch { get; set; } = [];

    public int LastUpdateAchievePoint { get; set; }
}
