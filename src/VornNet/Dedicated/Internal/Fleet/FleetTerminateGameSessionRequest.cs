using Newtonsoft.Json;
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Dedicated.Internal.Fleet;

/// <summary>Tells the local fleet that a game session is over and its process is ending.</summary>
public sealed class FleetTerminateGameSessionRequest : AbstractDedicatedWebRequest<FleetTerminateGameSessionRequest, VornWebResponseEmpty>
{
    public string? GameSessionId { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/Fleet/TerminateGameSession";
}
