using System.Numerics;
using Engine.Animation;
using Engine.Device;
using Engine.Loop;
using Engine.Physics;
using Engine.Rendering;
using BlendMode = Raylib_cs.BlendMode;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using DrawMode = Raylib_cs.DrawMode;
using RaylibMesh = Raylib_cs.Mesh;
using Raymath = Raylib_cs.Raymath;
using RaylibColor = Raylib_cs.Color;
using RaylibTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Draws the loop's cameras in increasing depth: first those with a target texture into their textures, then the
/// others onto the screen, each showing the primitives, particles and 3D texts of the layers in its culling mask
/// (solid shapes first, blended ones after, each kind of shape drawn as instances, those out of the camera's view left
/// out; the solid shapes cast the main directional light's hard shadows, unless their renderer casts none or the quality
/// settings turn shadows off);
/// then the overlay texts. Without a screen camera the
/// screen is black under the overlay. Every kind is read from the loop's <see cref="RenderRegistry"/>.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float LargestTextPixels = 512f;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LightingShader lighting = LightingShader.Load();
    // Outlines and solid shapes of each kind and level of detail, gathered over a pass and drawn with a call each.
    private readonly Dictionary<PrimitiveType, PrimitiveKind> primitives = new();
    private readonly PrimitiveKind[] nearFirst;
    private readonly TextureCache textures = new();
    private readonly DepthOfFieldPass? depthOfField = DepthOfFieldPass.TryLoad();
    private readonly ShadowMap shadowMap = new();

    /// <summary>The textures this renderer keeps on the GPU, shared with the canvases' renderer.</summary>
    public TextureCache Textures => textures;

    /// <summary>The draw calls the last <see cref="Draw"/> sent for shapes, meshes and particle systems (texts and lines go with raylib's batch).</summary>
    public int drawCalls { get; private set; }
    private readonly List<Camera> ordered = new();
    private readonly List<(PrimitiveBatch Batch, Matrix4x4 LocalToWorld, MaterialLook Look)> blended = new();
    private readonly RaylibTexture particleDot;
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);

    public SceneRenderer()
    {
        // Every shape is of unit size around its origin; the cylinder's and cone's meshes stand on y = 0, so they are lowered by half.
        var lowered = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        var roundEnds = MathF.Sqrt(0.5f);
        // In drawing order: the round kinds before the flat ones (see DrawAll).
        (PrimitiveType Type, PrimitiveKind Kind)[] kinds =
        [
            (PrimitiveType.Sphere, PrimitiveKind.Round(ShapeMesh.Sphere, Matrix4x4.Identity, 0.5f, lighting)),
            (PrimitiveType.Cylinder, PrimitiveKind.Round(ShapeMesh.Cylinder, lowered, roundEnds, lighting)),
            (PrimitiveType.Cone, PrimitiveKind.Round(ShapeMesh.Cone, lowered, roundEnds, lighting)),
            (PrimitiveType.Box, PrimitiveKind.Flat(RaylibShape(RL.GenMeshCube(1f, 1f, 1f)), Matrix4x4.Identity, MathF.Sqrt(0.75f), lighting)),
            (PrimitiveType.Plane, PrimitiveKind.Flat(RaylibShape(RL.GenMeshPlane(1f, 1f, 1, 1)), Matrix4x4.Identity, roundEnds, lighting)),
        ];
        foreach (var (type, kind) in kinds) primitives[type] = kind;
        nearFirst = [.. kinds.Select(static k => k.Kind)];
        // A soft round dot for particles whose material has no texture.
        var dot = RL.GenImageGradientRadial(32, 32, 0f, new RaylibColor(255, 255, 255, 255), new RaylibColor(255, 255, 255, 0));
        particleDot = RL.LoadTextureFromImage(dot);
        RL.UnloadImage(dot);
    }

    // A flat kind's mesh as raylib makes it, freed once taken.
    private static ShapeMesh RaylibShape(RaylibMesh mesh)
    {
        var shape = ShapeMesh.Of(mesh);
        RL.UnloadMesh(mesh);
        return shape;
    }

    /// <summary>Draws one frame's picture of <paramref name="loop"/> into the current drawing (between BeginDrawing and EndDrawing).</summary>
    public void Draw(GameLoop loop)
    {
        var registry = loop.Rendering;
        drawCalls = 0;
        textures.Sync();
        ordered.Clear();
        for (var i = 0; i < registry.Cameras.Count; i++) ordered.Add(registry.Cameras[i]);
        ordered.Sort(ByDepth);

        foreach (var camera in ordered)
        {
            if (camera.targetTexture is not { } target) continue;
            RL.BeginTextureMode(textures.Target(target));
            DrawView(camera, registry, target.height);
            RL.EndTextureMode();
        }
        var screenDrawn = false;
        var dof = ScreenDepthOfField(registry);
        foreach (var camera in ordered)
        {
            if (camera.targetTexture is not null) continue;
            // The first screen camera's picture (the scene under the others) takes the volume's depth of field.
            if (!screenDrawn && dof is not null && depthOfField is not null)
            {
                depthOfField.Begin(RL.GetScreenWidth(), RL.GetScreenHeight());
                DrawView(camera, registry, RL.GetScreenHeight());
                depthOfField.End(camera, dof);
            }
            else DrawView(camera, registry, RL.GetScreenHeight());
            screenDrawn = true;
        }
        if (!screenDrawn) RL.ClearBackground(ToRaylib(Engine.Rendering.Color.black));

        var overlays = registry.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            if (overlays[i].text.Length > 0) DrawOverlay(overlays[i]);
    }

    // The depth of field of the first running volume that has one switched on, or none.
    private static DepthOfField? ScreenDepthOfField(RenderRegistry registry)
    {
        var volumes = registry.Volumes;
        for (var i = 0; i < volumes.Count; i++)
            if (volumes[i].depthOfField is { enabled: true } dof) return dof;
        return null;
    }

    public void Dispose()
    {
        depthOfField?.Dispose();
        shadowMap.Dispose();
        foreach (var kind in primitives.Values) kind.Dispose();
        primitives.Clear();
        lighting.Dispose();
        RL.UnloadTexture(particleDot);
        textures.Dispose();
    }

    private void DrawView(Camera camera, RenderRegistry registry, int viewHeight)
    {
        if (camera.clearsBackground) RL.ClearBackground(ToRaylib(camera.backgroundColor));
        var view = ToRaylibCamera(camera);
        var mask = new LayerMask(camera.cullingMask);
        // A zero or negative near plane, or a far plane before it, would give no picture at all.
        var near = Math.Max(camera.nearClipPlane, 0.001f);
        Rlgl.SetClipPlanes(near, Math.Max(camera.farClipPlane, near * 2f));
        lighting.Update(registry.Lights);
        RL.BeginMode3D(view);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        DrawPrimitives(registry.Primitives, mask, new ViewBounds(camera, viewHeight), viewProjection);
        var meshes = registry.Meshes;
        for (var i = 0; i < meshes.Count; i++)
            if (mask.Contains(meshes[i].gameObject.layer)) DrawMesh(meshes[i]);
        var particles = registry.Particles;
        for (var i = 0; i < particles.Count; i++)
            if (mask.Contains(particles[i].gameObject.layer)) DrawParticles(view, particles[i]);
        Rlgl.EnableDepthMask();
        DrawLines(registry.Lines, mask);
        RL.EndMode3D();
        var texts = registry.Texts;
        for (var i = 0; i < texts.Count; i++)
            if (texts[i].text.Length > 0 && mask.Contains(texts[i].gameObject.layer)) DrawWorldText(camera, view, texts[i], viewHeight);
    }

    // Line strips go over everything drawn before them.
    private static void DrawLines(IReadOnlyList<LineRenderer> lines, LayerMask mask)
    {
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!mask.Contains(line.gameObject.layer)) continue;
            var points = line.positions;
            var colour = ToRaylib(line.color);
            for (var p = 1; p < points.Count; p++) RL.DrawLine3D(WorldSpace.ToRaylib(points[p - 1]), WorldSpace.ToRaylib(points[p]), colour);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    // With shadows on, the depth from the main light of the solid shapes that cast first (those out of view too, whose
    // shadows may fall on a solid shape in it), each at its kind's coarsest level. Then the solid shapes, then each kind's outlines (its back faces, grown a
    // little, behind the shape): the depth test leaves only the rim round each shape, and the pixels behind a shape are
    // never shaded; then the blended ones in their order, after the solid ones, not hiding each other, a call per run of
    // one mesh and one look, without cast shadows. Shapes out of view are left out. The depth mask is left off for what
    // follows.
    private void DrawPrimitives(IReadOnlyList<PrimitiveRenderer> shapes, LayerMask mask, ViewBounds bounds, Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        blended.Clear();
        var sun = QualitySettings.shadows == ShadowQuality.Disable ? null : lighting.MainLight;
        var casting = sun is { shadowStrength: > 0f } && shadowMap.Reset(WorldSpace.ToRaylib(sun.transform.forward));
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!mask.Contains(shape.gameObject.layer) || !primitives.TryGetValue(shape.primitiveType, out var kind)) continue;
            var (localToWorld, brightness) = Animator.Posed(shape.transform);
            var look = MaterialLook.Of(shape, shape.color, brightness);
            var grow = 1f + 2f * look.OutlineWidth;
            var stretch = ViewBounds.LargestStretch(localToWorld);
            var reach = kind.BoundingRadius * grow * stretch;
            var seen = bounds.Sees(localToWorld.Translation, reach, out var pixels);
            var level = seen ? kind.For(pixels / (kind.BoundingRadius * grow)) : null;
            if (casting && !look.IsBlended)
            {
                var centre = WorldSpace.ToRaylib(localToWorld.Translation);
                if (seen) shadowMap.Receive(centre, kind.BoundingRadius * stretch);
                if (shape.shadowCastingMode == ShadowCastingMode.On)
                {
                    shadowMap.Include(centre, kind.BoundingRadius * stretch);
                    kind.Casters.Add(WorldSpace.ToRaylibModel(kind.Casters.MeshToLocal, localToWorld), look.Color);
                }
            }
            if (level is null) continue;
            if (look.IsBlended)
            {
                blended.Add((level.Shapes, localToWorld, look));
                continue;
            }
            if (look.OutlineWidth > 0f)
                level.Outlines.Add(WorldSpace.ToRaylibModel(level.Outlines.MeshToLocal * Matrix4x4.CreateScale(grow), localToWorld), look.OutlineColor with { a = 1f });
            level.Shapes.Add(WorldSpace.ToRaylibModel(level.Shapes.MeshToLocal, localToWorld), look.Color);
        }
        casting = casting && DrawCasters();
        lighting.Begin(viewProjection);
        if (casting) lighting.BeginShadow(shadowMap, sun!.shadowStrength);
        drawCalls += DrawAll(static level => level.Shapes);
        Rlgl.SetCullFace(CullFront);
        drawCalls += DrawAll(static level => level.Outlines);
        Rlgl.SetCullFace(CullBack);
        // Blended shapes (glows, markers, the units' blob shadows) take no cast shadow, as see-through surfaces need no depth of their own.
        if (casting) lighting.EndShadow();

        Rlgl.DisableDepthMask();
        for (var start = 0; start < blended.Count;)
        {
            var (batch, _, first) = blended[start];
            var additive = first.Look == ShaderLook.Additive;
            var end = start;
            // Added light sums the same in any order, so a run of additive shapes takes one call per mesh; blending
            // over what is behind does not, so the others keep their order.
            for (; end < blended.Count && (additive ? blended[end].Look.Look == ShaderLook.Additive : blended[end].Batch == batch && blended[end].Look.Look == first.Look); end++)
                blended[end].Batch.Add(WorldSpace.ToRaylibModel(blended[end].Batch.MeshToLocal, blended[end].LocalToWorld), blended[end].Look.Color);
            RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            lighting.SetUnlit(first.Look is ShaderLook.Additive or ShaderLook.Unlit);
            lighting.Begin(viewProjection);
            if (additive) drawCalls += DrawAll(static level => level.Shapes);
            else if (batch.Draw()) drawCalls++;
            RL.EndBlendMode();
            start = end;
        }
        lighting.SetUnlit(false);
        Rlgl.DisableShader();
    }

    // Draws the gathered casters' depth into the shadow map; false when none were gathered. Their back
    // faces are drawn, so a lit face lies before the depth its own shape leaves and never shadows itself (no acne).
    private bool DrawCasters()
    {
        var outer = Rlgl.GetActiveFramebuffer();
        if (!shadowMap.Begin()) return false;
        lighting.SetUnlit(true);
        lighting.Begin(shadowMap.ViewProjection);
        Rlgl.SetCullFace(CullFront);
        foreach (var kind in nearFirst)
            if (kind.Casters.Draw()) drawCalls++;
        Rlgl.SetCullFace(CullBack);
        lighting.SetUnlit(false);
        ShadowMap.End(outer);
        return true;
    }

    // Draws the gathered shapes of one batch of every kind and level, the round kinds (units, trees, props) before the
    // flat ones (the ground and walls behind them), so that the depth test spares the ground's pixels they cover; the
    // calls made.
    private int DrawAll(Func<PrimitiveKind.Level, PrimitiveBatch> batchOf)
    {
        var calls = 0;
        foreach (var kind in nearFirst)
            foreach (var level in kind.Levels)
                if (batchOf(level).Draw()) calls++;
        return calls;
    }

    // A mesh is drawn as triangles placed on the CPU, so a mesh rebuilt every frame needs no upload; both faces show,
    // and the main texture is moved and repeated by the material's texture offset and scale.
    private void DrawMesh(MeshRenderer renderer)
    {
        if (renderer.mesh is not { } mesh) return;
        var triangles = mesh.triangles;
        if (triangles.Length == 0) return;
        var vertices = mesh.vertices;
        var uv = mesh.uv;
        var material = renderer.PeekMaterial(0);
        var (localToWorld, brightness) = Animator.Posed(renderer.transform);
        var look = MaterialLook.Of(renderer, Engine.Rendering.Color.white, brightness);
        var (texture, flipped) = textures.Id(material?.mainTexture);
        var scale = material?.mainTextureScale ?? Vector2.One;
        var offset = material?.mainTextureOffset ?? Vector2.Zero;
        var (r, g, b, a) = look.Color.ToBytes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (look.IsBlended) RL.BeginBlendMode(look.Look == ShaderLook.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        // The texture after the mode: a batch that changes its mode takes the plain white texture again.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(r, g, b, a);
        foreach (var index in triangles)
        {
            var t = (index < uv.Length ? uv[index] : Vector2.Zero) * scale + offset;
            // Texture coordinates count from the bottom-left, the GPU's rows from the top (render textures the other way).
            Rlgl.TexCoord2f(t.X, flipped ? t.Y : 1f - t.Y);
            var p = WorldSpace.ToRaylib(Vector3.Transform(vertices[index], localToWorld));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        drawCalls++;
        if (look.IsBlended) RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(Camera3D view, Engine.Rendering.ParticleSystem system)
    {
        var material = system.PeekMaterial(0);
        var texture = material?.mainTexture is Texture2D picture ? textures.Picture(picture) : particleDot;
        var tint = MaterialLook.ParticleTint(system);
        var additive = material?.shader.look == ShaderLook.Additive;
        RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        drawCalls++;
        foreach (ref readonly var p in system.GetParticles())
        {
            var size = Engine.Rendering.ParticleSystem.SizeOf(p, system.endSizeFraction);
            if (size <= 0f) continue;
            RL.DrawBillboard(view, texture, WorldSpace.ToRaylib(p.position), size, ToRaylib(MaterialLook.Multiply(p.color, tint)));
        }
        RL.EndBlendMode();
    }

    // 3D text is drawn flat at the projection of its position, sized as its world height would appear there.
    private static void DrawWorldText(Camera camera, Camera3D view, TextRenderer text, int viewHeight)
    {
        var t = camera.transform;
        var position = text.transform.position;
        var depth = Vector3.Dot(position - t.position, t.forward);
        if (depth < camera.nearClipPlane || depth > camera.farClipPlane) return;
        var worldHeight = camera.orthographic
            ? 2f * camera.orthographicSize
            : 2f * depth * MathF.Tan(camera.verticalFieldOfView * MathF.PI / 360f);
        var pixels = text.size / worldHeight * viewHeight;
        if (!(pixels >= 1f)) return;
        pixels = Math.Min(pixels, LargestTextPixels);
        var font = RL.GetFontDefault();
        var spacing = pixels / 10f;
        var extent = RL.MeasureTextEx(font, text.text, pixels, spacing);
        var centre = camera.WorldToScreenPoint(position);
        RL.DrawTextEx(font, text.text, new Vector2(centre.X, centre.Y) - extent / 2f, pixels, spacing, ToRaylib(text.color));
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
            FovY = camera.orthographic ? 2f * camera.orthographicSize : camera.verticalFieldOfView,
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    private static RaylibColor ToRaylib(Engine.Rendering.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RaylibColor(r, g, b, a);
    }
}
