using Newtonsoft.Json;
using VornNet.Dedicated.Internal;

namespace VornNet.Dedicated.Requests;

/// <summary>Asks the lobby for the description of the match of a game session.</summary>
public sealed class GetMatchCacheRequest : AbstractDedicatedWebRequest<GetMatchCacheRequest, GetMatchCacheResponse>
{
    public string? GameSessionId { get; set; }

    [JsonIgnore]
    public override int TimeoutMs => DedicatedConstants.MatchCacheRequestTimeoutMs;

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/DedicatedRoom/GetMatchCache";
}
