using System.Globalization;
using Data;
using Engine;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// Refills the battle keys for a watched ad: the keys held against the free maximum and the time to the next free key
/// (refreshed once a real second), the keys one ad gives and the ads left today. It stays open across claims.
/// </summary>
public sealed class UIGlobalChargeKeyPopup : UIPopup
{
    public const string ChargeKeyMethod = "Charge Key";

    public override bool enableCancel { get => true; set { } }

    public UIText? currentAmount { get; set; }

    public UIText? freeRecoveryTime { get; set; }

    public UIText? adsAmount { get; set; }

    public UIText? adsCount { get; set; }

    public UIText? adsRefreshTime { get; set; }

    public Button? adsButton { get; set; }

    public CodeAd? fatigueData { get; private set; }

    public ItemStack? adReward { get; private set; }

    public float lastUpdateTime { get; private set; }

    private int Limit => fatigueData?.AdLimitCount ?? 0;

    private int Played => gameClient.connection.GetUserAdsPlayCount(AdType.Fatigue);

    public override void Setup()
    {
        base.Setup();
        var connection = gameClient.connection;
        adReward = connection.GetLimitedAdReward(AdType.Fatigue);
        fatigueData = connection.GetAdData(AdType.Fatigue);
        RefreshChargeKey();
        RefreshChargeCount();
        if (Played < Limit) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup - lastUpdateTime >= 1f) RefreshChargeKey();
    }

    public void RefreshChargeKey()
    {
        lastUpdateTime = Time.realtimeSinceStartup;
        var connection = gameClient.connection;
        var (count, seconds) = connection.GetChargeKeyCount();
        var max = connection.codeDefinition.FatigueFreeChargeMaxCount;
        SetText(currentAmount, Replace(GameStringCodeData.CHARGING_KEYS_CURRENT_AMOUNT, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max)));
        SetText(freeRecoveryTime, count < max
            ? Replace(GameStringCodeData.CHARGING_KEYS_FREE_RECOVERY_TIME, GameStringCodeData.ToDigitalTimeString2(seconds, true))
            : GameStringCodeData.FULL_AMOUNT);
        var minutes = (int)connection.GetAdDataRemainTime(AdType.Fatigue).TotalMinutes;
        SetText(adsRefreshTime, Replace(GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME, GameStringCodeData.ToTimeString(minutes, false)));
    }

    public void RefreshChargeCount()
    {
        SetText(adsAmount, string.Format(CultureInfo.InvariantCulture, "x{0}", adReward?.Count ?? 0));
        var left = Limit - Played;
        SetText(adsCount, Replace(GameStringCodeData.ADS_LIMIT_COUNT_PER_DAY, string.Format(CultureInfo.InvariantCulture, "({0}/{1})", left, Limit)));
        if (adsButton is not null) adsButton.interactable = left > 0;
    }

    public void OnClickAds()
    {
        if (Played >= Limit)
        {
            uiControl.uiScene?.ShowToast(GameStringCodeData.NOT_ENOUGH_ADS_COUNT);
            return;
        }
        gameClient.connection.RequestAdReward(gameObject.name, AdType.Fatigue, RequestKeyCharge);
    }

    /// <summary>A granted charge: the keys fly to the money bar from the ad amount, then both counts refresh.</summary>
    public void RequestKeyCharge(AdRewardResponse response)
    {
        var begin = adsAmount is not null ? adsAmount.transform.position : transform.position;
        uiControl.uiScene?.OnAddItems(ChargeKeyMethod, response.RewardResult?.Components ?? [], begin, null, () =>
        {
            if (!this) return;
            RefreshChargeKey();
            RefreshChargeCount();
        });
    }

    private static string Replace(string text, string value) => text.Replace("{0}", value, StringComparison.Ordinal);

    private static void SetText(UIText? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
