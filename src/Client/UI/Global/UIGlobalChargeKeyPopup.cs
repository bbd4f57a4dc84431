/*
 * Builds and fills the popup that shows the player's battle keys against the free-charge maximum.
 * Template assembles the object tree in code and hands the two text fields to the component; Start
 * then calls Refresh, which reads the connection and writes both. Nothing here refreshes them on a
 * timer, so the values stand until Refresh is called again.
 */
using System.Numerics;
using Data;
using Engine;
using UI.Core;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>
/// Says that no key is left for a battle: the keys owned and the time to the next free one; the back key and its
/// button close it. The ways to buy or earn keys come with the shop.
/// </summary>
public class UIGlobalChargeKeyPopup : UIPopup
{
    public Engine.UI.Text? amount { get; set; }

    public Engine.UI.Text? recoveryTime { get; set; }

    /// <summary>
    /// The empty setter ignores assignments, so cancelling cannot be switched off from outside.
    /// </summary>
    public override bool enableCancel
    {
        get => true;
        set { }
    }

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var connection = gameClient.connection;
        var (count, secondsToNext) = connection.GetChargeKeyCount();
        var max = connection.codeDefinition.FatigueFreeChargeMaxCount;
        if (amount is not null) amount.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.CHARGING_KEYS_CURRENT_AMOUNT, $"{count}/{max}");
        // The time shows only below the maximum: 3 of 5 keys gives a countdown in whole seconds,
        // while 5 of 5 or more clears the text.
        if (recoveryTime is not null)
            recoveryTime.text = count < max ? string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.CHARGING_KEYS_FREE_RECOVERY_TIME, GameStringCodeData.ToDigitalTimeString2((int)secondsToNext, true)) : string.Empty;
    }

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIGlobalChargeKeyPopup), PopupSortingOrder, PopupSize);
        // The component is added first because the text fields and the close button's listener
        // below are attached to this instance.
        var popup = root.gameObject.AddComponent<UIGlobalChargeKeyPopup>();
        BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(PopupSize.X - 60f, 100f), new Vector2(0f, -80f), 52, DarkText).text = GameStringCodeData.CHARGING_KEYS_POPUP.Item1;
        popup.amount = BoxLabel("Amount", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 80f, 80f), new Vector2(0f, 60f), 44, DarkText);
        popup.recoveryTime = BoxLabel("RecoveryTime", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(PopupSize.X - 80f, 80f), new Vector2(0f, -30f), 40, DarkText);
        var (close, label) = ColourButton("Close", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 100f), PopupButton2);
        label.text = GameStringCodeData.OK;
        close.onClick.AddListener(popup.OnClickClose);
        return root.gameObject;
    }
}
