using System.Numerics;
using Engine.Loop;
using Engine.Rendering;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using Model = Raylib_cs.Model;
using RaylibColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Draws what the main camera sees: the primitives and the 3D texts of the active objects in the loaded scenes,
/// then the overlay texts, each kind in the order of the loop's <see cref="RenderRegistry"/>. Without a camera only the overlay is drawn, on black.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float LargestTextPixels = 512f;

    private readonly Dictionary<PrimitiveType, (Model Model, Matrix4x4 MeshToLocal)> primitives = new();
    private readonly LightingShader? lighting = LightingShader.TryLoad();

    public SceneRenderer()
    {
        // Every shape is of unit size around its origin; raylib's cylinder stands on y = 0, so it is lowered by half.
        primitives[PrimitiveType.Box] = (RL.LoadModelFromMesh(RL.GenMeshCube(1f, 1f, 1f)), Matrix4x4.Identity);
        primitives[PrimitiveType.Sphere] = (RL.LoadModelFromMesh(RL.GenMeshSphere(0.5f, 24, 24)), Matrix4x4.Identity);
        primitives[PrimitiveType.Cylinder] = (RL.LoadModelFromMesh(RL.GenMeshCylinder(0.5f, 1f, 24)), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        primitives[PrimitiveType.Plane] = (RL.LoadModelFromMesh(RL.GenMeshPlane(1f, 1f, 1, 1)), Matrix4x4.Identity);
        if (lighting is null) return;
        foreach (var (model, _) in primitives.Values) UseShader(model, lighting.Shader);
    }

    /// <summary>Draws one frame's picture of <paramref name="loop"/> into the current drawing (between BeginDrawing and EndDrawing).</summary>
    public void Draw(GameLoop loop)
    {
        // Reads the loop's registry of running components by index: nothing is searched or allocated per frame.
        var registry = loop.Rendering;
        var camera = registry.MainCamera;
        RL.ClearBackground(ToRaylib(camera?.backgroundColor ?? Engine.Rendering.Color.black));
        if (camera is not null)
        {
            var view = ToRaylibCamera(camera);
            // A zero or negative near plane, or a far plane before it, would give no picture at all.
            var near = Math.Max(camera.nearClipPlane, 0.001f);
            Rlgl.SetClipPlanes(near, Math.Max(camera.farClipPlane, near * 2f));
            lighting?.Update(registry.Lights);
            RL.BeginMode3D(view);
            var shapes = registry.Primitives;
            for (var i = 0; i < shapes.Count; i++) DrawPrimitive(shapes[i]);
            RL.EndMode3D();
            var texts = registry.Texts;
            for (var i = 0; i < texts.Count; i++)
                if (texts[i].text.Length > 0) DrawWorldText(camera, view, texts[i]);
        }
        var overlays = registry.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            if (overlays[i].text.Length > 0) DrawOverlay(overlays[i]);
    }

    public void Dispose()
    {
        // Unloading a model leaves its material's shader alone; the shared one is unloaded once, after them.
        foreach (var (model, _) in primitives.Values) RL.UnloadModel(model);
        primitives.Clear();
        lighting?.Dispose();
    }

    private static unsafe void UseShader(Model model, Shader shader) => model.Materials[0].Shader = shader;

    private void DrawPrimitive(PrimitiveRenderer renderer)
    {
        if (!primitives.TryGetValue(renderer.primitiveType, out var primitive)) return;
        var model = primitive.Model;
        model.Transform = WorldSpace.ToRaylibModel(primitive.MeshToLocal, renderer.transform.localToWorldMatrix);
        RL.DrawModel(model, Vector3.Zero, 1f, ToRaylib(renderer.color));
    }

    // 3D text is drawn flat at the projection of its position, sized as its world height would appear there.
    private static void DrawWorldText(Camera camera, Camera3D view, TextRenderer text)
    {
        var t = camera.transform;
        var position = text.transform.position;
        var depth = Vector3.Dot(position - t.position, t.forward);
        if (depth < camera.nearClipPlane || depth > camera.farClipPlane) return;
        var viewHeight = camera.orthographic
            ? 2f * camera.orthographicSize
            : 2f * depth * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var pixels = text.size / viewHeight * RL.GetScreenHeight();
        if (!(pixels >= 1f)) return;
        pixels = Math.Min(pixels, LargestTextPixels);
        var font = RL.GetFontDefault();
        var spacing = pixels / 10f;
        var extent = RL.MeasureTextEx(font, text.text, pixels, spacing);
        var centre = RL.GetWorldToScreen(WorldSpace.ToRaylib(position), view);
        RL.DrawTextEx(font, text.text, centre - extent / 2f, pixels, spacing, ToRaylib(text.color));
    }

    private static void DrawOverlay(OverlayText overlay)
    {
        var position = overlay.units == OverlayUnits.Normalized
            ? overlay.position * new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight())
            : overlay.position;
        var size = Math.Clamp(overlay.size, 1f, LargestTextPixels);
        RL.DrawTextEx(RL.GetFontDefault(), overlay.text, position, size, size / 10f, ToRaylib(overlay.color));
    }

    private static Camera3D ToRaylibCamera(Camera camera)
    {
        var t = camera.transform;
        var position = t.position;
        return new Camera3D
        {
            Position = WorldSpace.ToRaylib(position),
            Target = WorldSpace.ToRaylib(position + t.forward),
            Up = WorldSpace.ToRaylib(t.up),
            FovY = camera.orthographic ? 2f * camera.orthographicSize : camera.fieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private static RaylibColor ToRaylib(Engine.Rendering.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RaylibColor(r, g, b, a);
    }
}
