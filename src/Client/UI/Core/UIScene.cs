using Engine;
using UI.Global;
using VornNet.Client.External.Models;

namespace UI.Core;

/// <summary>The user interface of one scene: it makes the scene's interface objects and closes its top window on the back key.</summary>
public class UIScene
{
    /// <summary>The tallest width-to-height ratio the interface is laid out for; taller screens get bars above and below.</summary>
    public virtual float recommendUIRatio => 0.5f;

    public IGlobalUI? global { get; private set; }

    public virtual void Setup()
    {
    }

    public void SetGlobal(IGlobalUI globalUI) => global = globalUI;

    /// <summary>Copies a template for the scene's interface, under <paramref name="parent"/> or at the top.</summary>
    public virtual GameObject CreateObject(GameObject template, Transform? parent) => EngineObject.Instantiate(template, parent);

    /// <summary>The one-button system popup; the scene's popup layer shows it.</summary>
    public virtual void OpenSystemPopup(string title, string content, string ok, bool enableCancel, Action? okAction, PopupIconType iconType)
    {
    }

    /// <summary>The update popup, with the maintenance in force when there is one.</summary>
    public virtual void OpenUpdatePopup(MaintenancePart? maintenancePart, DateTime nowTime)
    {
    }

    /// <summary>The maintenance popup of the part in force; its OK quits the application.</summary>
    public virtual void OpenMaintenancePopup(MaintenancePart maintenancePart, DateTime nowTime)
    {
    }

    /// <summary>A toast of three seconds, dropped while another waits.</summary>
    public void ShowToast(string message) => UIToastMessage.Show(message, 3f, reserve: false);

    /// <summary>Closes the top window; true when one was closed.</summary>
    public virtual bool EscapeTopWindow() => false;

    public virtual void Destroy()
    {
    }
}
