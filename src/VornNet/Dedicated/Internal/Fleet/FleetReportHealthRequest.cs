using Newtonsoft.Json;
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace VornNet.Dedicated.Internal.Fleet;

/// <summary>
/// Tells the local fleet that the process of a game session is alive, or that it cannot go on. It has a slot of its
/// own, so however many other internal calls wait, the fleet still hears that the host lives.
/// </summary>
public sealed class FleetReportHealthRequest : AbstractDedicatedWebRequest<FleetReportHealthRequest, VornWebResponseEmpty>
{
    public string? GameSessionId { get; set; }

    public bool Healthy { get; set; }

    private static readonly SemaphoreSlim HealthSlot = new(1, 1);

    [JsonIgnore]
    public override bool AllowLogging => false;

    [JsonIgnore]
    public override SemaphoreSlim WebSlots => HealthSlot;

    [JsonIgnore]
    public override string Url => WebUrls.Lobby + "/internal-api/Fleet/ReportHealth";
}
