/*
 * Fills the daily champion offer from the ad reward stored on the user and collects it once
 * granted. Setup reads the stored reward and writes the labels, or closes the popup when there is
 * none. OnClickGet passes RequestDailyChampion to the connection as the callback, which hands the
 * reward's components to the scene and closes the popup.
 */
using System.Globalization;
using Client;
using Data;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// Offers the day's champion for one ad. Each set-up records the day's showing, whoever opened it; without a stored
/// champion it closes at once.
/// </summary>
public sealed class UIGlobalDailyChampionPopup : UIPopup
{
    public const string DailyChampionMethod = "Daily Champion";

    /// <summary>
    /// The empty setter ignores assignments, so cancel stays enabled whatever a caller sets.
    /// </summary>
    public override bool enableCancel { get => true; set { } }

    public UIGlobalRewardItemSlot? rewardSlot { get; set; }

    public UIText? stack { get; set; }

    public UIText? remainTime { get; set; }

    public UIText? appear { get; set; }

    public UIText? desc { get; set; }

    public override void Setup()
    {
        base.Setup();
        var connection = gameClient.connection;
        if (UserDao.Instance.User?.GetLimitedAdInfo(AdType.DailyChampion)?.AdRewardItem is { } item)
        {
            // The slot's stack is built with 0; the real amount goes to the stack label below.
            rewardSlot?.Setup(ItemStackComponent.Build(ItemStack.Build(item.ItemKey, 0)), 0, null, 1);
            SetText(stack, string.Format(CultureInfo.InvariantCulture, "x{0}", item.Count));
            // The cast drops the fraction: 90.9 minutes left count as 90.
            var minutes = (int)connection.GetAdDataRemainTime(AdType.DailyChampion).TotalMinutes;
            SetText(remainTime, GameStringCodeData.CONTENT_REFRESH_REMAIN_TIME.Replace("{0}", GameStringCodeData.ToTimeString(minutes, false), StringComparison.Ordinal));
            var card = gameData.GetCardDataByItemKey(item.ItemKey);
            SetText(appear, gameData.GetAppearString(card));
            SetText(desc, GameStringCodeData.NEW_UNIT_APPEAR_DESC.Replace("{0}", gameData.GetUnitString(card.name), StringComparison.Ordinal));
        }
        else
        {
            // There is no return here, so the showing is still saved and logged after the close.
            base.Close();
        }
        PlayerPrefsName.SavePopupCheckDateTime(connection.userId ?? string.Empty, PopupCheckDateTime.DailyChampion, connection.serverTime);
        connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    public void OnClickGet() => gameClient.connection.RequestAdReward(gameObject.name, AdType.DailyChampion, RequestDailyChampion);

    /// <summary>A granted champion flies from the reward slot; the popup closes.</summary>
    public void RequestDailyChampion(AdRewardResponse response)
    {
        // Without a slot the items start from the popup's own position.
        var begin = rewardSlot is not null ? rewardSlot.transform.position : transform.position;
        uiControl.uiScene?.OnAddItems(DailyChampionMethod, response.RewardResult?.Components ?? [], begin, null, null);
        Close();
        QueltSDK.SendEvent_Activity(gameClient.connection.logLevel, QueltActivityType.Reward_DailyChampion);
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
