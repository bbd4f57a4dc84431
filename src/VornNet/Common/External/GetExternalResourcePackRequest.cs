using Newtonsoft.Json;
using VornNet.Util.Web;

namespace VornNet.Common.External;

/// <summary>GET of the resource package description on the CDN, sent with the storage requester.</summary>
public sealed class GetExternalResourcePackRequest : AbstractVornWebGetRequest<GetExternalResourcePackRequest, ExternalResourcePack>
{
    public const string Path = "/external/v2/package.json";

    private readonly string cdnBaseUrl;

    /// <summary>A request against the given CDN base URL, or the current one when none is given.</summary>
    public GetExternalResourcePackRequest(string? cdnBaseUrl = null)
    {
        this.cdnBaseUrl = cdnBaseUrl ?? VornWebs.WebUrls.Cdn;
    }

    [JsonIgnore]
    public override string Url => cdnBaseUrl + Path;

    [JsonIgnore]
    public override VornWebRequester WebRequester => VornWebs.StorageWebRequester;
}
