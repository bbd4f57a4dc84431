using Engine;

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

    /// <summary>Closes the top window; true when one was closed.</summary>
    public virtual bool EscapeTopWindow() => false;

    public virtual void Destroy()
    {
    }
}
