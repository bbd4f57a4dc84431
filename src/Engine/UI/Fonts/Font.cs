using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI.Fonts;

/// <summary>
/// A font for UI text. Metrics come from the font file; glyphs are rasterized the first time text needs them, at a
/// few pixel sizes, onto pages that fill up as more characters are used (nothing is prepared for the whole of
/// Hangul at start-up). A font size is the pixel height from the font's ascender to its descender.
/// </summary>
public sealed class Font
{
    public const int PageSize = 1024;
    private const int Padding = 1;
    private const int LargestPixelSize = 160;
    private const int NoGlyph = -1;

    private readonly FontFace face;
    private readonly Dictionary<(int Glyph, int Size), GlyphInfo> glyphs = new();
    private readonly Dictionary<int, int> standIns = new();
    private readonly List<Texture2D> pageList = new();
    private readonly GlyphRasterizer rasterizer = new();
    private readonly List<Vector2> outline = new();
    private readonly List<int> contourEnds = new();
    private byte[] coverage = new byte[64 * 64];
    private int shelfX, shelfY, shelfHeight;

    internal Font(string name, FontFace face)
    {
        this.name = name;
        this.face = face;
    }

    /// <summary>Reads a TrueType file (the face is shared by every font made from the same file).</summary>
    public static Font FromFile(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(path);
        return new Font(name, FontFace.Load(path));
    }

    public string name { get; }

    /// <summary>The pages the glyphs are drawn on, in the order they were opened.</summary>
    public IReadOnlyList<Texture2D> pages => pageList;

    /// <summary>How many glyphs (per glyph of the font and pixel size) have been rasterized so far.</summary>
    public int rasterizedGlyphCount => glyphs.Count;

    public bool HasCharacter(int codepoint) => face.HasCharacter(codepoint);

    /// <summary>Distance from one baseline to the next at <paramref name="size"/>.</summary>
    public float LineHeight(float size) => (face.ascender - face.descender + face.lineGap) * face.Scale(size);

    /// <summary>Height of the ascender above the baseline at <paramref name="size"/>.</summary>
    public float Ascent(float size) => face.ascender * face.Scale(size);

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
        => ShownGlyph(codepoint) is var glyph and not NoGlyph ? face.AdvanceWidth(glyph) * face.Scale(size) : 0f;

    /// <summary>The size glyphs are rasterized at for text shown <paramref name="pixels"/> high: exact when small, in steps when large.</summary>
    internal static int PixelSize(float pixels)
    {
        var p = (int)MathF.Ceiling(Math.Clamp(pixels, 4f, LargestPixelSize));
        return p <= 24 ? p : p <= 48 ? (p + 1) / 2 * 2 : (p + 3) / 4 * 4;
    }

    /// <summary>The glyph of a character at a pixel size, rasterized and placed on a page on first use.</summary>
    internal GlyphInfo GetGlyph(int codepoint, int pixelSize)
    {
        var glyph = ShownGlyph(codepoint);
        if (glyphs.TryGetValue((glyph, pixelSize), out var known)) return known;
        var info = glyph == NoGlyph ? new GlyphInfo(null, default, 0, 0, 0, 0) : Rasterize(glyph, pixelSize);
        glyphs[(glyph, pixelSize)] = info;
        return info;
    }

    // The glyph a character is drawn with. One the font lacks is drawn as the letter it is made on when the font has
    // that letter (an é as e, a Vietnamese ố as o), an accent that the font has no mark for as nothing, and anything
    // else as the font's missing-glyph box.
    private int ShownGlyph(int codepoint)
    {
        var glyph = face.GlyphIndex(codepoint);
        if (glyph != 0 || !Rune.IsValid(codepoint)) return glyph;
        if (standIns.TryGetValue(codepoint, out var known)) return known;
        var parts = char.ConvertFromUtf32(codepoint).Normalize(NormalizationForm.FormD);
        known = face.GlyphIndex(char.ConvertToUtf32(parts, 0)) is var letter and not 0 ? letter
            : CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark ? NoGlyph : 0;
        standIns[codepoint] = known;
        return known;
    }

    private GlyphInfo Rasterize(int glyph, int pixelSize)
    {
        var scale = face.Scale(pixelSize);
        var (xMin, yMin, xMax, yMax) = face.Bounds(glyph);
        var left = (int)MathF.Floor(xMin * scale);
        var top = (int)MathF.Floor(-yMax * scale);
        var w = (int)MathF.Ceiling(xMax * scale) - left;
        var h = (int)MathF.Ceiling(-yMin * scale) - top;
        if (w <= 0 || h <= 0 || xMax <= xMin) return new GlyphInfo(null, default, 0, 0, 0, 0);

        outline.Clear();
        contourEnds.Clear();
        face.Outline(glyph, outline, contourEnds);
        for (var i = 0; i < outline.Count; i++)
            outline[i] = new Vector2(outline[i].X * scale - left, -outline[i].Y * scale - top);
        if (coverage.Length < w * h) coverage = new byte[w * h];
        rasterizer.Rasterize(outline, contourEnds, w, h, coverage);

        var (page, x, y) = Place(w, h);
        for (var row = 0; row < h; row++)
            Array.Copy(coverage, row * w, page.pixels, (y + row) * PageSize + x, w);
        page.MarkRows(y, y + h);
        page.Apply();
        var uv = new Rect((float)x / PageSize, (float)y / PageSize, (float)w / PageSize, (float)h / PageSize);
        return new GlyphInfo(page, uv, w, h, left, top);
    }

    // Shelf packing: glyphs fill a row left to right; a new row starts below the tallest glyph of the last one.
    private (Texture2D Page, int X, int Y) Place(int w, int h)
    {
        if (pageList.Count == 0 || shelfX + w + Padding > PageSize)
        {
            shelfY += shelfHeight + Padding;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (pageList.Count == 0 || shelfY + h + Padding > PageSize)
        {
            pageList.Add(new Texture2D(PageSize, PageSize, TextureFormat.Alpha8) { name = $"{name} glyphs {pageList.Count}" });
            shelfX = 0;
            shelfY = 0;
            shelfHeight = 0;
        }
        var place = (pageList[^1], shelfX, shelfY);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        return place;
    }
}
