using System.Numerics;
using Engine;
using Engine.Rendering;

namespace EndToEnd.WindowHost;

/// <summary>
/// The scene the window test draws, on black: a red box right of centre, a green sphere left of it, a blue-textured
/// quad below the centre (an unlit mesh in white whose colour is all its texture's), a white 3D label above the centre
/// and a white overlay line at the top left.
/// </summary>
public static class ProbeScene
{
    public const int Width = 640;
    public const int Height = 480;
    public const float FieldOfView = 60f;
    public static readonly Vector3 CameraPosition = new(0f, 3f, -8f);
    public static readonly Vector3 CameraTarget = Vector3.Zero;
    public static readonly Vector3 BoxPosition = new(2f, 0.5f, 0f);
    public static readonly Vector3 BoxScale = new(1.5f, 1.5f, 1.5f);
    public static readonly Vector3 SpherePosition = new(-3.5f, 0.5f, 2f);
    public static readonly Vector3 QuadPosition = new(0f, -0.5f, -3f);
    public static readonly Color QuadTexture = new(0f, 0f, 1f);
    public static readonly Vector3 LabelPosition = new(0f, 2.5f, 0f);
    public static readonly Vector2 OverlayPosition = new(20f, 20f);
    public const float OverlaySize = 40f;

    /// <summary>Builds the scene in the current loop and returns its camera.</summary>
    public static Camera Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Color.black;
        cameraObject.transform.position = CameraPosition;
        cameraObject.transform.LookAt(CameraTarget);

        var box = new GameObject("Box");
        box.transform.position = BoxPosition;
        box.transform.localScale = BoxScale;
        box.transform.rotation = Transform.FromEuler(new Vector3(0f, 30f, 0f));
        var boxRenderer = box.AddComponent<PrimitiveRenderer>();
        boxRenderer.primitiveType = PrimitiveType.Box;
        boxRenderer.color = Color.red;

        var sphere = new GameObject("Sphere");
        sphere.transform.position = SpherePosition;
        var sphereRenderer = sphere.AddComponent<PrimitiveRenderer>();
        sphereRenderer.primitiveType = PrimitiveType.Sphere;
        sphereRenderer.color = Color.green;

        BuildQuad(cameraObject.transform);

        var label = new GameObject("Label");
        label.transform.position = LabelPosition;
        var labelText = label.AddComponent<TextRenderer>();
        labelText.text = "HELLO";
        labelText.size = 0.6f;

        var overlay = new GameObject("Overlay").AddComponent<OverlayText>();
        overlay.text = "VORN";
        overlay.position = OverlayPosition;
        overlay.size = OverlaySize;
        return camera;
    }

    // A unit square facing the camera, drawn with the unlit shader in white over a small texture of one colour.
    private static void BuildQuad(Transform camera)
    {
        var quad = new GameObject("Quad");
        quad.transform.position = QuadPosition;
        quad.transform.rotation = camera.rotation;
        quad.AddComponent<MeshFilter>().mesh = new Mesh
        {
            name = "Quad",
            vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f)],
            uv = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)],
            triangles = [0, 1, 2, 2, 1, 3],
        };
        var texture = new Texture2D(4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) texture.SetPixel(x, y, QuadTexture);
        texture.Apply();
        var material = new Material(Shader.Find(Client.FieldModel.Unlit)!) { mainTexture = texture };
        quad.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
