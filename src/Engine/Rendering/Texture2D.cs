namespace Engine.Rendering;

/// <summary>
/// A texture whose pixels live in memory, rows from the top. Changes become visible after <see cref="Apply"/>,
/// which tells the backend to upload the pixels again (only the changed rows when known).
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int pixelWidth;
    private readonly int pixelHeight;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom = -1;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        pixelWidth = width;
        pixelHeight = height;
        this.format = format;
        pixels = new byte[width * height * BytesPerPixel(format)];
    }

    public override int width => pixelWidth;

    public override int height => pixelHeight;

    public TextureFormat format { get; }

    /// <summary>The raw pixels, <see cref="bytesPerPixel"/> bytes each, row after row from the top.</summary>
    public byte[] pixels { get; }

    public int bytesPerPixel => BytesPerPixel(format);

    /// <summary>Grows by one with every <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>The rows changed since the backend last uploaded, as [top, bottom) (empty when none).</summary>
    public (int Top, int Bottom) pendingRows => dirtyBottom < 0 ? (0, 0) : (dirtyTop, dirtyBottom);

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)pixelWidth || (uint)y >= (uint)pixelHeight) return;
        var (r, g, b, a) = color.ToBytes();
        var i = (y * pixelWidth + x) * bytesPerPixel;
        if (format == TextureFormat.Alpha8)
        {
            pixels[i] = a;
            return;
        }
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)pixelWidth || (uint)y >= (uint)pixelHeight) return Color.clear;
        var i = (y * pixelWidth + x) * bytesPerPixel;
        return format == TextureFormat.Alpha8
            ? Color.FromBytes(255, 255, 255, pixels[i])
            : Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks rows [top, bottom) as changed; <see cref="Apply"/> without it marks every row.</summary>
    public void MarkRows(int top, int bottom)
    {
        top = Math.Clamp(top, 0, pixelHeight);
        bottom = Math.Clamp(bottom, 0, pixelHeight);
        if (bottom <= top) return;
        dirtyTop = Math.Min(dirtyTop, top);
        dirtyBottom = Math.Max(dirtyBottom, bottom);
    }

    /// <summary>Publishes the changed pixels to the backend.</summary>
    public void Apply()
    {
        if (dirtyBottom < 0) MarkRows(0, pixelHeight);
        version++;
    }

    /// <summary>Called by the backend once it has uploaded the pending rows.</summary>
    public void ClearPendingRows()
    {
        dirtyTop = int.MaxValue;
        dirtyBottom = -1;
    }

    private static int BytesPerPixel(TextureFormat format) => format == TextureFormat.Alpha8 ? 1 : 4;
}
