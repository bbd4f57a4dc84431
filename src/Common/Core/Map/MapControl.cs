using System.Numerics;

namespace Core.Map;

/// <summary>The battle map's grid. Until a map is loaded every query gives its neutral answer.</summary>
public sealed class MapControl
{
    /// <summary>The ground height of the point's cell; 0 without a map.</summary>
    public static float GetGridHeight(Vector2 position) => 0f;

    /// <summary>The map area of the point's cell; 0 without a map.</summary>
    public static int GetGridArea(Vector2 position) => 0;
}
