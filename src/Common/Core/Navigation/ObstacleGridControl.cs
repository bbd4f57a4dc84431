using System.Numerics;
using Core.Map;
using Engine;
using Engine.Physics;

namespace Core.Navigation;

/// <summary>
/// Ties a building, tower or collidable field object to its collision shape on the navigation plane: finds the walk-grid
/// cells under the shape and takes the object's cell counts off the map when it goes.
/// </summary>
public class ObstacleGridControl
{
    private readonly IObstacleGridObject obstacleGridObject;
    private Collider? collider;

    /// <summary>Takes the owner's shape; unless <paramref name="lazy"/>, finds its cells at once.</summary>
    public ObstacleGridControl(IObstacleGridObject owner, Collider? shape, bool lazy)
    {
        obstacleGridObject = owner;
        collider = shape;
        if (shape is not null && !lazy) UpdateGrids();
    }

    /// <summary>The cells the shape covers, or none.</summary>
    public HashSet<(int I, int J)>? grids { get; private set; }

    public Collider? shape => collider;

    /// <summary>Takes the owner's counts off the grid and destroys the shape.</summary>
    public void Destroy()
    {
        MapControl.RemoveObstacleGrids(obstacleGridObject.GetGrid(), obstacleGridObject.GetObjectType());
        if (collider is null) return;
        collider.enabled = false;
        EngineObject.Destroy(collider.gameObject);
        collider = null;
    }

    /// <summary>Moves the shape; the map's counts keep the cells counted when the owner entered the grid.</summary>
    public void SetPosition(Vector2 position)
    {
        if (collider is null) return;
        collider.transform.position = new Vector3(position.X, position.Y, 0f);
        UpdateGrids();
    }

    private void UpdateGrids() => grids = collider is null ? null : MapControl.Instance?.GetGridPosByCollider(collider);
}
