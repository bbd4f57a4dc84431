using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.WindowHost;

/// <summary>
/// The scene of the render-texture test: a camera that sees only the "ALLY" layer draws a blue box high in its
/// view, on yellow, into a render texture; an "ENEMY" box in the same view must stay out of it. A world canvas seen
/// by that camera (a green marker, as the battle's HP bars are) is drawn into the texture too. A raw image on a
/// screen canvas shows the texture in a rectangle of the otherwise black screen (there is no screen camera).
/// </summary>
public static class RenderTextureScene
{
    public const int TextureWidth = 320;
    public const int TextureHeight = 240;
    public static readonly Vector2 ImagePosition = new(100f, 120f);
    public static readonly Vector2 ImageSize = new(TextureWidth, TextureHeight);
    public const float FieldOfView = 50f;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    public static readonly Vector3 AllyPosition = new(-1.5f, 1.5f, 0f);
    public static readonly Vector3 EnemyPosition = new(2f, -1.5f, 0f);
    public static readonly Vector3 MarkerPosition = new(1f, 1.5f, 0f);
    public static readonly Color MarkerColor = Color.FromBytes(0, 200, 0);

    public static void Build()
    {
        var texture = new RenderTexture(TextureWidth, TextureHeight, 24) { name = "BattleScreen" };
        var cameraObject = new GameObject("Battle Camera");
        var camera = cameraObject.AddComponent<Camera>();
        Configure(camera, texture);

        Box("Ally", AllyPosition, Color.blue, "ALLY");
        Box("Enemy", EnemyPosition, Color.red, "ENEMY");

        var marker = new GameObject("HP Root").AddComponent<Canvas>();
        marker.renderMode = CanvasRenderMode.WorldSpace;
        marker.worldCamera = camera;
        marker.rectTransform.sizeDelta = Vector2.One;
        marker.transform.position = MarkerPosition;
        var fill = RectTransform.Create("Marker", marker.transform);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.sizeDelta = Vector2.Zero;
        fill.gameObject.AddComponent<Image>().color = MarkerColor;

        var screen = new GameObject("UIRoot").AddComponent<Canvas>();
        var shown = RectTransform.Create("UIBattleScreen", screen.transform);
        shown.anchorMin = new Vector2(0f, 1f);
        shown.anchorMax = new Vector2(0f, 1f);
        shown.pivot = new Vector2(0f, 1f);
        shown.sizeDelta = ImageSize;
        shown.anchoredPosition = new Vector2(ImagePosition.X, -ImagePosition.Y);
        shown.gameObject.AddComponent<RawImage>().texture = texture;
    }

    /// <summary>Sets up the camera the way the scene does; the test uses it to project headlessly.</summary>
    public static void Configure(Camera camera, RenderTexture texture)
    {
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Color.yellow;
        camera.targetTexture = texture;
        camera.cullingMask = LayerMask.GetMask("ALLY");
        camera.transform.position = CameraPosition;
        camera.transform.LookAt(Vector3.Zero);
    }

    private static void Box(string name, Vector3 position, Color color, string layer)
    {
        var box = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        box.transform.position = position;
        var renderer = box.AddComponent<PrimitiveRenderer>();
        renderer.color = color;
    }
}
