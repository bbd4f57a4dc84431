using System.Numerics;
using System.Text;
using Engine.Rendering;

namespace Engine.UI.Fonts;

/// <summary>
/// Lays a text out in a rectangle: colour runs, line breaks, alignment and glyph quads. The result is kept until
/// one of its inputs changes, so a text that stays the same costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextRun> runs = new();
    private GlyphQuad[] quads = new GlyphQuad[16];
    private (int Start, int End, float Width)[] lines = new (int, int, float)[4];
    private int lineCount;
    private float spaceWidth;

    private string? parsedSource;
    private bool parsedRich;
    private string shown = "";
    private int shownVersion;

    // The layout asks every frame for both the unwrapped width and the height at the text's own width: one result is
    // kept for each, and neither is lost to the other or to a build.
    private readonly Measurement[] measured = new Measurement[2];

    private (int Version, Font? Font, float Size, float Spacing, Rect Area, TextAnchor Anchor, HorizontalWrapMode H, VerticalWrapMode V, int Pixels, int Visible) builtKey;

    public int quadCount { get; private set; }

    /// <summary>How many times the text has been broken into lines: a text that stays as it is is broken no more.</summary>
    public int lineBreakings { get; private set; }

    public ReadOnlySpan<GlyphQuad> glyphQuads => quads.AsSpan(0, quadCount);

    /// <summary>The text as shown, without its colour tags.</summary>
    public string shownText => shown;

    public IReadOnlyList<TextRun> colourRuns => runs;

    public void SetSource(string text, bool richText)
    {
        if (ReferenceEquals(text, parsedSource) && richText == parsedRich) return;
        if (text == parsedSource && richText == parsedRich)
        {
            parsedSource = text;
            return;
        }
        parsedSource = text;
        parsedRich = richText;
        runs.Clear();
        var composed = Composed(text);
        if (richText) shown = RichText.Parse(composed, runs);
        else
        {
            shown = composed;
            if (composed.Length > 0) runs.Add(new TextRun(0, composed.Length, null));
        }
        shownVersion++;
    }

    // Shown composed: an accent or a Hangul syllable typed as its parts draws as the font's whole character, not as a
    // missing-glyph box for each part. A text holding half of a surrogate pair cannot be composed and stays as it is.
    internal static string Composed(string text)
    {
        try
        {
            return text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return text;
        }
    }

    /// <summary>The widest line and the number of lines when broken at <paramref name="maxWidth"/> (infinite: no wrapping).</summary>
    public (float Width, int Lines) Measure(Font font, float size, float lineSpacing, float maxWidth)
    {
        var key = (shownVersion, font, size, lineSpacing, maxWidth);
        ref var slot = ref measured[float.IsPositiveInfinity(maxWidth) ? 0 : 1];
        if (slot.Key == key) return slot.Result;
        BreakLines(font, size, maxWidth);
        var widest = 0f;
        for (var i = 0; i < lineCount; i++) widest = Math.Max(widest, lines[i].Width);
        slot = new Measurement(key, (widest, lineCount));
        return slot.Result;
    }

    /// <summary>Places the glyphs of the shown text in <paramref name="area"/> for drawing at <paramref name="pixelSize"/> pixels.</summary>
    /// <summary>Lays the whole text out and makes quads for its first <paramref name="visibleCharacters"/> shown characters (all when negative).</summary>
    public void Build(Font font, float size, float lineSpacing, Rect area, TextAnchor anchor, HorizontalWrapMode horizontal, VerticalWrapMode vertical, int pixelSize, int visibleCharacters = -1)
    {
        var key = (shownVersion, font, size, lineSpacing, area, anchor, horizontal, vertical, pixelSize, visibleCharacters);
        if (builtKey == key) return;
        BreakLines(font, size, horizontal == HorizontalWrapMode.Wrap ? area.width : float.PositiveInfinity);
        quadCount = 0;

        var lineHeight = font.LineHeight(size) * lineSpacing;
        var shownLines = vertical == VerticalWrapMode.Truncate ? FittingLines(lineHeight, area.height) : lineCount;
        var (alignX, alignY) = Alignment(anchor);
        var top = area.yMax - (area.height - shownLines * lineHeight) * alignY;
        var ascent = font.Ascent(size);
        var toLocal = size / pixelSize;
        var runIndex = 0;
        for (var l = 0; l < shownLines; l++)
        {
            var (start, end, width) = lines[l];
            var penX = area.xMin + (area.width - width) * alignX;
            var baseline = top - l * lineHeight - ascent;
            for (var i = start; i < end; i++)
            {
                var codepoint = CodepointAt(shown, i, out var units);
                var advance = font.Advance(codepoint, size);
                if (!IsBlank(codepoint) && (visibleCharacters < 0 || i < visibleCharacters))
                {
                    while (runIndex < runs.Count - 1 && runs[runIndex].start + runs[runIndex].length <= i) runIndex++;
                    var glyph = font.GetGlyph(codepoint, pixelSize);
                    if (glyph.page is not null)
                    {
                        var x = penX + glyph.left * toLocal;
                        var yTop = baseline - glyph.top * toLocal;
                        var h = glyph.height * toLocal;
                        Add(new GlyphQuad(new Rect(x, yTop - h, glyph.width * toLocal, h), glyph.uv, glyph.page, runs.Count > 0 ? runs[runIndex].color : null));
                    }
                }
                penX += advance;
                i += units - 1;
            }
        }
        builtKey = key;
    }

    /// <summary>
    /// The shown characters of the lines that fit in <paramref name="height"/> when the text is broken at
    /// <paramref name="maxWidth"/>, chosen to hold the line of shown character <paramref name="index"/>: the first lines
    /// when that line is among them, else the lines ending at it.
    /// </summary>
    public (int Start, int End) LinesAround(Font font, float size, float lineSpacing, float maxWidth, float height, int index)
    {
        BreakLines(font, size, maxWidth);
        var fitting = FittingLines(font.LineHeight(size) * lineSpacing, height);
        var line = 0;
        while (line < lineCount - 1 && lines[line + 1].Start <= index) line++;
        var first = Math.Max(0, line - fitting + 1);
        return (lines[first].Start, lines[first + fitting - 1].End);
    }

    /// <summary>
    /// Where a caret before shown character <paramref name="index"/> stands in the text laid out as <see cref="Build"/>
    /// lays it: after the glyphs before it on its own line, between that line's bottom and top.
    /// </summary>
    public (float X, float Bottom, float Top) CaretPlace(Font font, float size, float lineSpacing, Rect area, TextAnchor anchor, HorizontalWrapMode horizontal, VerticalWrapMode vertical, int index)
    {
        BreakLines(font, size, horizontal == HorizontalWrapMode.Wrap ? area.width : float.PositiveInfinity);
        var lineHeight = font.LineHeight(size) * lineSpacing;
        var shownLines = vertical == VerticalWrapMode.Truncate ? FittingLines(lineHeight, area.height) : lineCount;
        var line = 0;
        while (line < shownLines - 1 && lines[line + 1].Start <= index) line++;
        var (start, end, width) = lines[line];
        var (alignX, alignY) = Alignment(anchor);
        var top = area.yMax - (area.height - shownLines * lineHeight) * alignY - line * lineHeight;
        var x = area.xMin + (area.width - width) * alignX + Width(font, size, shown, start, Math.Clamp(index, start, end));
        return (x, top - lineHeight, top);
    }

    // A truncated text shows as many whole lines as its height holds, at least one.
    private int FittingLines(float lineHeight, float height)
    {
        var fitting = lineCount;
        while (fitting > 1 && fitting * lineHeight > height + 0.5f) fitting--;
        return fitting;
    }

    private readonly record struct Measurement((int Version, Font? Font, float Size, float Spacing, float Width) Key, (float Width, int Lines) Result);

    private void Add(GlyphQuad quad)
    {
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = quad;
    }

    // Greedy breaking: at line feeds, after spaces, and inside a word only when the word alone is too wide.
    private void BreakLines(Font font, float size, float maxWidth)
    {
        lineBreakings++;
        spaceWidth = font.Advance(' ', size);
        lineCount = 0;
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < shown.Length; i++)
        {
            var codepoint = CodepointAt(shown, i, out var units);
            if (codepoint == '\n')
            {
                AddLine(lineStart, i, width);
                lineStart = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }
            var advance = font.Advance(codepoint, size);
            // A wrap breaks after the last space before the overflowing word, so no wrapped line starts with a space.
            if (codepoint == ' ')
            {
                breakAt = i;
                widthAtBreak = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    AddLine(lineStart, breakAt, widthAtBreak);
                    lineStart = breakAt + 1;
                    width = Width(font, size, shown, lineStart, i);
                }
                else
                {
                    AddLine(lineStart, i, width);
                    lineStart = i;
                    width = 0f;
                }
                breakAt = -1;
            }
            width += advance;
            i += units - 1;
        }
        AddLine(lineStart, shown.Length, width);
    }

    /// <summary>How far the pen moves over <paramref name="text"/> shown on one line: composed, a character outside the basic plane as one.</summary>
    internal static float Width(Font font, float size, string text)
    {
        var composed = Composed(text);
        return Width(font, size, composed, 0, composed.Length);
    }

    private static float Width(Font font, float size, string text, int from, int to)
    {
        var width = 0f;
        for (var i = from; i < to; i++)
        {
            width += font.Advance(CodepointAt(text, i, out var units), size);
            i += units - 1;
        }
        return width;
    }

    private void AddLine(int start, int end, float width)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        // Trailing spaces take no room when the line is placed.
        var trimmedEnd = end;
        while (trimmedEnd > start && shown[trimmedEnd - 1] == ' ') trimmedEnd--;
        lines[lineCount++] = (start, end, trimmedEnd == end ? width : TrimmedWidth(width, trimmedEnd, end));
    }

    private float TrimmedWidth(float width, int from, int to) => Math.Max(0f, width - (to - from) * spaceWidth);

    private static int CodepointAt(string text, int i, out int units)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        units = 1;
        return c;
    }

    private static bool IsBlank(int codepoint) => codepoint is ' ' or '\t' or '\u00A0' or '\r' or '\u200B';

    internal static (float X, float Y) Alignment(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
