using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Maps UI world space to screen pixels from the top-left corner: for screen canvases by flipping y, for world
/// canvases through a camera's perspective or orthographic view (the camera looks along its forward).
/// </summary>
internal readonly struct ScreenProjection
{
    private readonly bool throughCamera;
    private readonly bool orthographic;
    private readonly Vector3 origin, right, up, forward;
    private readonly float scale, near, width, height;

    private ScreenProjection(bool throughCamera, bool orthographic, Vector3 origin, Vector3 right, Vector3 up, Vector3 forward, float scale, float near, float width, float height)
    {
        this.throughCamera = throughCamera;
        this.orthographic = orthographic;
        this.origin = origin;
        this.right = right;
        this.up = up;
        this.forward = forward;
        this.scale = scale;
        this.near = near;
        this.width = width;
        this.height = height;
    }

    public static ScreenProjection Screen(int width, int height) => new(false, false, default, default, default, default, 1f, 0f, width, height);

    public static ScreenProjection Through(Camera camera, int width, int height)
    {
        var t = camera.transform;
        var scale = camera.orthographic
            ? height / 2f / Math.Max(camera.orthographicSize, 1e-6f)
            : height / 2f / MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new ScreenProjection(true, camera.orthographic, t.position, t.right, t.up, t.forward, scale, Math.Max(camera.nearClipPlane, 1e-4f), width, height);
    }

    /// <summary>The screen point of a world point; false when the point lies behind the camera's near plane.</summary>
    public bool Project(Vector3 world, out Vector2 screen)
    {
        if (!throughCamera)
        {
            screen = new Vector2(world.X, height - world.Y);
            return true;
        }
        var d = world - origin;
        var depth = Vector3.Dot(d, forward);
        if (depth < near)
        {
            screen = default;
            return false;
        }
        var divide = orthographic ? scale : scale / depth;
        screen = new Vector2(width / 2f + Vector3.Dot(d, right) * divide, height / 2f - Vector3.Dot(d, up) * divide);
        return true;
    }

    /// <summary>The world ray through a screen point: its origin and direction.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 screen)
    {
        if (!throughCamera) return (new Vector3(screen.X, height - screen.Y, -1f), Vector3.UnitZ);
        var x = (screen.X - width / 2f) / scale;
        var y = (height / 2f - screen.Y) / scale;
        return orthographic
            ? (origin + right * x + up * y, forward)
            : (origin, Vector3.Normalize(forward + right * x + up * y));
    }
}
