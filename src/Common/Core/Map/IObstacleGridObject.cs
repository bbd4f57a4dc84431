using Data;

namespace Core.Map;

/// <summary>A unit that blocks movement with a collision shape and counts on the walk grid's cells under it.</summary>
public interface IObstacleGridObject
{
    ObstacleGridControl GetObstacleControl();

    ObjectType GetObjectType();

    /// <summary>The cells the shape covered at the last path update; none without a shape.</summary>
    HashSet<(int I, int J)>? GetGrid();
}
