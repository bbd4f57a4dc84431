using UI.Core;

namespace UI.Global;

/// <summary>The base of the item detail popups and the one entry that opens the popup fitting an item.</summary>
public abstract class UIGlobalDetailInfo : UIPopup
{
    /// <summary>
    /// Opens the detail popup of the item and tells whether one opened. No detail popup exists yet, so none opens and
    /// callers fall back to the item's tooltip.
    /// </summary>
    public static bool OpenInfo(int itemKey, InfoButtonType buttonType = InfoButtonType.Normal, Action<UIGlobalDetailInfo>? onUseInfo = null, Action? onClose = null) => false;
}
