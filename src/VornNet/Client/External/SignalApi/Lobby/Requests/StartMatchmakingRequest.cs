using Newtonsoft.Json;
using VornNet.Client.Util.Signal;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.SignalApi.Lobby.Requests;

/// <summary>Registers a matchmaking ticket; the hub answers with the ticket id it registered.</summary>
public sealed class StartMatchmakingRequest : AbstractVornSignalInvokeRequest<StartMatchmakingRequest, string>
{
    public string? TicketId { get; set; }

    public Deck? Deck { get; set; }

    /// <summary>Round-trip milliseconds per hosting region id.</summary>
    public Dictionary<string, int>? Latencies { get; set; }

    public LeagueType LeagueType { get; set; }

    public int MissionKey { get; set; }

    public int ActNo { get; set; }

    public int ChapNo { get; set; }

    [JsonIgnore]
    public override string MethodName => "StartMatchmaking";

    /// <summary>Without latencies, the regions' coordinated latency list is sent.</summary>
    public static StartMatchmakingRequest Build(string ticketId, LeagueType leagueType, int missionKey, int actNo, int chapNo, Deck? deck, Dictionary<string, int>? latencies = null) => new()
    {
        TicketId = ticketId,
        Deck = deck,
        Latencies = latencies ?? GameliftRegions.GetCoordinatedRegionalLatencies(),
        LeagueType = leagueType,
        MissionKey = missionKey,
        ActNo = actNo,
        ChapNo = chapNo,
    };
}
