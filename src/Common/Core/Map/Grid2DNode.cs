using VornNet.Util.External;

namespace Core.Map;

/// <summary>One cell of a baked walk grid, as the map data stores it.</summary>
public sealed class Grid2DNode
{
    /// <summary>True on every baked cell; a cell left out of the stored grid reads as false.</summary>
    public bool enable;

    /// <summary>Ground height at the cell centre.</summary>
    public float height;

    /// <summary>Area number of the ground under the cell centre; 0 when that ground is not numbered.</summary>
    public int area;

    /// <summary>Mean slope of the ground around the cell, in degrees.</summary>
    public float slope;

    public GridType type;

    /// <summary>Cell centre in the battle plane.</summary>
    public SerializableVector2 center;
}
