using System.Numerics;
using Engine.UI;

namespace EndToEnd.WindowHost;

/// <summary>A rectangle's place on the screen in pixels, y up from the lower-left corner.</summary>
public readonly record struct RectTransformCorners(float Left, float Bottom, float Right, float Top)
{
    public static RectTransformCorners Of(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return new RectTransformCorners(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>The rectangle's middle, where a press lands on it.</summary>
    public Vector3 Centre => new((Left + Right) / 2f, (Bottom + Top) / 2f, 0f);
}
