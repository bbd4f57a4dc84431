namespace UI.Global;

/// <summary>The confirm popup of a costume hand.</summary>
public sealed class UIGlobalShopCostumeHandConfirmPopup : UIGlobalShopCostumeConfirmPopupBase
{
}
