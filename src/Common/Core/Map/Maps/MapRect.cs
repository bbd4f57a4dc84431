using System.Numerics;

namespace Core.Map;

/// <summary>An axis-aligned rectangle of the battle plane, from its low corner to its high corner.</summary>
public readonly record struct MapRect(float xMin, float yMin, float xMax, float yMax)
{
    /// <summary>The corners clockwise seen from above: low-low, low-high, high-high, high-low.</summary>
    public Vector2[] Corners() => [new(xMin, yMin), new(xMin, yMax), new(xMax, yMax), new(xMax, yMin)];

    /// <summary>The same rectangle on the other side of the line y = 0.</summary>
    public MapRect MirrorY() => new(xMin, -yMax, xMax, -yMin);
}
