/*
 * Posts a sign of life that has no fields of its own, is kept out of logging and adds no store
 * update.
 */
using Newtonsoft.Json;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Tells the service the signed-in client is still there.</summary>
public sealed class ReportAliveRequest : AbstractVornWebPostRequest<ReportAliveRequest, ReportAliveResponse>
{
    [JsonIgnore]
    public override bool AllowLogging => false;

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/ReportAlive";
}
