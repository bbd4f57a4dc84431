using System.Numerics;
using Engine.Device;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// A view into the scene. Looks along its transform's forward and draws the layers of its <see cref="cullingMask"/>
/// into its <see cref="targetTexture"/>, or onto the screen when it has none.
/// </summary>
/// <remarks>
/// Screen points are pixels of the view from its top-left corner (y grows downwards, as for touches); viewport
/// points are the same as fractions, (0, 0) top-left to (1, 1) bottom-right. The z of both is the distance in
/// front of the camera in world units. Camera space has x right, y up and z forward.
/// </remarks>
public sealed class Camera : Behaviour
{
    /// <summary>Field of view in degrees, for perspective cameras: the height or the width by <see cref="gateFit"/>.</summary>
    public float fieldOfView { get; set; } = 60f;

    public CameraGateFit gateFit { get; set; } = CameraGateFit.Vertical;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The layers the camera draws (bit n for layer n).</summary>
    public int cullingMask { get; set; } = LayerMask.everything;

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one on the same target.</summary>
    public float depth { get; set; }

    /// <summary>Whether the camera clears its target to <see cref="backgroundColor"/> first (else it draws over it).</summary>
    public bool clearsBackground { get; set; } = true;

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Whether a depth texture is asked for (decals read it); drawing does not change.</summary>
    public bool depthTextureMode { get; set; }

    public int pixelWidth => targetTexture?.width ?? Screen.width;

    public int pixelHeight => targetTexture?.height ?? Screen.height;

    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>The vertical field of view in degrees that <see cref="fieldOfView"/> and the gate fit give at this aspect.</summary>
    public float verticalFieldOfView => gateFit == CameraGateFit.Vertical
        ? fieldOfView
        : 2f * MathF.Atan(MathF.Tan(fieldOfView * MathF.PI / 360f) / aspect) * 180f / MathF.PI;

    /// <summary>
    /// The first enabled camera tagged "MainCamera", else the first enabled camera, in the loaded scenes;
    /// "first" is in the order they were enabled (see <see cref="RenderRegistry"/>).
    /// </summary>
    public static Camera? main => Loop.GameLoop.CurrentFor("Camera.main").Rendering.MainCamera;

    /// <summary>World to camera space (row-vector form, as every matrix here): x right, y up, z forward.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(cameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space, with x, y and z of the visible volume from -1 to 1 after the divide by w.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var near = Math.Max(nearClipPlane, 1e-4f);
            var far = Math.Max(farClipPlane, near * 2f);
            if (orthographic)
            {
                var size = Math.Max(orthographicSize, 1e-6f);
                return new Matrix4x4(
                    1f / (size * aspect), 0f, 0f, 0f,
                    0f, 1f / size, 0f, 0f,
                    0f, 0f, 2f / (far - near), 0f,
                    0f, 0f, -(far + near) / (far - near), 1f);
            }
            var f = 1f / MathF.Tan(verticalFieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                f / aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (far - near), 1f,
                0f, 0f, -2f * far * near / (far - near), 0f);
        }
    }

    /// <summary>
    /// The projection as the graphics device takes it. The backend draws with OpenGL's conventions, which these
    /// matrices already follow, so it is <see cref="projectionMatrix"/> for the screen and for render textures alike.
    /// </summary>
    public Matrix4x4 GetGpuProjectionMatrix(bool renderIntoTexture) => projectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var cameraSpace = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cameraSpace, 1f), projectionMatrix);
        var w = Math.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        return new Vector3((clip.X / w + 1f) / 2f, (1f - clip.Y / w) / 2f, cameraSpace.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    /// <summary>The world point at the viewport point, <c>z</c> world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (x, y) = ViewPlane(viewport.X, viewport.Y);
        var cameraSpace = orthographic ? new Vector3(x, y, viewport.Z) : new Vector3(x * viewport.Z, y * viewport.Z, viewport.Z);
        return CameraToWorld(cameraSpace);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through the viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = Math.Max(nearClipPlane, 1e-4f);
        var (x, y) = ViewPlane(viewport.X, viewport.Y);
        if (orthographic)
            return new Ray(CameraToWorld(new Vector3(x, y, near)), transform.forward);
        var onNear = CameraToWorld(new Vector3(x * near, y * near, near));
        return new Ray(onNear, onNear - transform.position);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    // A viewport point's place on the view plane: for perspective at distance 1, for orthographic in world units.
    private (float X, float Y) ViewPlane(float viewportX, float viewportY)
    {
        var ndcX = viewportX * 2f - 1f;
        var ndcY = 1f - viewportY * 2f;
        if (orthographic) return (ndcX * orthographicSize * aspect, ndcY * orthographicSize);
        var halfHeight = MathF.Tan(verticalFieldOfView * MathF.PI / 360f);
        return (ndcX * halfHeight * aspect, ndcY * halfHeight);
    }

    private Vector3 CameraToWorld(Vector3 cameraSpace) => transform.position + Vector3.Transform(cameraSpace, transform.rotation);
}
