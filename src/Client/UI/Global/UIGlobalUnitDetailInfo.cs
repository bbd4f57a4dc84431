using System.Globalization;
using Client;
using Client.Connection;
using Data;
using UI.Core;
using Engine;
using Engine.UI;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;

namespace UI.Global;

/// <summary>
/// A detail popup of a unit card: its filter icon, the copies owned against the next level's need, the gold the next
/// level costs, how to obtain it, the statistics, the story and the level-up that spends copies and gold on the server.
/// </summary>
public abstract class UIGlobalUnitDetailInfo : UIGlobalItemDetailInfo
{
    public const string LevelUpMethod = "Level Up";
    public const string MaxText = "MAX";

    /// <summary>A unit's copies against the next level's need, or "MAX" at its highest level: every card gauge reads so.</summary>
    public static string CopiesText(bool atMax, int copies, int required)
        => atMax ? MaxText : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", copies, required);

    public Button? levelUpBtn { get; set; }

    public GameObject? useBtn { get; set; }

    public GameObject? levelObj { get; set; }

    public GameObject? expObj { get; set; }

    public Image? subIcon { get; set; }

    public Image? expGauge { get; set; }

    public UIText? expValue { get; set; }

    public GameObject? needLevelUp { get; set; }

    public UIText? needLevelUpGold { get; set; }

    public UIText? infoText { get; set; }

    public UIGlobalUnitDetailInfoTabStat? tabStat { get; set; }

    public int needLevelUpGoldCount { get; private set; }

    public override void Setup(int key, InfoButtonType type, Action<UIGlobalDetailInfo>? useInfo, Action? close)
    {
        base.Setup(key, type, useInfo, close);
        tabStat?.Setup(key, itemLevel, showNextLvStatus);
        var item = connection.item;
        var have = item.HaveItem(key);
        var (count, growth, isMax) = item.GetUnitExpData(key, itemLevel);
        var required = growth?.Required ?? 0;
        var card = gameData.GetCardDataByItemKey(key);
        if (subIcon is not null)
        {
            // A card without a filter icon shows none, rather than a blank square.
            subIcon.sprite = string.IsNullOrEmpty(card.subIcon) ? null : uiControl.GetUnitSprite("unit_filter_" + card.subIcon);
            subIcon.gameObject.SetActive(subIcon.sprite is not null);
        }
        var canLevelUp = have && count >= required && !isMax;
        levelObj?.SetActive(have);
        expObj?.SetActive(have || count > 0);
        if (levelUpBtn is not null)
        {
            levelUpBtn.gameObject.SetActive(have && buttonType != InfoButtonType.Normal && !isMax);
            levelUpBtn.interactable = canLevelUp;
        }
        useBtn?.SetActive(have && buttonType == InfoButtonType.TeamSetting_Inventory);
        needLevelUp?.SetActive(canLevelUp);
        needLevelUpGoldCount = growth?.UpgradeGold ?? 0;
        if (needLevelUpGold is not null) needLevelUpGold.text = GameStringColorData.GetEnoughMoneyColor(needLevelUpGoldCount, item.GetMoney(MoneyType.Gold));
        if (expGauge is not null) expGauge.fillAmount = required <= 0 ? 1f : Math.Min(1f, (float)count / required);
        if (expValue is not null) expValue.text = CopiesText(isMax, count, required);
        if (infoText is not null) infoText.text = GetUnlockText(key);
    }

    public void OnClickStory() => ui?.OpenCustomPopup<UIGlobalUnitStoryPopup>().Setup(itemKey, itemLevel, showNextLvStatus);

    /// <summary>Short of gold: a toast and no request. Else the next level is asked of the server; its answer opens the level-up popup.</summary>
    public void OnClickLevelUp()
    {
        if (connection.item.GetMoney(MoneyType.Gold) < needLevelUpGoldCount)
        {
            ui?.ShowToast(GameStringCodeData.NOT_ENOUGH_MONEY);
            return;
        }
        var key = itemKey;
        var oldLevel = itemLevel;
        _ = new UpgradeUnitRequest { UnitItemKey = key, NewUnitLevel = oldLevel + 1 }.InvokeWithWaitingCallback(response => OnLevelUp(response, key, oldLevel));
    }

    private void OnLevelUp(UpgradeUnitResponse? response, int key, int oldLevel)
    {
        if (response is not { IsSuccess: true } || ui is not { } scene) return;
        var newLevel = connection.item.GetUnitLevel(key);
        var consumed = response.ConsumedItems ?? [];
        scene.OnCostItems(LevelUpMethod, consumed);
        scene.OpenCustomPopup<UIGlobalLevelUpUnitPopup>().Setup(key, oldLevel, newLevel, consumed, () =>
        {
            if (this) Refresh();
        });
    }
}
