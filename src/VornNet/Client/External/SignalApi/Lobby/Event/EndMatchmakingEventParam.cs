using Newtonsoft.Json;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Client.External.SignalApi.Lobby.Event;

/// <summary>The end of a matchmaking ticket: the match found for it, or the status it ended with.</summary>
public sealed class EndMatchmakingEventParam
{
    public const string CompletedStatus = "COMPLETED";

    public string? TicketId { get; set; }

    public string? UserId { get; set; }

    public MatchInfo? MatchInfo { get; set; }

    public VornMatchInfo? FullMatchInfo { get; set; }

    public string? Status { get; set; }

    /// <summary>A ticket without status, or with "COMPLETED", found its match.</summary>
    [JsonIgnore]
    public bool IsSucceed => Status is null || Status == CompletedStatus;

    /// <summary>The short match info, or the short form of the full one when the short one is absent.</summary>
    public MatchInfo? GetSimpleMatchInfo() => MatchInfo ?? FullMatchInfo?.ToSimpleMatchInfo();

    public VornMatchInfo? GetFullMatchInfo() => FullMatchInfo;
}
