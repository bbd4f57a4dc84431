using Newtonsoft.Json;

namespace VornNet.Dedicated.Requests;

/// <summary>Tells the identity service the match of a game session has started playing.</summary>
public sealed class EndMatchMakingRequest : AbstractDedicatedWebRequest<EndMatchMakingRequest, EndMatchMakingResponse>
{
    public string? GameSessionId { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/internal-api/DedicatedRoom/EndMatchMaking";
}
