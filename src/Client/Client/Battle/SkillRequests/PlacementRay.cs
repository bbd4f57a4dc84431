using System.Numerics;
using Core.Map;
using Engine.Physics;
using Engine.Rendering;

namespace Client.Battle;

/// <summary>The main camera's ray from a screen point onto the field's cursor mesh, and the camera's view vector.</summary>
internal static class PlacementRay
{
    /// <summary>The field point (x, z) under the screen point on the map-cursor layer; none on a miss or without a camera.</summary>
    public static Vector2? MapCursorPoint(Vector3 screenPoint)
    {
        if (Camera.main is not { } camera) return null;
        if (!PhysicsQueries.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, float.PositiveInfinity, LayerMask.GetMask(RayControl.MapCursorLayer))) return null;
        return new Vector2(hit.point.X, hit.point.Z);
    }

    /// <summary>From the main camera to the field's centre; none without a camera.</summary>
    public static Vector3? VectorToPivotFromCamera() => Camera.main is { } camera ? -camera.transform.position : null;
}
