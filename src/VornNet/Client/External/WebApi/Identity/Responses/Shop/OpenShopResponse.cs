/*
 * Carries the user's shop; OpenShopRequest stores it only when present.
 */
using VornNet.Client.External.Models.Shops;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class OpenShopResponse : AbstractVornWebResponse
{
    public UserShop? UserShop { get; set; }
}
