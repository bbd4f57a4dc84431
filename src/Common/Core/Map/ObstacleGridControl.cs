using System.Numerics;
using Engine;
using Engine.Physics;

namespace Core.Map;

/// <summary>
/// Ties a blocking unit to its collision shape: finds the walk-grid cells under the shape when it is placed, moved or
/// turned, and adds or removes the unit's counts on those cells in the map.
/// </summary>
public sealed class ObstacleGridControl
{
    public readonly IObstacleGridObject obstacleGridObject;
    /// <summary>Cells covered by the shape, found at the last path update; none without a shape.</summary>
    public HashSet<(int I, int J)>? grids;
    /// <summary>The unit's shape in the navigation space; none once destroyed.</summary>
    public Collider? collider;

    /// <param name="lazy">When set, the cells are found only when the owner first places its shape.</param>
    public ObstacleGridControl(IObstacleGridObject owner, Collider? shape, bool lazy)
    {
        obstacleGridObject = owner;
        collider = shape;
        if (shape is not null && !lazy) UpdatePath();
    }

    /// <summary>Finds the cells under the shape again.</summary>
    public void UpdatePath() => grids = collider is not null ? MapControl.Instance?.GetGridPosByCollider(collider) : null;

    /// <summary>Takes the owner's counts off the map and destroys the shape.</summary>
    public void Destroy()
    {
        MapControl.RemoveObstacleGrids(grids, obstacleGridObject.GetObjectType());
        if (collider is null) return;
        EngineObject.Destroy(collider.gameObject);
        collider = null;
        UpdatePath();
    }

    /// <summary>Moves the shape; the map's counts stay those counted when the owner entered the grid.</summary>
    public void SetPosition(Vector2 p)
    {
        if (collider is null) return;
        collider.transform.position = new Vector3(p.X, p.Y, 0f);
        UpdatePath();
    }

    /// <summary>Turns the shape's up axis along the facing.</summary>
    public void SetForward(Vector2 f)
    {
        if (collider is null) return;
        collider.transform.rotation = Transform.LookRotation(Vector3.UnitZ, new Vector3(f.X, f.Y, 0f));
        UpdatePath();
    }

    /// <summary>Puts the shape and the owner's counts on the map, or takes them off; a repeat changes nothing.</summary>
    public void Enable(bool on)
    {
        if (collider is null || collider.enabled == on) return;
        if (on) MapControl.AddObstacleGrids(grids, obstacleGridObject.GetObjectType());
        else MapControl.RemoveObstacleGrids(grids, obstacleGridObject.GetObjectType());
        collider.enabled = on;
    }
}
