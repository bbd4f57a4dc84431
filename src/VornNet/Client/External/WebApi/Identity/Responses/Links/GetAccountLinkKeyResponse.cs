using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

/// <summary>A link key the service issued, and when.</summary>
public sealed class GetAccountLinkKeyResponse : AbstractVornWebResponse
{
    public string? AccountLinkKey { get; set; }

    public DateTime SyncKeyIssuedTime { get; set; }
}
