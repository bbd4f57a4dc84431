using System.Numerics;

namespace Engine.UI.Fonts;

/// <summary>
/// Turns closed polylines into an anti-aliased coverage image by accumulating the signed area each line covers in
/// every pixel (non-zero winding, exact coverage per pixel), then summing along the rows.
/// </summary>
internal sealed class GlyphRasterizer
{
    private float[] area = new float[256];
    private int width;
    private int height;

    /// <summary>Coverage (0..255) of the polylines, given in pixels with y growing downwards, into a width × height image.</summary>
    public void Rasterize(List<Vector2> points, List<int> contourEnds, int imageWidth, int imageHeight, Span<byte> coverage)
    {
        width = imageWidth;
        height = imageHeight;
        var size = width * height + 2;
        if (area.Length < size) area = new float[size];
        Array.Clear(area, 0, size);
        var first = 0;
        foreach (var end in contourEnds)
        {
            for (var i = first; i < end; i++) Line(points[i], points[i + 1]);
            if (end > first) Line(points[end], points[first]);
            first = end + 1;
        }
        var sum = 0f;
        for (var i = 0; i < width * height; i++)
        {
            sum += area[i];
            coverage[i] = (byte)(Math.Min(MathF.Abs(sum), 1f) * 255f + 0.5f);
        }
    }

    private void Line(Vector2 p0, Vector2 p1)
    {
        if (MathF.Abs(p0.Y - p1.Y) <= float.Epsilon) return;
        var direction = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            direction = -1f;
        }
        var dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        var x = p0.X;
        if (p0.Y < 0f) x -= p0.Y * dxdy;
        var yEnd = Math.Min(height, (int)MathF.Ceiling(p1.Y));
        for (var y = Math.Max(0, (int)p0.Y); y < yEnd; y++)
        {
            var row = y * width;
            var dy = Math.Min(y + 1f, p1.Y) - Math.Max(y, p0.Y);
            var xNext = x + dxdy * dy;
            var d = dy * direction;
            var (x0, x1) = x < xNext ? (x, xNext) : (xNext, x);
            // Coverage left of the image still counts, at its left edge; a stretch right of the image counts at its right edge.
            x0 = Math.Clamp(x0, 0f, width);
            x1 = Math.Clamp(x1, x0, width);
            var x0Floor = MathF.Floor(x0);
            var x0i = (int)x0Floor;
            var x1Ceil = MathF.Ceiling(x1);
            var x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                var xmf = 0.5f * (x0 + x1) - x0Floor;
                Add(row + x0i, d - d * xmf);
                Add(row + x0i + 1, d * xmf);
            }
            else
            {
                var s = 1f / (x1 - x0);
                var x0f = x0 - x0Floor;
                var a0 = 0.5f * s * (1f - x0f) * (1f - x0f);
                var x1f = x1 - x1Ceil + 1f;
                var am = 0.5f * s * x1f * x1f;
                Add(row + x0i, d * a0);
                if (x1i == x0i + 2) Add(row + x0i + 1, d * (1f - a0 - am));
                else
                {
                    var a1 = s * (1.5f - x0f);
                    Add(row + x0i + 1, d * (a1 - a0));
                    for (var xi = x0i + 2; xi < x1i - 1; xi++) Add(row + xi, d * s);
                    var a2 = a1 + (x1i - x0i - 3) * s;
                    Add(row + x1i - 1, d * (1f - a2 - am));
                }
                Add(row + x1i, d * am);
            }
            x = xNext;
        }
    }

    private void Add(int index, float value)
    {
        if ((uint)index < (uint)area.Length) area[index] += value;
    }
}
