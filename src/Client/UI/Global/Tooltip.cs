using Engine;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;

namespace UI.Global;

/// <summary>The tooltip that points at an item card.</summary>
public sealed class Tooltip : TooltipBase
{
    public const string TemplatePath = Folder + nameof(Tooltip);

    private static Tooltip? instance;

    public static Tooltip Instance => instance ? instance! : instance = UIScene.Make<Tooltip>(TemplatePath, null);

    public static bool IsShow => instance && instance!.gameObject.activeSelf;

    public static void Show(RectTransform anchor, string title, string description) => Instance.ShowTooltip(anchor, title, description);

    /// <summary>Hides the tooltip when it shows; before any showing it makes nothing.</summary>
    public static void Hide()
    {
        if (IsShow) instance!.HideTooltip();
    }

    internal static GameObject Template() => TooltipRoot<Tooltip>(out _).gameObject;
}
