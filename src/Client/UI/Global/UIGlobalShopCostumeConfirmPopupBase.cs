using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models.Code;

namespace UI.Global;

/// <summary>The confirm popup of a costume: its price and, over a drag area, the costume's 3D preview.</summary>
public abstract class UIGlobalShopCostumeConfirmPopupBase : UIGlobalShopConfirmPopupBase
{
    public Image? icon { get; set; }

    public Text? price { get; set; }

    /// <summary>The drag area over which the preview turns, and where the model's camera picture is shown.</summary>
    public RawImage? modelArea { get; set; }

    public EventTrigger? eventTrigger { get; set; }

    public override void Setup(CodeShop record, Action<bool>? requestPurchase)
    {
        base.Setup(record, requestPurchase);
        UI.World.UIWorldShopSlot.ShowPrice(uiControl, icon, price, gameClient.connection.GetShopSlotPrice(slotId));
    }

    /// <summary>The picture of the camera filming the preview; none leaves the area empty.</summary>
    protected void ShowModel(Camera? camera) => UI.World.LobbyModelImage.Show(modelArea, camera);
}
