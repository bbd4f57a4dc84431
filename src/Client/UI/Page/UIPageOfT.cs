using UI.Core;

namespace UI.Page;

/// <summary>The one instance of a page type, made from "UI/Page/" + the type's name on first use.</summary>
public abstract class UIPage<TPage> : UIPage where TPage : UIPage<TPage>
{
    protected static TPage? instance;

    public static TPage Instance => instance ? instance! : instance = UIScene.Make<TPage>(Folder + typeof(TPage).Name, null);

    /// <summary>Whether the page shows; reading it never makes the page.</summary>
    public static bool IsShow => instance && instance!.gameObject.activeSelf;
}
