using Client;
using Engine;
using Engine.UI;

namespace UI.Global;

/// <summary>The tooltip that points at an item card.</summary>
public sealed class Tooltip : TooltipBase
{
    public const string TemplatePath = Folder + nameof(Tooltip);

    private static Tooltip? instance;

    public static Tooltip Instance => instance ? instance! : instance = Make<Tooltip>(TemplatePath);

    public static bool IsShow => instance && instance!.gameObject.activeSelf;

    public static void Show(RectTransform anchor, string title, string description) => Instance.ShowTooltip(anchor, title, description);

    /// <summary>Hides the tooltip when it shows; before any showing it makes nothing.</summary>
    public static void Hide()
    {
        if (IsShow) instance!.HideTooltip();
    }

    internal static T Make<T>(string path) where T : Component
    {
        var template = JResources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at '{path}'.");
        return EngineObject.Instantiate(template).GetComponent<T>() ?? throw new InvalidOperationException($"The template '{path}' has no {typeof(T).Name} on its root.");
    }
}
