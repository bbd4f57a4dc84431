using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace VornNet.Dedicated.Requests;

/// <summary>The match-end report: the match, its times (UTC) and one entry per controller.</summary>
public sealed class LobbyMatchEndRequestContext
{
    /// <summary>Not set by the match host.</summary>
    public string? Token { get; set; }

    public string? GameSessionId { get; set; }

    public LeagueType LeagueType { get; set; }

    public int MapKey { get; set; }

    /// <summary>When the match was created.</summary>
    public DateTime InitialTime { get; set; }

    /// <summary>When the match started playing.</summary>
    public DateTime StartTime { get; set; }

    /// <summary>When this report was built.</summary>
    public DateTime EndTime { get; set; }

    public List<string>? ObserverUserIds { get; set; }

    [JsonProperty("UserDescriptions")]
    public List<LobbyMatchEndRequestPlayerContext>? PlayerContexts { get; set; }
}
