namespace Engine.Rendering;

/// <summary>A view into the scene. Looks along its transform's forward.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>
    /// The first enabled camera tagged "MainCamera", else the first enabled camera, in the loaded scenes;
    /// "first" is in the order they were enabled (see <see cref="RenderRegistry"/>).
    /// </summary>
    public static Camera? main => Loop.GameLoop.Current.Rendering.MainCamera;
}
