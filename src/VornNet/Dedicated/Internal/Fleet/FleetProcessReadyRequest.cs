using Newtonsoft.Json;
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Dedicated.Internal.Fleet;

/// <summary>Tells the local fleet that the process of a game session listens on its port.</summary>
public sealed class FleetProcessReadyRequest : AbstractDedicatedWebRequest<FleetProcessReadyRequest, VornWebResponseEmpty>
{
    public string? GameSessionId { get; set; }

    public int Port { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/Fleet/ProcessReady";
}
