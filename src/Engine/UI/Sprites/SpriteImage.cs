using System.Numerics;
using Engine.Rendering;
using Engine.UI.Fonts;

namespace Engine.UI;

/// <summary>
/// A small picture painted in code, for generated sprites: rounded panels, circles, polygons and text, smoothed at
/// their edges and blended over what is there. Coordinates are pixels from the top-left corner.
/// </summary>
public sealed class SpriteImage
{
    private readonly Color[] pixels;

    public SpriteImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public int width { get; }

    public int height { get; }

    public Color this[int x, int y] => pixels[y * width + x];

    /// <summary>Writes one row as RGBA bytes, as <see cref="Texture2D.SetPixel"/> stores each pixel.</summary>
    internal void WriteRow(int y, Span<byte> rgba)
    {
        var row = pixels.AsSpan(y * width, width);
        for (var x = 0; x < row.Length; x++)
        {
            var (r, g, b, a) = row[x].ToBytes();
            rgba[x * 4] = r;
            rgba[x * 4 + 1] = g;
            rgba[x * 4 + 2] = b;
            rgba[x * 4 + 3] = a;
        }
    }

    public void Clear(Color color) => Array.Fill(pixels, color);

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/>.</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var half = new Vector2(w / 2f - radius, h / 2f - radius);
        Paint(x, y, x + w, y + h, color, p =>
        {
            // Distance to a rounded box: negative inside.
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
        });
    }

    /// <summary>A ring of <paramref name="thickness"/> along the inside of a rounded rectangle.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(w, h) / 2f);
        var centre = new Vector2(x + w / 2f, y + h / 2f);
        var half = new Vector2(w / 2f - radius, h / 2f - radius);
        Paint(x, y, x + w, y + h, color, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            var d = Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
            return MathF.Abs(d + thickness / 2f) - thickness / 2f;
        });
    }

    public void FillCircle(float cx, float cy, float radius, Color color)
        => Paint(cx - radius, cy - radius, cx + radius, cy + radius, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - radius);

    /// <summary>Everything of the image outside the circle: a mask with a round hole.</summary>
    public void FillOutsideCircle(float cx, float cy, float radius, Color color)
        => Paint(0f, 0f, width, height, color, p => radius - Vector2.Distance(p, new Vector2(cx, cy)));

    /// <summary>A closed polygon (any shape; overlapping parts count once).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3) return;
        var points = new List<Vector2>(corners.Length);
        foreach (var c in corners) points.Add(c);
        var coverage = new byte[width * height];
        new GlyphRasterizer().Rasterize(points, [points.Count - 1], width, height, coverage);
        for (var i = 0; i < coverage.Length; i++)
            if (coverage[i] > 0) Blend(i, color, coverage[i] / 255f);
    }

    /// <summary>Text in <paramref name="font"/>, its first baseline <paramref name="size"/> × ascent below <paramref name="top"/>, centred on <paramref name="centreX"/>.</summary>
    public void DrawText(Font font, string text, int size, float centreX, float top, Color color)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        var pixelSize = Font.PixelSize(size);
        var total = 0f;
        foreach (var c in text) total += font.Advance(c, size);
        var pen = centreX - total / 2f;
        var baseline = top + font.Ascent(size);
        foreach (var c in text)
        {
            var glyph = font.GetGlyph(c, pixelSize);
            if (glyph.page is { } page)
            {
                var left = (int)MathF.Round(pen) + glyph.left;
                var rowTop = (int)MathF.Round(baseline) + glyph.top;
                var px = (int)(glyph.uv.x * Font.PageSize);
                var py = (int)(glyph.uv.y * Font.PageSize);
                for (var y = 0; y < glyph.height; y++)
                for (var x = 0; x < glyph.width; x++)
                {
                    var tx = left + x;
                    var ty = rowTop + y;
                    if ((uint)tx >= (uint)width || (uint)ty >= (uint)height) continue;
                    var cover = page.pixels[(py + y) * Font.PageSize + px + x];
                    if (cover > 0) Blend(ty * width + tx, color, cover / 255f);
                }
            }
            pen += font.Advance(c, size);
        }
    }

    // Covers each pixel of the box by how far inside the shape its centre lies (one pixel of smoothing).
    private void Paint(float left, float top, float right, float bottom, Color color, Func<Vector2, float> distance)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(left) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(top) - 1);
        var x1 = Math.Min(width, (int)MathF.Ceiling(right) + 1);
        var y1 = Math.Min(height, (int)MathF.Ceiling(bottom) + 1);
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            if (cover > 0f) Blend(y * width + x, color, cover);
        }
    }

    private void Blend(int index, Color color, float cover)
    {
        var a = color.a * cover;
        var under = pixels[index];
        var outA = a + under.a * (1f - a);
        if (outA <= 0f)
        {
            pixels[index] = Color.clear;
            return;
        }
        pixels[index] = new Color(
            (color.r * a + under.r * under.a * (1f - a)) / outA,
            (color.g * a + under.g * under.a * (1f - a)) / outA,
            (color.b * a + under.b * under.a * (1f - a)) / outA,
            outA);
    }
}
