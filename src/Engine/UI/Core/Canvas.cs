using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a tree of UI objects that is laid out and drawn together, or, lower in such a tree, a part that
/// draws in its own sorting order (<see cref="overrideSorting"/>) or that can be hidden as a whole by disabling it.
/// </summary>
/// <remarks>
/// A root screen canvas fills the screen: its rectangle is the screen's size divided by <see cref="scaleFactor"/>,
/// which follows <see cref="referenceResolution"/> when one is set (blending the width and height ratios by
/// <see cref="matchWidthOrHeight"/> in log space, so 0 keeps the reference width and 1 the reference height, or taking the
/// smaller ratio under <see cref="CanvasScreenMatchMode.Expand"/>).
/// Canvases with a higher sorting order draw later (on top) and are hit first; screen canvases lie above world ones.
/// </remarks>
public sealed class Canvas : UIBehaviour
{
    private float scaleFactorValue = 1f;

    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a world canvas is seen through; the main camera when none is set.</summary>
    public Camera? worldCamera { get; set; }

    public int sortingOrder { get; set; }

    /// <summary>A nested canvas draws in its own <see cref="sortingOrder"/> instead of its parent's place.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>The screen size the layout was made for; zero keeps the scale factor as set.</summary>
    public Vector2 referenceResolution { get; set; }

    /// <summary>0 scales by width, 1 by height, in between a blend.</summary>
    public float matchWidthOrHeight { get; set; }

    public CanvasScreenMatchMode screenMatchMode { get; set; }

    /// <summary>UI units to screen pixels of a root screen canvas.</summary>
    public float scaleFactor
    {
        get => scaleFactorValue;
        set => scaleFactorValue = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
    }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>The topmost enabled canvas of this tree (this one when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>
    /// Fits a root screen canvas to the current screen now, as each frame's drawing does: for one made mid-frame, whose
    /// children are placed by their world positions before its first frame is drawn.
    /// </summary>
    public void FitScreen() => FitScreen(Device.Screen.width, Device.Screen.height);

    /// <summary>Applies the screen's size to a root screen canvas: scale factor, size and place.</summary>
    internal void FitScreen(int screenWidth, int screenHeight)
    {
        if (referenceResolution.X > 0f && referenceResolution.Y > 0f)
        {
            var logWidth = MathF.Log2(screenWidth / referenceResolution.X);
            var logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            scaleFactorValue = MathF.Pow(2f, screenMatchMode == CanvasScreenMatchMode.Expand
                ? Math.Min(logWidth, logHeight)
                : logWidth + (logHeight - logWidth) * match);
        }
        var rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(screenWidth, screenHeight) / scaleFactorValue;
        var t = transform;
        t.localScale = new Vector3(scaleFactorValue, scaleFactorValue, 1f);
        t.localRotation = Quaternion.Identity;
        t.localPosition = new Vector3(screenWidth / 2f, screenHeight / 2f, 0f);
        rt.Adopt();
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<RectTransform>()?.canvas is { isActiveAndEnabled: true } c) return c;
        return null;
    }

    private protected override void Register(RectTransform target, bool present) => Slot(ref target.canvas, this, present);
}
