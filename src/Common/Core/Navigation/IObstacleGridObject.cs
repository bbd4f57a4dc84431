using Data;

namespace Core.Navigation;

/// <summary>An object that blocks movement with a collision shape: buildings, towers and collidable field objects.</summary>
public interface IObstacleGridObject
{
    ObstacleGridControl GetObstacleControl();

    /// <summary>Decides which obstacle counts the object's cells go to: walkable, blocking or jump-blocking.</summary>
    ObjectType GetObjectType();

    /// <summary>The cells under the object's shape, or none.</summary>
    IReadOnlyCollection<(int I, int J)>? GetGrid();
}
