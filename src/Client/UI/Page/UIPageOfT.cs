using Client;
using Engine;

namespace UI.Page;

/// <summary>The one instance of a page type, made from "UI/Page/" + the type's name on first use.</summary>
public abstract class UIPage<TPage> : UIPage where TPage : UIPage<TPage>
{
    protected static TPage? instance;

    public static TPage Instance
    {
        get
        {
            if (instance) return instance!;
            var path = Folder + typeof(TPage).Name;
            var template = JResources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at '{path}'.");
            instance = EngineObject.Instantiate(template).GetComponent<TPage>()
                ?? throw new InvalidOperationException($"The template '{path}' has no {typeof(TPage).Name} on its root.");
            return instance;
        }
    }

    /// <summary>Whether the page shows; reading it never makes the page.</summary>
    public static bool IsShow => instance && instance!.gameObject.activeSelf;
}
