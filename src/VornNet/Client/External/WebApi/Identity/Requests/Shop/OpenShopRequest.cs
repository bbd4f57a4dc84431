using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The user's shop: purchases of the current periods and the personal shop's offers.</summary>
public sealed class OpenShopRequest : AbstractVornWebPostRequest<OpenShopRequest, OpenShopResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Shop/OpenShop";

    public override void PostProcessDao(OpenShopResponse response)
    {
        if (response.IsSuccess && response.UserShop is { } shop) ShopDao.Instance.Update(shop);
    }
}
