namespace Core.Map;

/// <summary>The kind of ground of one walk-grid cell; stored in map data as its number.</summary>
public enum GridType
{
    Walkable = 0,
    Climbable = 1,
    Unwalkable = 2,
    OutOfArea = 3,
}
