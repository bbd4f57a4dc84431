using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Starts a new period of a shop category: after a watched ad, or when a personal shop has expired.</summary>
public sealed class ShopRefreshRequest : AbstractVornWebPostRequest<ShopRefreshRequest, ShopRefreshResponse>
{
    public ShopCategory ShopCategory { get; set; }

    /// <summary>The refresh follows a watched rewarded video.</summary>
    public bool WatchAd { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Shop/Refresh";

    public override void PostProcessDao(ShopRefreshResponse response)
    {
        if (response.IsSuccess && response.UserShopCategory is { } category) ShopDao.Instance.UpdateShopCategory(ShopCategory, category);
    }
}
