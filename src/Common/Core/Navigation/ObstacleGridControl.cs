using System.Numerics;
using Core.Map;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;

namespace Core.Navigation;

/// <summary>
/// Ties a building, tower or collidable field object to its collision shape on the navigation plane: finds the
/// walk-grid cells under the shape, keeps the path-finding graphs current where the shape is created, moves, turns,
/// or goes, and adds or removes the object's cell counts in the map.
/// </summary>
public class ObstacleGridControl
{
    private readonly IObstacleGridObject obstacleGridObject;
    private readonly List<Bounds> childBounds = new();
    private Collider? collider;

    /// <summary>
    /// Takes the owner's shape; unless <paramref name="lazy"/>, finds its cells and updates the graphs at once
    /// (collidable field objects place their shape when they enter the grid instead).
    /// </summary>
    public ObstacleGridControl(IObstacleGridObject owner, Collider? shape, bool lazy)
    {
        obstacleGridObject = owner;
        collider = shape;
        if (shape is null) return;
        CollectChildBounds();
        if (!lazy) UpdatePath(shape.bounds);
    }

    /// <summary>The cells the shape covered at the last path update, or none.</summary>
    public HashSet<(int I, int J)>? grids { get; private set; }

    public Collider? shape => collider;

    /// <summary>Recomputes the cells and asks the graphs to re-evaluate the box and the bounds of the shape's other shapes.</summary>
    public void UpdatePath(Bounds bounds)
    {
        grids = collider is null ? null : MapControl.Instance?.GetGridPosByCollider(collider);
        var pathfinder = Pathfinder.active;
        if (pathfinder is null) return;
        pathfinder.UpdateGraphs(bounds);
        foreach (var child in childBounds) pathfinder.UpdateGraphs(child);
    }

    /// <summary>Takes the owner's counts off the grid, destroys the shape and frees the graphs where it was.</summary>
    public void Destroy()
    {
        MapControl.RemoveObstacleGrids(obstacleGridObject.GetGrid(), obstacleGridObject.GetObjectType());
        DestroyShape();
    }

    /// <summary>Destroys the shape and frees the graphs where it was; the map's counts are left as they are.</summary>
    public void DestroyShape()
    {
        if (collider is null) return;
        var bounds = collider.bounds;
        // Out of the ray casts at once: the object itself goes at the end of the frame.
        collider.enabled = false;
        EngineObject.Destroy(collider.gameObject);
        collider = null;
        UpdatePath(bounds);
    }

    /// <summary>Moves the shape to <paramref name="position"/>; the map's counts keep the cells counted when the owner entered the grid.</summary>
    public void SetPosition(Vector2 position)
    {
        if (collider is null) return;
        LeavePlace();
        collider.transform.position = new Vector3(position.X, position.Y, 0f);
        EnterPlace();
    }

    /// <summary>Turns the shape so that its up axis points along <paramref name="forward"/>.</summary>
    public void SetForward(Vector2 forward)
    {
        if (collider is null) return;
        LeavePlace();
        collider.transform.rotation = Transform.LookRotation(Vector3.UnitZ, new Vector3(forward.X, forward.Y, 0f));
        EnterPlace();
    }

    /// <summary>Switches the shape and the owner's counts on or off; twice the same way does nothing more.</summary>
    public void Enable(bool on)
    {
        if (collider is null || collider.enabled == on) return;
        if (on)
        {
            MapControl.AddObstacleGrids(obstacleGridObject.GetGrid(), obstacleGridObject.GetObjectType());
            collider.enabled = true;
            Pathfinder.active?.UpdateGraphs(collider.bounds);
        }
        else
        {
            var bounds = collider.bounds;
            MapControl.RemoveObstacleGrids(obstacleGridObject.GetGrid(), obstacleGridObject.GetObjectType());
            collider.enabled = false;
            Pathfinder.active?.UpdateGraphs(bounds);
        }
    }

    /// <summary>Before a move or turn: the graphs re-evaluate the place the shapes leave, so that ground opens again.</summary>
    private void LeavePlace()
    {
        var pathfinder = Pathfinder.active;
        if (pathfinder is null) return;
        pathfinder.UpdateGraphs(collider!.bounds);
        foreach (var child in childBounds) pathfinder.UpdateGraphs(child);
    }

    /// <summary>After a move or turn: the cells and the graphs follow the shapes' new place.</summary>
    private void EnterPlace()
    {
        CollectChildBounds();
        UpdatePath(collider!.bounds);
    }

    private void CollectChildBounds()
    {
        childBounds.Clear();
        foreach (var other in collider!.GetComponentsInChildren<Collider>(true))
        {
            if (!ReferenceEquals(other, collider)) childBounds.Add(other.bounds);
        }
    }
}
