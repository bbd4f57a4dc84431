using Newtonsoft.Json;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Dedicated.Internal;

/// <summary>The lobby's stored description of a match it made, which the dedicated host fetches by game session id.</summary>
public sealed class MatchCache
{
    [JsonProperty("FullMatchInfo")]
    public VornMatchInfo? MatchInfo { get; set; }
}
