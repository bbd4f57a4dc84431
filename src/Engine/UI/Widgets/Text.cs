using Engine.UI.Fonts;

namespace Engine.UI;

/// <summary>
/// Text in a rectangle, in a font by name (the shipped font when none is set), with alignment, wrapping, overflow
/// and, unless switched off, colour tags (see <see cref="RichText"/>). Glyphs are drawn at the size the text
/// shows on screen.
/// </summary>
public class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string textValue = "";
    private int fontSizeValue = 14;
    private float lineSpacingValue = 1f;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>The font; null draws with <see cref="FontLibrary.defaultFont"/>.</summary>
    public Font? font { get; set; }

    /// <summary>Height of a line's ascender to descender in UI units.</summary>
    public int fontSize
    {
        get => fontSizeValue;
        set => fontSizeValue = Math.Max(1, value);
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public bool supportRichText { get; set; } = true;

    /// <summary>
    /// How many characters of the shown text are drawn, the rest laid out but blank (a text typing itself in keeps its
    /// lines where they end up); negative draws them all.
    /// </summary>
    public int maxVisibleCharacters { get; set; } = -1;

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set => lineSpacingValue = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The text as it is shown: without its colour tags.</summary>
    public string shownText
    {
        get
        {
            layout.SetSource(textValue, supportRichText);
            return layout.shownText;
        }
    }

    /// <summary>The colour runs of the shown text.</summary>
    public IReadOnlyList<TextRun> colourRuns
    {
        get
        {
            layout.SetSource(textValue, supportRichText);
            return layout.colourRuns;
        }
    }

    /// <summary>The width of the longest line when nothing wraps.</summary>
    public override float preferredWidth
    {
        get
        {
            layout.SetSource(textValue, supportRichText);
            return layout.Measure(ActiveFont, fontSizeValue, lineSpacingValue, float.PositiveInfinity).Width;
        }
    }

    /// <summary>The height of all lines, broken at the current width when the text wraps.</summary>
    public override float preferredHeight
    {
        get
        {
            layout.SetSource(textValue, supportRichText);
            var font = ActiveFont;
            var width = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            var (_, lines) = layout.Measure(font, fontSizeValue, lineSpacingValue, width);
            return lines * font.LineHeight(fontSizeValue) * lineSpacingValue;
        }
    }

    /// <summary>How many times this text has been broken into lines since it was made.</summary>
    internal int lineBreakings => layout.lineBreakings;

    private Font ActiveFont => font ?? FontLibrary.defaultFont;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        layout.SetSource(textValue, supportRichText);
        if (layout.shownText.Length == 0) return;
        var font = ActiveFont;
        var pixelSize = Font.PixelSize(fontSizeValue * mesh.pixelScale);
        layout.Build(font, fontSizeValue, lineSpacingValue, mesh.rect, alignment, horizontalOverflow, verticalOverflow, pixelSize, maxVisibleCharacters);
        var own = color;
        var pixel = 1f / mesh.pixelScale;
        foreach (var quad in layout.glyphQuads)
        {
            var c = quad.color is { } run ? run with { a = run.a * own.a } : own;
            mesh.AddQuad(AtLeast(quad.area, pixel), quad.uv, c, quad.page);
        }
    }

    // Glyphs are rasterized at a size rounded up from the shown one, so a one-pixel stem (l, i, I) or bar can be drawn
    // narrower than a pixel and, between two pixel centres, not at all: it keeps a pixel, about its own centre.
    private static Rect AtLeast(Rect area, float pixel)
    {
        if (area.width >= pixel && area.height >= pixel) return area;
        var (w, h) = (Math.Max(area.width, pixel), Math.Max(area.height, pixel));
        return new Rect(area.center.X - w / 2f, area.center.Y - h / 2f, w, h);
    }
}
