using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What a <see cref="Graphic"/> draws with: it adds quads and convex polygons in the graphic's local space, and
/// the mesh places them on screen (or in the render texture its canvas' camera draws into) with the graphic's
/// matrix, fades them by the canvas groups above, applies the grey effect and the clip of the masks above, and drops
/// what lies wholly outside the clip or the view.
/// </summary>
public sealed class UIMesh
{
    private static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];
    private const int MaximumPolygon = 16;

    private readonly UIDrawList list;
    private Matrix4x4 matrix;
    private ScreenProjection projection;
    private float alpha;
    private float grey;
    private Color tint;
    private bool clipped;
    private Rect clip;
    private long sortKey;

    internal UIMesh(UIDrawList list) => this.list = list;

    /// <summary>The graphic's rectangle in its local space.</summary>
    public Rect rect { get; private set; }

    /// <summary>Screen pixels per local unit at the rectangle's centre, along its x axis.</summary>
    public float pixelScale
    {
        get
        {
            var c = rect.center;
            if (!projection.Project(Vector3.Transform(new Vector3(c, 0f), matrix), out var a)) return 1f;
            if (!projection.Project(Vector3.Transform(new Vector3(c.X + 1f, c.Y, 0f), matrix), out var b)) return 1f;
            var scale = Vector2.Distance(a, b);
            return scale > 1e-4f && float.IsFinite(scale) ? scale : 1f;
        }
    }

    internal void Begin(Rect localRect, Matrix4x4 localToWorld, in ScreenProjection screen, float groupAlpha, float greyAmount, Color stateTint,
        bool isClipped, Rect clipRect, long key)
    {
        rect = localRect;
        matrix = localToWorld;
        projection = screen;
        alpha = groupAlpha;
        grey = greyAmount;
        tint = stateTint;
        clipped = isClipped;
        clip = clipRect;
        sortKey = key;
    }

    /// <summary>Adds a rectangle; <paramref name="uv"/> is in texture fractions from the texture's top-left corner.</summary>
    public void AddQuad(Rect area, Rect uv, Color color, Texture? texture)
    {
        Span<Vector2> points = stackalloc Vector2[4];
        points[0] = new Vector2(area.xMin, area.yMin);
        points[1] = new Vector2(area.xMin, area.yMax);
        points[2] = new Vector2(area.xMax, area.yMax);
        points[3] = new Vector2(area.xMax, area.yMin);
        Span<Vector2> uvs = stackalloc Vector2[4];
        uvs[0] = new Vector2(uv.xMin, uv.yMax);
        uvs[1] = new Vector2(uv.xMin, uv.yMin);
        uvs[2] = new Vector2(uv.xMax, uv.yMin);
        uvs[3] = new Vector2(uv.xMax, uv.yMax);
        Add(points, uvs, color, texture, QuadTriangles);
    }

    /// <summary>Adds a convex polygon (at most 16 corners, in order) as a fan of triangles.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color, Texture? texture)
    {
        if (points.Length < 3) return;
        if (points.Length > MaximumPolygon || uvs.Length != points.Length)
            throw new ArgumentException($"A polygon has 3 to {MaximumPolygon} corners, each with texture coordinates.");
        Span<int> triangles = stackalloc int[(points.Length - 2) * 3];
        for (var i = 0; i < points.Length - 2; i++)
        {
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = i + 2;
        }
        Add(points, uvs, color, texture, triangles);
    }

    private void Add(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color, Texture? texture, ReadOnlySpan<int> triangles)
    {
        Span<Vector2> screen = stackalloc Vector2[points.Length];
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var i = 0; i < points.Length; i++)
        {
            var world = Vector3.Transform(new Vector3(points[i], 0f), matrix);
            if (!projection.Project(world, out screen[i])) return;
            left = Math.Min(left, screen[i].X);
            right = Math.Max(right, screen[i].X);
            top = Math.Min(top, screen[i].Y);
            bottom = Math.Max(bottom, screen[i].Y);
        }
        if (right < 0f || bottom < 0f || left > projection.viewWidth || top > projection.viewHeight) return;
        if (clipped && (right <= clip.xMin || left >= clip.xMax || bottom <= clip.yMin || top >= clip.yMax)) return;

        var (r, g, b, a) = Shade(color).ToBytes();
        // Greying the colour greys a plain fill; a texture's own colours are greyed as it is drawn.
        var textureGrey = texture is null ? (byte)0 : (byte)MathF.Round(grey * 255f);
        var first = list.ReserveVertices(points.Length, out var vertices);
        for (var i = 0; i < points.Length; i++)
        {
            ref var v = ref vertices[i];
            v.position = screen[i];
            v.uv = uvs[i];
            v.r = r;
            v.g = g;
            v.b = b;
            v.a = a;
            v.grey = textureGrey;
        }
        list.AddIndices(triangles, first, texture, clipped, clip, sortKey, projection.target);
    }

    private Color Shade(Color color)
    {
        var c = new Color(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a * alpha);
        if (grey <= 0f) return c;
        var luminance = c.r * 0.299f + c.g * 0.587f + c.b * 0.114f;
        return new Color(c.r + (luminance - c.r) * grey, c.g + (luminance - c.g) * grey, c.b + (luminance - c.b) * grey, c.a);
    }
}
