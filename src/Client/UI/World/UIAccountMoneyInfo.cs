using System.Globalization;
using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.UI;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace UI.World;

/// <summary>
/// The world's money bar: rolling counters of gold, ether and keys (count, a slash and the maximum, with the time to
/// the next free key, refreshed once a second of real time). A tap on a counter shows its item's tooltip; the charge
/// button opens the charge-key popup.
/// </summary>
public class UIAccountMoneyInfo : UIWorldBase
{
    public const string GainSound = "S_UI_Coin02";
    public const string SpendSound = "S_UI_Coin01";

    public UIWorldLerpIntegerTarget? coinLerp { get; set; }

    public Image? coinIcon { get; set; }

    public UIWorldLerpIntegerTarget? etherLerp { get; set; }

    public Image? etherIcon { get; set; }

    public UIWorldLerpIntegerTarget? keyLerp { get; set; }

    public Image? keyIcon { get; set; }

    public Text? keyChargeTime { get; set; }

    public UIWorldTouchTooltipSlot? coinTooltip { get; set; }

    public UIWorldTouchTooltipSlot? etherTooltip { get; set; }

    public UIWorldTouchTooltipSlot? keyTooltip { get; set; }

    /// <summary>Keys are on their way to the bar: the periodic refresh leaves the key counter alone until they land.</summary>
    public bool waitKeyCount { get; set; }

    private float lastUpdateTime;

    protected override void Awake()
    {
        coinTooltip?.Setup(SpecialItemKeys.GetItemKey(MoneyType.Gold));
        etherTooltip?.Setup(SpecialItemKeys.GetItemKey(MoneyType.Ether));
        keyTooltip?.Setup(SpecialItemKeys.Fatigue);
    }

    public void OnClickChargingKey() => ui?.OpenCustomPopup<UI.Global.UIGlobalChargeKeyPopup>();

    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        if (now - lastUpdateTime < 1f) return;
        RefreshChargeKey();
        lastUpdateTime = now;
    }

    /// <summary>The key counter's maximum, the keys, and gold and ether unless their counters are rolling.</summary>
    public virtual void UpdateInfo()
    {
        keyLerp?.SetSuffix("/" + connection.codeDefinition.FatigueFreeChargeMaxCount.ToString(CultureInfo.InvariantCulture));
        RefreshChargeKey();
        if (coinLerp is { IsPlaying: true } || etherLerp is { IsPlaying: true }) return;
        coinLerp?.Setup(connection.item.GetMoney(MoneyType.Gold));
        etherLerp?.Setup(connection.item.GetMoney(MoneyType.Ether));
    }

    /// <summary>The key count with its recharges, and the time to the next key while below the maximum.</summary>
    public void RefreshChargeKey()
    {
        var (count, secondsToNext) = connection.GetChargeKeyCount();
        var max = connection.codeDefinition.FatigueFreeChargeMaxCount;
        if (!waitKeyCount && keyLerp is { IsPlaying: false }) keyLerp.Setup(count);
        if (keyChargeTime is not null) keyChargeTime.text = count < max ? GameStringCodeData.ToDigitalTimeString2(secondsToNext, true) : string.Empty;
    }

    /// <summary>Rolls the counter of a money or of the keys by <paramref name="addMoney"/>; other item types change nothing.</summary>
    public void AddMoney(ItemType itemType, int addMoney, float startDelay = 0f)
    {
        if (addMoney == 0) return;
        if (itemType.GetMoneyType() is { } moneyType)
        {
            GetLerp(moneyType).AddToTarget(addMoney);
            PlaySound(addMoney);
        }
        else if (itemType == ItemType.Fatigue)
        {
            keyLerp?.AddToTarget(addMoney);
            PlaySound(addMoney);
            waitKeyCount = false;
        }
    }

    /// <summary>Where a flight of that type lands: keys, ether or gold on their icons; anything else in the middle of the bar.</summary>
    public Transform GetDestTransform(MoneyBezierType moneyBezierType) => moneyBezierType switch
    {
        MoneyBezierType.Key when keyIcon is not null => keyIcon.transform,
        MoneyBezierType.Cash when etherIcon is not null => etherIcon.transform,
        MoneyBezierType.Coin when coinIcon is not null => coinIcon.transform,
        _ => transform,
    };

    public void SetupKey(int count) => keyLerp?.Setup(count);

    public void SetupMoney(MoneyType moneyType, int count) => GetLerp(moneyType).Setup(count);

    public UIWorldLerpIntegerTarget GetLerp(MoneyType moneyType) => moneyType switch
    {
        MoneyType.Gold => coinLerp!,
        MoneyType.Ether => etherLerp!,
        _ => throw new ArgumentOutOfRangeException(nameof(moneyType), moneyType, null),
    };

    public static void PlaySound(int addMoney)
    {
        if (addMoney > 0) SoundControl.PlayUISound(GainSound);
        else if (addMoney < 0) SoundControl.PlayUISound(SpendSound);
    }
}
