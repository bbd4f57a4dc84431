using Newtonsoft.Json;

namespace VornNet.Common.External.Models;

/// <summary>A user's match history as counters, plus play counts per unit and the latest decks.</summary>
public sealed class UserRecords
{
    /// <summary>Counter value by match-record-key text ("Win:Ranked").</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, long>? MatchRecords { get; set; } = [];

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<int, int>? MatchChampionPlayedCounts { get; set; } = [];

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<int, int>? MatchTrooperPlayedCounts { get; set; } = [];

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<int, int>? MatchMiraclePlayedCounts { get; set; } = [];

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<Deck>? LastPlayedDecks { get; set; } = [];
}
