using Newtonsoft.Json;
using VornNet.Client.External.Models.Shops;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Asks which shop categories changed since the given versions.</summary>
public sealed class GetNewShopsRequest : AbstractVornWebPostRequest<GetNewShopsRequest, GetNewShopsResponse>
{
    /// <summary>Every shop category's name, in declaration order, unless set otherwise.</summary>
    public List<string>? Categories { get; set; } = [.. Enum.GetNames<ShopCategory>()];

    public Dictionary<string, string>? OldDefinitionVersions { get; set; }

    public Dictionary<string, string>? OldInstanceVersions { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Shop/GetNewShops";
}
