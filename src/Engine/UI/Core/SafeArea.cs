using System.Numerics;
using Engine.Device;

namespace Engine.UI;

/// <summary>Fits a rectangle to a band of the screen (such as the part that no notch covers) through its anchors.</summary>
public static class SafeArea
{
    /// <summary>
    /// Anchors <paramref name="target"/> to <paramref name="band"/>, given in screen pixels from the lower-left corner,
    /// with zero offsets and unit scale, so it follows the band on any canvas that fills the screen.
    /// </summary>
    public static void Fit(RectTransform target, Rect band)
    {
        ArgumentNullException.ThrowIfNull(target);
        var screen = new Vector2(Screen.width, Screen.height);
        target.anchorMin = band.min / screen;
        target.anchorMax = band.max / screen;
        target.offsetMin = Vector2.Zero;
        target.offsetMax = Vector2.Zero;
        target.transform.localScale = Vector3.One;
    }
}
