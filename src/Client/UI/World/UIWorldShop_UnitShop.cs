/*
 * Runs the personal shop section on a fixed set of slots, which Template builds and Setup refills,
 * hiding those without a record. Update rewrites the countdown about once a second, but whether
 * the draw has expired is asked of the connection at the tap. That tap either requests a new draw
 * or opens the popup, and both ways lead back through onRefresh with true.
 */
using Client.Connection;
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Util.External;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The personal unit shop: the fixed slots of the cards the service drew for the player, the countdown to the next
/// draw (a tap opens the refresh popup) and, when new cards came, their sound and flash.
/// </summary>
public class UIWorldShop_UnitShop : UIWorldShopElement
{
    public const int Columns = 3;
    public const int SlotCount = 6;
    public const float Header = 110f;
    public const string NewItemsSound = "S_UI_Gain_EXP01";

    public Text? remainTime { get; set; }

    public UIWorldShopUnitSlot[] slots { get; set; } = [];

    public float lastUpdateTime { get; private set; }

    public override void Setup(List<CodeShop> dataList, Action<bool>? refresh, bool newItems)
    {
        base.Setup(dataList, refresh, newItems);
        if (newItems) SoundControl.PlayUISound(NewItemsSound);
        // Stops at the shorter of the two lists: with 4 records slots 0 to 3 are filled and the
        // loop below hides 4 and 5; with 8 records the last two are not shown.
        for (var j = 0; j < dataList.Count && j < slots.Length; j++)
        {
            slots[j].Setup(dataList[j], refresh);
            if (newItems) slots[j].PlayRefreshEffect();
        }
        for (var j = dataList.Count; j < slots.Length; j++) slots[j].SetActive(false);
        RefreshRemainTime();
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup - lastUpdateTime < 1f) return;
        RefreshRemainTime();
    }

    public void RefreshRemainTime()
    {
        // Stamped here rather than in Update, so the refresh made by Setup also restarts the
        // one-second wait.
        lastUpdateTime = Time.realtimeSinceStartup;
        if (remainTime is not null) remainTime.text = GameStringCodeData.ToDigitalTimeString3(connection.GetShopSlotRemainTime(shopCategory).TotalSeconds);
    }

    /// <summary>A draw past its time is renewed at once; otherwise the popup with the time left and the ad that renews it.</summary>
    public void OnClickRefreshTime()
    {
        if (connection.IsNeedRefreshPersonalShop())
        {
            new OpenShopRequest().InvokeWithWaitingCallback(response =>
            {
                if (response is { IsSuccess: true }) onRefresh?.Invoke(true);
            }).Forget();
            return;
        }
        ui?.OpenCustomPopup<UIGlobalRefreshTimePopup>().Setup(shopCategory, () => onRefresh?.Invoke(true));
    }

    internal static GameObject Template()
    {
        var section = SectionTemplate<UIWorldShop_UnitShop>(Columns, UIWorldShopUnitSlot.Size, Header);
        var rect = section.GetComponent<RectTransform>()!;
        // The 2 is the number of rows, SlotCount / Columns = 6 / 3, and has to change with either
        // of them. Leaving Spacing aside, the height is 110 + 2 * 460 = 1030.
        rect.sizeDelta = new Vector2(Width, Header + 2 * (UIWorldShopUnitSlot.Size.Y + Spacing));
        Localized(UIGlobalTemplates.BoxLabel("Title", rect.transform, new Vector2(0f, 1f), new Vector2(500f, 80f), new Vector2(260f, -50f), 44, Color.white, TextAnchor.MiddleLeft), LabelStringCode.UNIT_SHOP);
        var (button, label) = ColourButton("RefreshTime", rect.transform, new Vector2(1f, 1f), new Vector2(300f, 80f), new Vector2(-160f, -50f), Color.FromBytes(60, 110, 170));
        label.fontSize = 38;
        button.onClick.AddListener(section.OnClickRefreshTime);
        section.remainTime = label;
        // The slots are built directly, not loaded by a registered name. Their order in the array
        // is the order in which Setup deals out the records.
        var made = new UIWorldShopUnitSlot[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = UIWorldShopUnitSlot.Template();
            slot.transform.SetParent(section.contentPivot!.transform, false);
            made[i] = slot.GetComponent<UIWorldShopUnitSlot>()!;
        }
        section.slots = made;
        return rect.gameObject;
    }
}
