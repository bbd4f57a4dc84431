using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>A window that presents gained rewards; OK closes it, hands them to the scene's gain handling and runs the close action.</summary>
public abstract class UIGlobalRewardWindow : UIWindow
{
    public string method { get; private set; } = "";

    public IReadOnlyList<ItemStackComponent> rewards { get; private set; } = [];

    /// <summary>Where the gain effects of the rewards start.</summary>
    public RectTransform? rewardPivot { get; set; }

    private Action? onClose;

    public virtual void Setup(string rewardMethod, IReadOnlyList<ItemStackComponent> components, Action? close)
    {
        method = rewardMethod;
        rewards = components;
        onClose = close;
    }

    public void OnClickOK()
    {
        var scene = uiControl.uiScene;
        scene?.CloseWindow(this);
        scene?.OnAddItems(method, rewards, rewardPivot ? rewardPivot!.transform.position : null, null, null);
        onClose?.Invoke();
    }

    /// <summary>
    /// The back key closes the window as OK does: closed without it, the money gained never reached the money bar (it
    /// showed the count from before until the next lobby entry) and the close action never ran.
    /// </summary>
    public override bool PostClose()
    {
        OnClickOK();
        return false;
    }

    /// <summary>The detail popup of a tapped reward; false lets the slot show the tooltip.</summary>
    public static bool OnClickUnit(int itemKey) => UIGlobalDetailInfo.OpenInfo(itemKey, InfoButtonType.Normal);
}
