using Newtonsoft.Json;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Lobby.Requests;

/// <summary>Throws away a matchmaking ticket: the given one, else the current matching's.</summary>
public sealed class StopMatchmakingRequest : AbstractVornWebPostRequest<StopMatchmakingRequest, StopMatchmakingResponse>
{
    /// <summary>The ticket to stop in place of the current matching's; not sent itself.</summary>
    [JsonIgnore]
    public string? CustomTicketId { get; set; }

    /// <summary>Worked out when the body is written; reading a body takes it as the custom ticket.</summary>
    [JsonProperty]
    public string? TicketId
    {
        get => CustomTicketId ?? Matches.Instance.CurrentContext?.TicketId;
        private set => CustomTicketId = value;
    }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/api/Matchmaking/StopMatchmaking";

    public static StopMatchmakingRequest Build(string? customTicketId)
    {
        var request = new StopMatchmakingRequest { CustomTicketId = customTicketId };
        if (request.TicketId is null) VornLogger.LogError("TicketId is null. CustomTicketId=" + customTicketId);
        return request;
    }
}
