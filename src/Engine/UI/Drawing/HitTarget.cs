using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic that catches touches, as drawn last frame: its corners on screen, its clip and its layer.</summary>
internal readonly record struct HitTarget(Graphic graphic, Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool clipped, Rect clip, long sortKey, int order, Rendering.Camera? camera)
{
    public bool Contains(Vector2 p)
    {
        if (clipped && !clip.Contains(p)) return false;
        // Inside a convex quad: the point is on the same side of all four edges, whatever the winding.
        var s1 = Cross(b - a, p - a);
        var s2 = Cross(c - b, p - b);
        var s3 = Cross(d - c, p - c);
        var s4 = Cross(a - d, p - d);
        var hasNegative = s1 < 0f || s2 < 0f || s3 < 0f || s4 < 0f;
        var hasPositive = s1 > 0f || s2 > 0f || s3 > 0f || s4 > 0f;
        // A quad squashed to a point or a line (a graphic scaled to zero) covers nothing.
        return hasNegative != hasPositive;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
