/*
 * Shows how many bonus ads are left and when the count renews, and turns a watched ad into a
 * reward window. Setup reads the ad's data first, because the limit used by the count, the button
 * and the click check comes from it. Update then rewrites only the time text, while the count and
 * the button state are set once, in Setup. A click leads through the connection's ad request to
 * OnReward, which closes the popup.
 */
using System.Globalization;
using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>Grants the idle-reward bonus for a watched ad, within the ad's limit per cycle; the time to the next cycle refreshes once a real second.</summary>
public sealed class UIGlobalBonusTimeRewardPopup : UIPopup
{
    public const string BonusTimeRewardMethod = "Bonus TimeReward";

    public override bool enableCancel { get; set; } = true;

    public UIText? desc { get; set; }

    public UIText? adsCount { get; set; }

    public UIText? adsRefreshTime { get; set; }

    public Button? adsButton { get; set; }

    public CodeAd? bonusTimeRewardData { get; private set; }

    public float lastUpdateTime { get; private set; }

    /// <summary>
    /// Without ad data the limit is 0, so the button is disabled and a click ends in the toast.
    /// </summary>
    private int Limit => bonusTimeRewardData?.AdLimitCount ?? 0;

    private int Played => gameClient.connection.GetUserAdsPlayCount(AdType.BonusIdleReward);

    public override void Setup()
    {
        base.Setup();
        var connection = gameClient.connection;
        bonusTimeRewardData = connection.GetAdData(AdType.BonusIdleReward);
        SetText(desc, string.Format(CultureInfo.InvariantCulture, GameStringCodeData.BONUS_TIME_REWARD_DESC, GameStringCodeData.ToTimeString(connection.codeDefinition.BonusIdleRewardMinute, true)));
        RefreshTime();
        RefreshCount();
        if (Played < Limit) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    protected override void Update()
    {
        // Real time keeps the countdown running whatever the game's time scale is; RefreshTime
        // resets the mark that this compares against.
        if (Time.realtimeSinceStartup - lastUpdateTime >= 1f) RefreshTime();
    }

    public void OnClickAds()
    {
        // The count is read again here, so a click is judged by the plays recorded now and not by
        // the button state left from Setup.
        if (Played >= Limit)
        {
            uiControl.uiScene?.ShowToast(GameStringCodeData.NOT_ENOUGH_ADS_COUNT);
            return;
        }
        gameClient.connection.RequestAdReward(gameObject.name, AdType.BonusIdleReward, OnReward);
    }

    /// <summary>A granted bonus: the popup closes and the rewards are shown from where it stood.</summary>
    public void OnReward(AdRewardResponse response)
    {
        // Position and scene are taken before Close, so opening the reward window does not depend
        // on the popup once it is closed.
        var position = transform.position;
        var scene = uiControl.uiScene;
        Close();
        QueltSDK.SendEvent_Activity(gameClient.connection.logLevel, QueltActivityType.Reward_BonusIdle);
        scene?.OpenRewardWindow(BonusTimeRewardMethod, response.RewardResult?.Components ?? [], position, false, null);
    }

    private void RefreshTime()
    {
        lastUpdateTime = Time.realtimeSinceStartup;
        // The cast drops the fraction: 59.9 minutes left is passed on as 59, and anything under a
        // minute as 0.
        var minutes = (int)gameClient.connection.GetAdDataRemainTime(AdType.BonusIdleReward).TotalMinutes;
        SetText(adsRefreshTime, string.Format(CultureInfo.InvariantCulture, GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME, GameStringCodeData.ToTimeString(minutes, false)));
    }

    private void RefreshCount()
    {
        // With a limit of 3 and 1 ad played this shows (2/3) and leaves the button on; at 3 played
        // it shows (0/3) and turns it off.
        var left = Limit - Played;
        SetText(adsCount, string.Format(CultureInfo.InvariantCulture, GameStringCodeData.ADS_LIMIT_COUNT_PER_DAY, string.Format(CultureInfo.InvariantCulture, "({0}/{1})", left, Limit)));
        if (adsButton is not null) adsButton.interactable = left > 0;
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
