using System.Globalization;
using System.Numerics;

namespace Engine.UI;

/// <summary>An axis-aligned rectangle: its minimum corner and its size (y grows upwards in UI space).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    /// <summary>The overlap of two rectangles; an empty rectangle at the nearer edge when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var left = Math.Max(xMin, other.xMin);
        var bottom = Math.Max(yMin, other.yMin);
        var right = Math.Max(left, Math.Min(xMax, other.xMax));
        var top = Math.Max(bottom, Math.Min(yMax, other.yMax));
        return MinMax(left, bottom, right, top);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "(x:{0:0.##}, y:{1:0.##}, width:{2:0.##}, height:{3:0.##})", x, y, width, height);
}
