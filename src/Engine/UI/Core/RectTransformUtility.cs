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
    /// <summary>The one conversion from screen pixels (y down from the top-left corner) to screen-canvas positions (y up from the lower-left corner).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPoint) => new(screenPoint.X, Screen.height - screenPoint.Y);

    /// <summary>The screen pixel of a screen-canvas position; the inverse of <see cref="ScreenToCanvas"/>.</summary>
    public static Vector2 CanvasToScreen(Vector3 canvasPosition) => new(canvasPosition.X, Screen.height - canvasPosition.Y);

    /// <summary>The screen point in the rectangle's local space (the plane of the rectangle); false when the point's ray misses that plane.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        // A screen canvas lies in the plane z = 0 of screen pixels with y upwards; a world canvas is seen through its camera.
        var (origin, direction) = camera is null
            ? (new Vector3(ScreenToCanvas(screenPoint), -1f), Vector3.UnitZ)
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
        if (camera is null) return CanvasToScreen(world);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static (Vector3 Origin, Vector3 Direction) Ray(Physics.Ray ray) => (ray.origin, ray.direction);
}
