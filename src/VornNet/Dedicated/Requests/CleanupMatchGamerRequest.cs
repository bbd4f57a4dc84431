using Newtonsoft.Json;

namespace VornNet.Dedicated.Requests;

/// <summary>Tells the lobby a player has left the match, so it no longer counts them as playing it.</summary>
public sealed class CleanupMatchGamerRequest : AbstractDedicatedWebRequest<CleanupMatchGamerRequest, CleanupMatchGamerResponse>
{
    public string? UserId { get; set; }

    public string? GamerId { get; set; }

    public string? TicketId { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/DedicatedRoom/CleanupMatchGamer";
}
