using Newtonsoft.Json;

namespace VornNet.Dedicated.Requests;

/// <summary>
/// Asks the lobby whether a returning player's re-entry ticket is one it issued to that user for that game session and
/// still fresh; the lobby spends the ticket in the same step, so it admits one entry at most.
/// </summary>
public sealed class RedeemReEntryTicketRequest : AbstractDedicatedWebRequest<RedeemReEntryTicketRequest, RedeemReEntryTicketResponse>
{
    public string? GameSessionId { get; set; }

    public string? UserId { get; set; }

    public string? Ticket { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/DedicatedRoom/RedeemReEntryTicket";
}
