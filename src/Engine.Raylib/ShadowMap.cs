using System.Numerics;
using RL = Raylib_cs.Raylib;
using Raymath = Raylib_cs.Raymath;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// The depth of the solid shapes seen from the main directional light, for hard cast shadows: the light's orthographic
/// view is fitted each pass round the shapes that cast (in a battle, what stands on the field: its ground and water cast
/// none) over what the camera sees, and their depth is drawn into a square depth texture the lighting shader compares against.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>The depth texture's side in texels.</summary>
    public const int Size = 512;

    /// <summary>
    /// The lowest elevation shadows are cast from, in degrees: a lower light (a battle's sun lies low for its lighting's
    /// sake) would lay every shadow several times its caster's height across the field and stretch its texels into stripes.
    /// </summary>
    private const float LowestCastDegrees = 45f;

    private static readonly float LowestCastSine = MathF.Sin(LowestCastDegrees * MathF.PI / 180f);
    private static readonly float LowestCastCosine = MathF.Cos(LowestCastDegrees * MathF.PI / 180f);

    // The light's view grows and shrinks in steps of this many world units.
    private const float SpanStep = 4f;

    private uint framebuffer, depth;
    private bool unusable;
    private Matrix4x4 view;
    // The casters' bounds and the extent of the shapes in the camera's view, in the light's view.
    private readonly List<(Vector3 Low, Vector3 High)> casters = new();
    private Vector3 seenLow, seenHigh;

    /// <summary>The GPU's depth texture (0 before the first pass).</summary>
    public uint Depth => depth;

    /// <summary>The light's view and projection of the last <see cref="Begin"/>, in raylib's form.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>How far the light's view reaches in depth, in world units: it turns a distance into a depth difference.</summary>
    public float DepthRange { get; private set; }

    /// <summary>
    /// Starts gathering the casters' bounds for a light shining along <paramref name="direction"/> (raylib's space);
    /// false when the GPU cannot draw into a depth texture, so that no shadows are cast.
    /// </summary>
    public bool Reset(Vector3 direction)
    {
        if (unusable || framebuffer == 0 && !Make()) return false;
        var forward = CastDirection(Vector3.Normalize(direction));
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        view = Raymath.MatrixLookAt(Vector3.Zero, forward, up);
        casters.Clear();
        seenLow = new Vector3(float.PositiveInfinity);
        seenHigh = new Vector3(float.NegativeInfinity);
        return true;
    }

    /// <summary>
    /// The direction shadows are cast along for a light shining along <paramref name="forward"/> (a unit vector): its
    /// own, but never lower over the ground than <see cref="LowestCastDegrees"/>, on the same bearing.
    /// </summary>
    private static Vector3 CastDirection(Vector3 forward)
    {
        var flat = new Vector2(forward.X, forward.Z);
        if (-forward.Y >= LowestCastSine || flat.LengthSquared() == 0f) return forward;
        var bearing = Vector2.Normalize(flat) * LowestCastCosine;
        return new Vector3(bearing.X, -LowestCastSine, bearing.Y);
    }

    /// <summary>Takes a caster's bounding sphere (raylib's space) into the light's view.</summary>
    public void Include(Vector3 centre, float radius) => casters.Add(InLightView(centre, radius));

    /// <summary>Takes the bounding sphere (raylib's space) of a solid shape the camera sees, as one a shadow may fall on.</summary>
    public void Receive(Vector3 centre, float radius)
    {
        var (from, to) = InLightView(centre, radius);
        seenLow = Vector3.Min(seenLow, from);
        seenHigh = Vector3.Max(seenHigh, to);
    }

    private (Vector3 Low, Vector3 High) InLightView(Vector3 centre, float radius)
    {
        var seen = Raymath.Vector3Transform(centre, view);
        return (seen - new Vector3(radius), seen + new Vector3(radius));
    }

    /// <summary>
    /// Fits the light's view round the casters gathered whose shadows can fall on what the camera sees (a caster beside
    /// all of it across the light, such as one far above, would only stretch the view and coarsen every shadow) and
    /// starts drawing their depth; false (nothing started) when there are none.
    /// </summary>
    public bool Begin()
    {
        var low = new Vector3(float.PositiveInfinity);
        var high = new Vector3(float.NegativeInfinity);
        foreach (var (from, to) in casters)
        {
            if (from.X > seenHigh.X || to.X < seenLow.X || from.Y > seenHigh.Y || to.Y < seenLow.Y) continue;
            low = Vector3.Min(low, from);
            high = Vector3.Max(high, to);
        }
        if (!(low.X <= high.X)) return false;
        var (left, right) = Span(low.X, high.X);
        var (bottom, top) = Span(low.Y, high.Y);
        // The view looks down its -z: the nearest caster has the largest z.
        var projection = Raymath.MatrixOrtho(left, right, bottom, top, -high.Z, -low.Z);
        ViewProjection = Raymath.MatrixMultiply(view, projection);
        DepthRange = high.Z - low.Z;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Ends the depth drawing and draws into <paramref name="outerFramebuffer"/> again, over its whole size.</summary>
    public static void End(uint outerFramebuffer)
    {
        Rlgl.EnableFramebuffer(outerFramebuffer);
        // rlgl's framebuffer size is that of the last render texture begun, ended or not: the screen's (framebuffer 0)
        // is its render size.
        var (width, height) = outerFramebuffer == 0 ? (RL.GetRenderWidth(), RL.GetRenderHeight()) : (Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        Rlgl.Viewport(0, 0, width, height);
    }

    // One side of the light's view round the casters' extent on it: a whole number of steps long (a texel's width beyond the
    // extent at least) and starting on a texel's edge, so that a caster moving within it (a unit marching, a part swinging)
    // leaves the other shadows' texels, and so their edges, where they were.
    private static (float From, float To) Span(float from, float to)
    {
        var length = MathF.Max(MathF.Ceiling((to - from) * Size / (Size - 1) / SpanStep), 1f) * SpanStep;
        var texel = length / Size;
        var start = MathF.Floor(from / texel) * texel;
        return (start, start + length);
    }

    public void Dispose()
    {
        if (framebuffer == 0) return;
        Rlgl.UnloadTexture(depth);
        Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
    }

    // A framebuffer of a depth texture alone (raylib's render textures keep their depth unreadable); raylib leaves the
    // screen's bound after making it, so the one drawn into is bound again.
    private bool Make()
    {
        var outer = Rlgl.GetActiveFramebuffer();
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, Raylib_cs.FramebufferAttachType.Depth, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.EnableFramebuffer(outer);
        if (complete) return true;
        Logging.EngineLog.Write(Logging.LogType.Warning, "The shadow map's framebuffer is incomplete; no shadows are cast.");
        Dispose();
        unusable = true;
        return false;
    }
}
