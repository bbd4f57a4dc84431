using Client.Connection;
using System.Globalization;
using Data;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Util.External;

namespace UI.Global;

/// <summary>The time left until the personal shop draws anew, and the ad that draws it at once.</summary>
public sealed class UIGlobalRefreshTimePopup : UIPopup
{
    public const string MissingShopError = "Skipped. UserShop is null.";

    public Text? remainTime { get; set; }

    public ShopCategory shopCategory { get; private set; }

    public Action? onRefresh { get; private set; }

    public float lastUpdateTime { get; private set; }

    public override bool enableCancel { get; set; } = true;

    public void Setup(ShopCategory category, Action? refresh)
    {
        shopCategory = category;
        onRefresh = refresh;
        RefreshRemainTime();
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup - lastUpdateTime >= 1f) RefreshRemainTime();
    }

    public void RefreshRemainTime()
    {
        lastUpdateTime = Time.realtimeSinceStartup;
        if (ShopDao.Instance.UserShop is null)
        {
            VornLogger.LogError(MissingShopError);
            return;
        }
        if (remainTime is not null)
            remainTime.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.TIME_REFRESH_REMAIN_TIME,
                GameStringCodeData.ToDigitalTimeString3(gameClient.connection.GetShopSlotRemainTime(shopCategory).TotalSeconds));
    }

    /// <summary>
    /// A watched ad renews the shop; the popup closes and the page refreshes with the new cards when the service did it,
    /// or may have (no answer came). A refusal (the ad's plays of its cycle spent, say) shows the error popup with its code.
    /// </summary>
    public void OnClickRefreshAds()
        => gameClient.connection.RequestRewardAds(shopCategory.ToString(), result =>
        {
            if (result != Client.QueltSDK.Success)
            {
                uiControl.uiScene?.ShowToast(result);
                return;
            }
            new ShopRefreshRequest { ShopCategory = shopCategory, WatchAd = true }.InvokeWithWaitingCallback(response =>
            {
                Close();
                if (response is { IsSuccess: true }) onRefresh?.Invoke();
                else if (response is { Result.StatusCode: null } && uiControl.uiScene is UI.World.UIWorldScene world) world.ReadAccountAgain(() => onRefresh?.Invoke());
                else if (response is not null) uiControl.uiScene?.OpenRequestErrorPopup(response.Result);
            }).Forget();
        });
}
