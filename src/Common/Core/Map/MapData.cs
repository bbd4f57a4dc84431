namespace Core.Map;

/// <summary>
/// A map's data document: every walk-grid cell, flattened (element i × cells along y + j is cell (i, j)), the field
/// objects placed on the map, the centre of cell (0, 0) and the distance between neighbouring centres. Cells of the
/// left-out kind are null in <see cref="nodeData"/> and stand as <see cref="ignoreNodeData"/>.
/// </summary>
public sealed class MapData
{
    public Grid2DNode?[]? nodeData;

    public EnvObjectData?[]? envObjectData;

    public float init_x;

    public float init_y;

    public float interval_x;

    public float interval_y;

    public Grid2DNode? ignoreNodeData;
}
