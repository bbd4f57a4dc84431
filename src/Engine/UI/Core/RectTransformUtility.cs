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
        var projection = Projection(camera);
        var (origin, direction) = projection.Ray(screenPoint);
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
        Projection(camera).Project(world, out var screen);
        return screen;
    }

    private static ScreenProjection Projection(Camera? camera)
        => camera is null ? ScreenProjection.Screen(Screen.width, Screen.height) : ScreenProjection.Through(camera, Screen.width, Screen.height);
}
