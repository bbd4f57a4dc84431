using Newtonsoft.Json;
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Dedicated.Internal.Fleet;

/// <summary>Tells the local fleet that the process of a game session is alive, or that it cannot go on.</summary>
public sealed class FleetReportHealthRequest : AbstractDedicatedWebRequest<FleetReportHealthRequest, VornWebResponseEmpty>
{
    public string? GameSessionId { get; set; }

    public bool Healthy { get; set; }

    [JsonIgnore]
    public override bool AllowLogging => false;

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/Fleet/ReportHealth";
}
