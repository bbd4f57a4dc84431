using Client.Tests.Frame;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models.Shops;
using VornNet.Environment;

namespace Client.Tests.UI.Global;

/// <summary>The refresh-time popup's ad: a watched one asks the identity host to draw the shop anew, any other ends in a toast.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class RefreshTimeAdTests : AdFrame
{
    public RefreshTimeAdTests()
    {
        var shop = new UserShop { ShopCategories = [] };
        shop.UpdateInitTime(ShopCategory.UnitCardShop, DateTime.UtcNow.AddDays(1));
        ShopDao.Instance.Update(shop);
    }

    public override void Dispose()
    {
        ShopDao.Instance.Update(null);
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_watched_ad_asks_for_the_shop_drawn_anew_then_closes_the_popup_and_refreshes_the_page(bool watched)
    {
        using var host = new AnsweringHost();
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
        var refreshed = 0;
        var popup = scene.OpenCustomPopup<UIGlobalRefreshTimePopup>();
        popup.Setup(ShopCategory.UnitCardShop, () => refreshed++);

        // Pressed and watched inside the loop's context, as the game does: the request it starts answers on the loop.
        InLoop(() =>
        {
            popup.OnClickRefreshAds();
            sdk.PlayLoadedAd(watched);
        });
        // The ad's end reaches the popup on the loop, at once or at the next frame; the answer comes on the wall clock.
        if (watched) FramesUntil(() => refreshed > 0, "the shop refresh to answer and refresh the page");
        else FramesUntil(ToastSeen.AdFailure, "the cut-short ad to be told in a toast");
        AwaitRequests();

        Assert.Equal(watched ? 1 : 0, refreshed);
        Assert.Equal(!watched, scene.Popups.Contains(popup));
        if (!watched)
        {
            Assert.Empty(host.Requests);
            return;
        }
        var (path, body) = Assert.Single(host.Requests);
        Assert.EndsWith("/api/Shop/Refresh", path, StringComparison.Ordinal);
        var sent = Newtonsoft.Json.Linq.JObject.Parse(body);
        Assert.True((bool)sent["WatchAd"]!);
        Assert.Equal(ShopCategory.UnitCardShop, Enum.Parse<ShopCategory>(sent["ShopCategory"]!.ToString()));
    }
}
