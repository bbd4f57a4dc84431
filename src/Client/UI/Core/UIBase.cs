using Client;
using Data;
using Engine;
using Engine.UI;

namespace UI.Core;

/// <summary>The base of every screen component: windows, popups, tooltips, tabs, slots and the other widgets.</summary>
public abstract class UIBase : Behaviour
{
    public GameClient gameClient => GameClient.GetClient();

    public GameData gameData => GameData.Instance;

    public UIControl uiControl => gameClient.uiControl;

    /// <summary>Whether the component's object is active by itself.</summary>
    public bool IsActive => gameObject.activeSelf;

    public virtual void SetActive(bool active) => gameObject.SetActive(active);

    /// <summary>Destroys the component's object.</summary>
    public void Destroy() => Destroy(gameObject);

    /// <summary>Enables or disables the canvas on the same object; nothing when there is none.</summary>
    public void EnableCanvas(bool enable)
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.enabled = enable;
    }

    /// <summary>Fits the object's rectangle to the screen's safe band.</summary>
    public void UpdateSafeArea() => uiControl.UpdateSafeArea(GetComponent<RectTransform>());
}
