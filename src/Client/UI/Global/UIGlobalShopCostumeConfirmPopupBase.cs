using Engine.UI;
using VornNet.Client.External.Models.Code;

namespace UI.Global;

/// <summary>The confirm popup of a costume: its price and, over a drag area, the costume's 3D preview.</summary>
public abstract class UIGlobalShopCostumeConfirmPopupBase : UIGlobalShopConfirmPopupBase
{
    public Image? icon { get; set; }

    public Text? price { get; set; }

    /// <summary>Where the costume's lobby model is drawn; an empty area until the lobby models come.</summary>
    public RawImage? modelArea { get; set; }

    public override void Setup(CodeShop record, Action<bool>? requestPurchase)
    {
        base.Setup(record, requestPurchase);
        UI.World.UIWorldShopSlot.ShowPrice(uiControl, icon, price, gameClient.connection.GetShopSlotPrice(slotId));
    }
}
