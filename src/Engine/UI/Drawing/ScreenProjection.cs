using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Maps UI world space to pixels from the top-left corner of where it is drawn: for screen canvases the screen, by
/// flipping y; for world canvases the view of their camera (the screen, or the render texture the camera draws
/// into), through its view and projection, taken once per canvas so each corner costs two products.
/// </summary>
internal readonly struct ScreenProjection
{
    private readonly bool throughCamera;
    private readonly Matrix4x4 view, projection;
    private readonly float near, width, height;

    private ScreenProjection(bool throughCamera, Matrix4x4 view, Matrix4x4 projection, float near, float width, float height, RenderTexture? target)
    {
        this.throughCamera = throughCamera;
        this.view = view;
        this.projection = projection;
        this.near = near;
        this.width = width;
        this.height = height;
        this.target = target;
    }

    public static ScreenProjection Screen(int width, int height) => new(false, Matrix4x4.Identity, Matrix4x4.Identity, 0f, width, height, null);

    public static ScreenProjection Through(Camera camera)
        => new(true, camera.worldToCameraMatrix, camera.projectionMatrix, Math.Max(camera.nearClipPlane, 1e-4f), camera.pixelWidth, camera.pixelHeight, camera.targetTexture);

    /// <summary>The render texture the pixels belong to; null for the screen.</summary>
    public RenderTexture? target { get; }

    /// <summary>Width of the view in pixels.</summary>
    public float viewWidth => width;

    /// <summary>Height of the view in pixels.</summary>
    public float viewHeight => height;

    /// <summary>The screen point of a world point; false when the point lies before the camera's near plane.</summary>
    public bool Project(Vector3 world, out Vector2 screen)
    {
        if (!throughCamera)
        {
            screen = new Vector2(world.X, height - world.Y);
            return true;
        }
        var cameraSpace = Vector3.Transform(world, view);
        if (cameraSpace.Z < near)
        {
            screen = default;
            return false;
        }
        var clip = Vector4.Transform(new Vector4(cameraSpace, 1f), projection);
        screen = new Vector2((clip.X / clip.W + 1f) / 2f * width, (1f - clip.Y / clip.W) / 2f * height);
        return true;
    }
}
