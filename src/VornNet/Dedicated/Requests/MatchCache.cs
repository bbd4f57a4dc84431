using Newtonsoft.Json;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Dedicated.Requests;

/// <summary>The lobby's stored description of a match it made.</summary>
public sealed class MatchCache
{
    [JsonProperty("FullMatchInfo")]
    public VornMatchInfo? MatchInfo { get; set; }
}
