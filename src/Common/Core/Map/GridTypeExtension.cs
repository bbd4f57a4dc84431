namespace Core.Map;

public static class GridTypeExtension
{
    /// <summary>True for ground a unit can stand on: walkable and climbable cells.</summary>
    public static bool IsWalkableGrid(this GridType type) => type is GridType.Walkable or GridType.Climbable;

    /// <summary>True for blocked ground and for cells outside the play area.</summary>
    public static bool IsUnwalkableGrid(this GridType type) => type is GridType.Unwalkable or GridType.OutOfArea;
}
