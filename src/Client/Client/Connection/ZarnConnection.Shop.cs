using Data;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.External;

namespace Client.Connection;

// The shop, rewarded-ad and fatigue queries of the account facade.
public partial class ZarnConnection
{
    public const string ConnectionErrorCode = "CONNECTION";

    public List<CodeShop> GetCodeShopDataList() => CodeShopDao.Instance.GetRecordsForDisplay();

    public (MoneyType MoneyType, int Price) GetShopSlotPrice(ShopSlotId slotId) => ShopDao.Instance.GetSlotPrice(slotId);

    /// <summary>(bought, limit) of a slot; an ad product counts the ad's plays against its limit. A slot without a record gives (0, 0), logged.</summary>
    public (int Count, int Limit) GetShopSlotPurchaseCount(ShopSlotId slotId)
    {
        var record = CodeShopDao.Instance.FindByCategory(slotId.Category).FirstOrDefault(shop => shop.SlotNo == slotId.SlotNo);
        if (record is null || (slotId.Category.IsAdProduct() && record.AdType is null))
        {
            VornLogger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "code shop data is wrong : {0} / {1}", slotId.Category, slotId.SlotNo));
            return (0, 0);
        }
        if (record.AdType is { } adType && slotId.Category.IsAdProduct()) return (GetUserAdsPlayCount(adType), GetAdData(adType)?.AdLimitCount ?? 0);
        return (ShopDao.Instance.GetPurchaseCount(slotId), record.PurchaseLimit);
    }

    /// <summary>Whether the user has the slot's price; when not, the not-enough-money toast.</summary>
    public bool IsEnablePurchaseShopSlot(ShopSlotId slotId)
    {
        var (moneyType, price) = GetShopSlotPrice(slotId);
        if (item.GetMoney(moneyType) >= price) return true;
        gameClient.uiControl.uiScene?.ShowToast(GameStringCodeData.NOT_ENOUGH_MONEY);
        return false;
    }

    public bool IsNeedRefreshPersonalShop() => ShopDao.Instance.UserShop is not { } shop || shop.IsNeedRefresh();

    /// <summary>Until the category's init time while it is ahead (else zero); without one, until the next day boundary.</summary>
    public TimeSpan GetShopSlotRemainTime(ShopCategory category)
    {
        var now = serverTime;
        if (ShopDao.Instance.GetInitTime(category) is { } init) return init > now ? init - now : TimeSpan.Zero;
        return now.Date.AddDays(1) - now;
    }

    /// <summary>The stack a slot shows: the ad's reward, the personal shop's item, or the record's reward; the slot must have a record.</summary>
    public ItemStack? GetShopSlotItem(ShopSlotId slotId)
    {
        var record = CodeShopDao.Instance.FindBySlotId(slotId)!;
        if (slotId.Category.IsAdProduct()) return record.AdType is { } adType ? GetLimitedAdReward(adType) : null;
        if (record.ShopType == ShopType.Personal) return ShopDao.Instance.UserShop?.GetShopSlot(slotId)?.SlotItem;
        return ItemStack.Build(record.RewardItemKey, record.RewardItemCount);
    }

    public DateTime? GetAdUpdateTime(AdType adType) => GetUser()!.GetAdUpdateTime(adType);

    /// <summary>Until the user's ad init time while it is ahead; otherwise the ad's cycle measured from now.</summary>
    public TimeSpan GetAdDataRemainTime(AdType adType)
    {
        var now = serverTime;
        if (GetUser()?.GetLimitedAdInfo(adType) is { } info && info.AdInitTime > now) return info.AdInitTime - now;
        return GetAdData(adType) is { } ad ? CodeAd.GetCycleSpan(now, ad.CycleType, ad.CycleSpan) : TimeSpan.Zero;
    }

    /// <summary>The time since the idle reward was last taken; none while that take lies ahead of the clock, as the service counts it.</summary>
    public TimeSpan GetSpendTimeFromIdleRewards()
    {
        if (GetUser()?.IdleRewardUpdateTime is not { } since) return TimeSpan.Zero;
        var spent = serverTime - since;
        return spent > TimeSpan.Zero ? spent : TimeSpan.Zero;
    }

    public CodeAd? GetAdData(AdType adType) => CodeAdDao.Instance.FindByAdType(adType);

    public int GetUserAdsPlayCount(AdType adType) => GetUser()?.GetAdPlayCount(adType) ?? 0;

    /// <summary>The reward the ad gives now: the first stack for the play count, the pending daily champion, or none.</summary>
    public ItemStack? GetLimitedAdReward(AdType adType) => adType switch
    {
        AdType.Fatigue or AdType.Ether or AdType.ShopRandomBox or AdType.ShopProfileBox
            => GetAdData(adType)?.GetRewardItemStacks(GetUserAdsPlayCount(adType)).FirstOrDefault(),
        AdType.DailyChampion => GetUser()?.GetLimitedAdRewardItem(adType),
        AdType.GameEndDoubleReward or AdType.ShopRefresh or AdType.ShopDouble or AdType.NicknameChange or AdType.BonusIdleReward
            or AdType.AdventureUnitLevel or AdType.AdventureRetry or AdType.MissionFatigue or AdType.AdventureDoubleReward => null,
        _ => throw new ArgumentOutOfRangeException(nameof(adType), adType, null),
    };

    /// <summary>An instant-reward ad needs its pending reward; otherwise a limit of 0 is unlimited, else plays below the limit.</summary>
    public bool IsEnableGetAdRewards(AdType adType)
    {
        if (adType.IsInstanceReward() && GetLimitedAdReward(adType) is null) return false;
        var limit = GetAdData(adType)?.AdLimitCount ?? 0;
        return limit == 0 || GetUserAdsPlayCount(adType) < limit;
    }

    /// <summary>
    /// Shows a rewarded video; offline the connection error popup opens, the callback is not called and the answer is
    /// false. A failure reports "FAIL" to the callback and is logged.
    /// </summary>
    public bool RequestRewardAds(string adPosition, Action<string>? onFinish)
    {
        try
        {
            if (gameClient.PlatformSupporter.IsInternetConnectionLost())
            {
                var (title, text) = RequestErrorMessage.GetErrorPopupMessage(ConnectionErrorCode);
                gameClient.uiControl.uiScene?.OpenSystemPopup(title, text, GameStringCodeData.OK, enableCancel: false, null, PopupIconType.Normal);
                return false;
            }
            QueltSDK.GetQueltSDK().ShowRewardAd(userId, logLevel, adPosition, result => onFinish?.Invoke(result));
        }
        catch (Exception e)
        {
            onFinish?.Invoke(QueltSDK.Fail);
            VornLogger.LogException(e);
        }
        return true;
    }

    /// <summary>
    /// The road of every rewarded ad: a finished video sends the reward request of the ad type and a successful answer
    /// goes to <paramref name="onReward"/>; any other video result is shown as a toast. A failed answer (a play past
    /// the ad's limit, say) shows the error popup with its code. An unfinished video or a failed answer runs
    /// <paramref name="onNoReward"/>, and so does a video that cannot start offline (the connection popup says why), so
    /// a screen waiting for the ad never waits for nothing.
    /// </summary>
    public void RequestAdReward(string adPosition, AdType adType, Action<AdRewardResponse> onReward, Action? onNoReward = null)
    {
        if (!RequestRewardAds(adPosition, result =>
        {
            if (result != QueltSDK.Success)
            {
                gameClient.uiControl.uiScene?.ShowToast(result);
                onNoReward?.Invoke();
                return;
            }
            new AdRewardRequest { AdType = adType }.InvokeWithWaitingCallback(response =>
            {
                if (response is { IsSuccess: true })
                {
                    onReward(response);
                    return;
                }
                if (response is not null) gameClient.uiControl.uiScene?.OpenRequestErrorPopup(response.Result);
                onNoReward?.Invoke();
            }).Forget();
        })) onNoReward?.Invoke();
    }

    public void SendLogEvent_AdButtonShow(string adPosition)
    {
        QueltSDK.SendEvent_AdButtonShow(logLevel, QueltAdType.Reward_Video_Ads, adPosition, QueltAdPositionType.Multiple_Rewards, QueltSDK.RewardAdscodeId);
        GameAnalytics.SendEventAdQuelt(AnalyticsAdAction.Show, AnalyticsAdType.Banner, "default");
    }

    public (int Count, double SecondsToNext) GetChargeKeyCount() => GetChargeKeyCount(serverTime);

    /// <summary>
    /// The fatigue count with the recharges since the last update, capped at the maximum, and the seconds to the next
    /// one. Below the maximum without a last update, or with no recharge tick, it is logged and gives (count, 0). A last
    /// update after <paramref name="now"/> (a device clock behind the service's) counts as just now, as the service does.
    /// </summary>
    public (int Count, double SecondsToNext) GetChargeKeyCount(DateTime now)
    {
        var max = codeDefinition.FatigueFreeChargeMaxCount;
        var count = item.GetItemCount(SpecialItemKeys.Fatigue);
        if (count >= max) return (count, 0);
        var tick = codeDefinition.FatigueRechargeTickSeconds;
        if (GetUser()?.FatigueSubs?.FatigueLastUpdateTime is not { } last || tick <= 0)
        {
            VornLogger.LogError("fatigue update is wrong!!");
            return (count, 0);
        }
        var elapsed = Math.Max(0, (now - last).TotalSeconds);
        return (Math.Min(count + (int)(elapsed / tick), max), tick - (int)(elapsed % tick));
    }

    public bool IsEnoughFatigueToEnterBattle() => GetChargeKeyCount().Count > 0;

    public bool IsPossibleTakeIdleReward() => UserDao.Instance.IsPossibleTakeIdleReward();

    public int GetIdleRewardPercent() => UserDao.Instance.GetIdleRewardPercent();
}
