using System.Numerics;
using Engine.Device;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points and rectangles. Screen points are pixels from the screen's top-left corner,
/// as touches report them; <c>camera</c> is the camera of a world canvas, or null for a screen canvas.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in the rectangle's local space (the plane of the rectangle); false when the point's ray misses that plane.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        // A screen canvas lies in the plane z = 0 of screen pixels with y upwards; a world canvas is seen through its camera.
        var (origin, direction) = camera is null
            ? (new Vector3(screenPoint.X, Screen.height - screenPoint.Y, -1f), Vector3.UnitZ)
            : Ray(camera.ScreenPointToRay(screenPoint));
        var t = rect.transform;
        var normal = t.forward;
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return false;
        var distance = Vector3.Dot(t.position - origin, normal) / facing;
        var local = t.InverseTransformPoint(origin + direction * distance);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>Where a world point shows on screen (through the camera, or on a screen canvas when none).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, Screen.height - world.Y);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static (Vector3 Origin, Vector3 Direction) Ray(Physics.Ray ray) => (ray.origin, ray.direction);
}
