using System.Numerics;
using Engine;
using Engine.Rendering;

namespace EndToEnd.WindowHost;

/// <summary>
/// The depth-of-field scene: a red box near the camera at the volume's focus distance and a blue box far behind it, on
/// black. The near box's edge is drawn sharp, the far box's blurred into the background. The camera looks along +z.
/// </summary>
public static class DepthOfFieldScene
{
    public const int Width = 320;
    public const int Height = 240;
    public const float FocusDistance = 5f;
    public static readonly Vector3 NearBox = new(-1.2f, 0f, FocusDistance);
    public static readonly Vector3 FarBox = new(6f, 0f, 40f);
    public const float NearSize = 1.5f;
    public const float FarSize = 10f;

    public static Camera Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.farClipPlane = 100f;
        camera.backgroundColor = Color.black;
        Box("Near", NearBox, NearSize, Color.red);
        Box("Far", FarBox, FarSize, Color.blue);
        new GameObject("Volume").AddComponent<PostProcessVolume>().depthOfField = new DepthOfField { focusDistance = FocusDistance, focalLength = 100f, aperture = 1.4f };
        return camera;
    }

    private static void Box(string name, Vector3 position, float size, Color color)
    {
        var box = new GameObject(name).AddComponent<PrimitiveRenderer>();
        box.color = color;
        box.transform.position = position;
        box.transform.localScale = new Vector3(size);
    }
}
