namespace UI.Global;

/// <summary>The confirm popup of an emoticon.</summary>
public sealed class UIGlobalShopCostumeEmoticonConfirmPopup : UIGlobalShopCostumeConfirmPopupBase
{
}
