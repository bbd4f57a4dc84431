namespace Engine.Rendering;

/// <summary>
/// A texture of RGBA pixels made in code (there are no image assets). Row 0 is the top row. After changing pixels,
/// call <see cref="Apply"/> so the drawing backend uploads them again.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
    }

    public override int width { get; }

    public override int height { get; }

    /// <summary>Changes on every <see cref="Apply"/>, so the backend knows when to upload.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    /// <summary>Fills every pixel from a function of its position.</summary>
    public void Fill(Func<int, int, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(colorAt);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            pixels[y * width + x] = colorAt(x, y);
    }

    public void Apply() => version++;

    /// <summary>The pixels, row by row from the top.</summary>
    public ReadOnlySpan<Color> GetPixels() => pixels;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width}x{height} texture.");
        return y * width + x;
    }
}
