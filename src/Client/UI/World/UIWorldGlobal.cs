using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static Client.Loader.ClientScenes;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The world's always-present layer: the money bar above every window. Its creation enters the world: the world's UI
/// scene, the growth caches dropped, the money bar filled and the lobby pager opened as the bottom window.
/// </summary>
public class UIWorldGlobal : UIWorldBase, IGlobalUI
{
    public UIAccountMoneyInfo? moneyInfoBar { get; set; }

    protected override void Awake()
    {
        uiControl.LoadUIWorld();
        uiControl.AttachGlobal(this);
        // A step that fails leaves the world up (without the pager); it is logged.
        try
        {
            connection.item.ResetDataCache();
            UpdateMoneyInfo();
            UI.Global.UIGlobalLanguagePopup.SendLanguageIfAccountDiffers(VornNet.Client.External.Dao.UserDao.Instance.User, gameClient.clientSetting.languageType);
            ui?.OpenWindow<UIWorldLobbyWindow>();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    protected override void Start() => Refresh();

    /// <summary>Shows the money bar: the world always has it.</summary>
    public void Refresh() => moneyInfoBar?.SetActive(true);

    public Transform GetTransform() => transform;

    /// <summary>Counts the spent stacks down on the money bar; stacks of an unknown item are skipped.</summary>
    public void ConsumeItems(List<ItemStack> itemStacks)
    {
        foreach (var stack in itemStacks)
        {
            if (connection.item.GetCodeItem(stack.ItemKey) is { } code) moneyInfoBar?.AddMoney(code.Type, -stack.Count);
        }
    }

    public void UpdateMoneyInfo()
    {
        if (moneyInfoBar is { IsActive: true }) moneyInfoBar.UpdateInfo();
    }

    public void AddMoneyInfo(ItemType itemType, int amount) => moneyInfoBar?.AddMoney(itemType, amount);

    /// <summary>Above the world's windows, under the popups.</summary>
    public const int MoneyBarSortingOrder = 20;

    internal static GameObject Template()
    {
        var root = Root(nameof(UIWorldGlobal), MoneyBarSortingOrder);
        var global = root.gameObject.AddComponent<UIWorldGlobal>();
        // The bar stands at the top of the safe band, over the windows fitted to it, not in a tall screen's margin.
        var band = RectTransform.Create("SafeArea", root.transform);
        band.Stretch();
        band.gameObject.AddComponent<UICanvasSafeArea>();
        global.moneyInfoBar = MoneyBar(band.transform);
        return root.gameObject;
    }

    // Along the top edge: gold, ether and keys, each an icon and its counter over a tooltip area; the time to the next
    // key under the keys and the charge button beside them.
    private static UIAccountMoneyInfo MoneyBar(Transform parent)
    {
        var bar = Box(nameof(UIAccountMoneyInfo), parent, new Vector2(0.5f, 1f), new Vector2(1040f, 110f), new Vector2(0f, -75f));
        Fill(bar, MoneyBarPanel);
        var money = bar.gameObject.AddComponent<UIAccountMoneyInfo>();
        // Gold and ether show their price badges (painted in these colours), the keys the charge popup's key.
        var data = Data.GameData.Instance;
        (money.coinIcon, money.coinLerp, money.coinTooltip) = Counter("Coin", bar.transform, -340f, Color.white, data.GetMoneyIconName(MoneyType.Gold));
        (money.etherIcon, money.etherLerp, money.etherTooltip) = Counter("Ether", bar.transform, 0f, Color.white, data.GetMoneyIconName(MoneyType.Ether));
        (money.keyIcon, money.keyLerp, money.keyTooltip) = Counter("Key", bar.transform, 340f, KeyIcon, UI.Global.UIGlobalAdPopupTemplates.KeyIcon);
        var time = Box("KeyChargeTime", bar.transform, new Vector2(0.5f, 0f), new Vector2(220f, 40f), new Vector2(380f, -10f));
        money.keyChargeTime = Label("Text", time.transform, 30, Color.white);
        var (charge, plus) = ColourButton("ChargeKey", bar.transform, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(472f, 0f), ChargeButton);
        plus.text = "+";
        plus.fontSize = 48;
        charge.onClick.AddListener(money.OnClickChargingKey);
        return money;
    }

    public static readonly Color ChargeButton = Color.FromBytes(60, 170, 90);

    private static (Image Icon, UIWorldLerpIntegerTarget Counter, UIWorldTouchTooltipSlot Tooltip) Counter(string name, Transform bar, float x, Color color, string? sprite)
    {
        var slot = Box(name, bar, new Vector2(0.5f, 0.5f), new Vector2(320f, 90f), new Vector2(x, 0f));
        Fill(slot, Color.clear, raycastTarget: true);
        var tooltip = slot.gameObject.AddComponent<UIWorldTouchTooltipSlot>();
        var icon = Fill(Box("Icon", slot.transform, new Vector2(0f, 0.5f), new Vector2(70f, 70f), new Vector2(45f, 0f)), color);
        icon.sprite = Client.GameClient.GetClient().uiControl.GetIconSprite(sprite);
        var value = Box("Value", slot.transform, new Vector2(0f, 0.5f), new Vector2(230f, 80f), new Vector2(200f, 0f));
        var counter = slot.gameObject.AddComponent<UIWorldLerpIntegerTarget>();
        counter.currentText = Label("Text", value.transform, 48, Color.white, TextAnchor.MiddleLeft);
        return (icon, counter, tooltip);
    }
}
