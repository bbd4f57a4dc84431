using System.Numerics;
using Client;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>A title and a description pointing at a UI element; made once under the page root, kept across scene loads.</summary>
public abstract class TooltipBase : UIBase
{
    public const string Folder = "UI/Tooltip/";
    public const float TopMargin = 20f;

    public RectTransform? rect { get; set; }

    public UIText? title { get; set; }

    public UIText? desc { get; set; }

    /// <summary>Whether a touch that begins hides the tooltip (the item and box tooltips); its owner hides it otherwise.</summary>
    protected virtual bool hideOnTouch => true;

    private int shownFrame = -1;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        uiControl.AttachPageRootUI(transform);
    }

    public void ShowTooltip(RectTransform anchor, string titleText, string description)
    {
        Open();
        if (title is not null) title.text = titleText;
        if (desc is not null) desc.text = description;
        Place(anchor);
    }

    public void HideTooltip() => gameObject.SetActive(false);

    /// <summary>Activates, fits the safe band and remembers the frame, so the touch that showed the tooltip does not hide it.</summary>
    protected void Open()
    {
        gameObject.SetActive(true);
        UpdateSafeArea();
        shownFrame = Time.frameCount;
    }

    /// <summary>Rebuilds the rectangle's layout to fit the texts and puts it above the anchor.</summary>
    protected void Place(RectTransform anchor)
    {
        if (rect is null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        RepositionTooltipRectTransform(anchor, rect, TooltipDirection.Up, uiControl.resolutionScale);
    }

    protected override void Update()
    {
        if (!hideOnTouch || Time.frameCount == shownFrame) return;
        if (Input.touchCount == 1 && Input.GetTouch(0).phase == TouchPhase.Began) HideTooltip();
    }

    /// <summary>
    /// Places the tooltip above (or below) the anchor, held below the top of its parent less the margin.
    /// <see cref="TooltipDirection.Auto"/> goes below an anchor in the upper half.
    /// </summary>
    public static void RepositionTooltipRectTransform(RectTransform anchor, RectTransform tooltip, TooltipDirection direction, float resolutionScale)
    {
        var y = TooltipY(anchor, tooltip, direction, resolutionScale);
        tooltip.transform.position = new Vector3(tooltip.transform.position.X, y, 0f);
    }

    internal static float TooltipY(RectTransform anchor, RectTransform tooltip, TooltipDirection direction, float s)
    {
        var h = (tooltip.parentRectTransform?.rect.height ?? 0f) - TopMargin;
        var anchorY = anchor.transform.position.Y;
        var side = direction switch
        {
            TooltipDirection.Up => 1f,
            TooltipDirection.Down => -1f,
            _ => anchorY >= h * 0.5f ? -1f : 1f,
        };
        var height = tooltip.rect.height;
        return MathF.Min(anchorY + side * (height * 0.5f + anchor.rect.height * 0.5f) * s, (h - height * 0.5f) * s);
    }
}
