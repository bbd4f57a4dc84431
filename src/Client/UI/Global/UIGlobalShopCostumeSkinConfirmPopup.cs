namespace UI.Global;

/// <summary>The confirm popup of a champion skin (a full skin as itself, a part on the champion's basic look).</summary>
public sealed class UIGlobalShopCostumeSkinConfirmPopup : UIGlobalShopCostumeConfirmPopupBase
{
}
