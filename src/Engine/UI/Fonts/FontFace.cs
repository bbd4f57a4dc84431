/*
 * Parses a TrueType file into metrics, a character map and outlines. Load caches one face per full
 * path; the constructor finds the tables, reads the metrics and builds the character map, while
 * boxes, advances and outlines are decoded from the kept bytes on request. A caller turns a
 * character into a glyph with GlyphIndex, then passes that number to AdvanceWidth, Bounds or
 * Outline. Outline goes through GlyphRange to SimpleOutline or CompositeOutline, and the latter
 * calls back into Outline for its components. Results are in font units, which Scale converts to
 * pixels.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.UI.Fonts;

/// <summary>
/// The parts of a TrueType font file that text needs: the character map, advance widths, vertical metrics and
/// glyph outlines (simple and composite, quadratic curves). Read once per file and shared, it never changes.
/// </summary>
internal sealed class FontFace
{
    /// <summary>
    /// Keyed by full path. The Lazy makes threads that ask for the same file together share one
    /// read, since GetOrAdd alone may run its factory more than once.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<FontFace>> Loaded = new(StringComparer.Ordinal);

    private readonly byte[] data;
    private readonly Dictionary<int, ushort> glyphOfCharacter;
    /// <summary>
    /// Byte positions of the tables from the start of the file, not from the table directory.
    /// </summary>
    private readonly int glyf, loca, hmtx;
    private readonly bool longOffsets;
    /// <summary>
    /// How many glyphs have their own advance record in hmtx; later glyphs share the last one.
    /// </summary>
    private readonly int metricCount;

    private FontFace(byte[] data)
    {
        // Must be set first, because U16 and I16 read from it.
        this.data = data;
        var tables = ReadTableDirectory(data);
        int Table(string tag) => tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException($"The font has no '{tag}' table.");
        var head = Table("head");
        var hhea = Table("hhea");
        unitsPerEm = U16(head + 18);
        longOffsets = I16(head + 50) != 0;
        ascender = I16(hhea + 4);
        descender = I16(hhea + 6);
        lineGap = I16(hhea + 8);
        metricCount = U16(hhea + 34);
        glyphCount = U16(Table("maxp") + 4);
        glyf = Table("glyf");
        loca = Table("loca");
        hmtx = Table("hmtx");
        // Scale divides by ascender minus descender, and AdvanceWidth uses metricCount - 1 as an
        // index, so zero in either would break them later.
        if (unitsPerEm == 0 || ascender - descender <= 0 || metricCount == 0) throw new InvalidDataException("The font's metrics are empty.");
        glyphOfCharacter = ReadCharacterMap(Table("cmap"));
    }

    public int unitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int ascender { get; }

    /// <summary>Depth below the baseline, negative, in font units.</summary>
    public int descender { get; }

    public int lineGap { get; }

    public int glyphCount { get; }

    /// <summary>The face of a font file, read on first use and kept for the process.</summary>
    public static FontFace Load(string path)
    {
        var full = Path.GetFullPath(path);
        var entry = Loaded.GetOrAdd(full, p => new Lazy<FontFace>(() => new FontFace(File.ReadAllBytes(p))));
        try
        {
            return entry.Value;
        }
        catch
        {
            // A Lazy keeps the exception of a failed read and would throw it again; removing the
            // entry lets a later call try the file afresh.
            Loaded.TryRemove(full, out _);
            throw;
        }
    }

    /// <summary>Font units to pixels for a font size that spans ascender to descender.</summary>
    public float Scale(float size) => size / (ascender - descender);

    /// <summary>
    /// Agrees with GlyphIndex being nonzero, because the map readers store no character whose glyph
    /// is 0.
    /// </summary>
    public bool HasCharacter(int codepoint) => glyphOfCharacter.ContainsKey(codepoint);

    /// <summary>The glyph of a character; 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint) => glyphOfCharacter.TryGetValue(codepoint, out var glyph) ? glyph : 0;

    public int AdvanceWidth(int glyph)
    {
        // With metricCount 3, glyph 7 uses record 2. A record is 4 bytes and starts with the
        // advance.
        var i = Math.Min(glyph, metricCount - 1);
        return U16(hmtx + i * 4);
    }

    /// <summary>The glyph's box in font units (y up): x min, y min, x max, y max; all zero for an empty glyph.</summary>
    public (int XMin, int YMin, int XMax, int YMax) Bounds(int glyph)
    {
        var (start, length) = GlyphRange(glyph);
        // A glyph starts with a 10-byte header: the contour count, then the four box values.
        return length < 10 ? (0, 0, 0, 0) : (I16(start + 2), I16(start + 4), I16(start + 6), I16(start + 8));
    }

    /// <summary>Adds the glyph's outline as closed polylines (font units, y up), curves split into short lines.</summary>
    public void Outline(int glyph, List<Vector2> points, List<int> contourEnds) => Outline(glyph, Matrix3x2.Identity, points, contourEnds, 0);

    private void Outline(int glyph, Matrix3x2 transform, List<Vector2> points, List<int> contourEnds, int depth)
    {
        // Components can nest or refer back to themselves; the limit ends such a chain after nine
        // levels (0 to 8).
        if (depth > 8) return;
        var (start, length) = GlyphRange(glyph);
        if (length < 10) return;
        var contours = I16(start);
        // A negative contour count marks a composite glyph, whose component records follow the
        // header.
        if (contours >= 0) SimpleOutline(start, contours, transform, points, contourEnds);
        else CompositeOutline(start + 10, transform, points, contourEnds, depth);
    }

    private void SimpleOutline(int start, int contours, Matrix3x2 transform, List<Vector2> points, List<int> contourEnds)
    {
        var ends = start + 10;
        // The end indexes number points across the whole glyph, so the last one plus 1 is the
        // point count.
        var pointCount = contours == 0 ? 0 : U16(ends + (contours - 1) * 2) + 1;
        var at = ends + contours * 2;
        // Skips the hinting instructions: a 2-byte length, then that many bytes.
        at += 2 + U16(at);
        var flags = new byte[pointCount];
        for (var i = 0; i < pointCount;)
        {
            var flag = data[at++];
            flags[i++] = flag;
            if ((flag & 8) == 0) continue;
            // Bit 8 means the next byte tells how often the flag repeats: flag 9 followed by 3
            // fills four entries.
            for (int repeat = data[at++]; repeat > 0 && i < pointCount; repeat--) flags[i++] = flag;
        }
        var xs = new int[pointCount];
        var ys = new int[pointCount];
        // The y values start where the x values end, and that position is known only after
        // decoding the x values.
        at = ReadCoordinates(at, flags, xs, 2, 16);
        ReadCoordinates(at, flags, ys, 4, 32);
        var first = 0;
        for (var c = 0; c < contours; c++)
        {
            var last = U16(ends + c * 2);
            // A contour that ends before it starts or beyond the points stops the glyph here;
            // contours already added stay.
            if (last < first || last >= pointCount) break;
            AddContour(flags, xs, ys, first, last, transform, points, contourEnds);
            first = last + 1;
        }
    }

    private int ReadCoordinates(int at, byte[] flags, int[] values, int shortBit, int sameBit)
    {
        var value = 0;
        for (var i = 0; i < flags.Length; i++)
        {
            var flag = flags[i];
            // A short delta is one unsigned byte with sameBit as its sign (set is plus). Otherwise
            // sameBit means the coordinate is unchanged and takes no bytes, and with both bits
            // clear a signed 2-byte delta follows.
            if ((flag & shortBit) != 0)
            {
                var delta = data[at++];
                value += (flag & sameBit) != 0 ? delta : -delta;
            }
            else if ((flag & sameBit) == 0)
            {
                value += I16(at);
                at += 2;
            }
            // Deltas add up, so the stored values are absolute coordinates.
            values[i] = value;
        }
        return at;
    }

    // A contour of on-curve and off-curve points: two off-curve points in a row imply an on-curve point between them.
    private static void AddContour(byte[] flags, int[] xs, int[] ys, int first, int last, Matrix3x2 transform, List<Vector2> points, List<int> contourEnds)
    {
        var count = last - first + 1;
        if (count < 2) return;
        Vector2 Point(int i) => Vector2.Transform(new Vector2(xs[first + i], ys[first + i]), transform);
        bool On(int i) => (flags[first + i] & 1) != 0;

        var startIndex = -1;
        for (var i = 0; i < count && startIndex < 0; i++)
            if (On(i)) startIndex = i;
        // Without any on-curve point the contour starts between its last and first points.
        var start = startIndex >= 0 ? Point(startIndex) : (Point(count - 1) + Point(0)) / 2f;
        var firstStep = startIndex >= 0 ? startIndex + 1 : 0;
        // An on-curve start is already added, so it is left out of the walk: with 4 points and
        // startIndex 1, the loop visits 2, 3 and 0.
        var steps = startIndex >= 0 ? count - 1 : count;
        points.Add(start);
        // True while control holds an off-curve point whose curve still lacks its end.
        var pending = false;
        var control = Vector2.Zero;
        for (var k = 0; k < steps; k++)
        {
            var index = (firstStep + k) % count;
            var p = Point(index);
            if (On(index))
            {
                if (pending) AddCurve(points, control, p);
                else points.Add(p);
                pending = false;
            }
            else
            {
                // The implied on-curve point halfway between the two controls ends the first curve
                // and starts the next.
                if (pending) AddCurve(points, control, (control + p) / 2f);
                control = p;
                pending = true;
            }
        }
        // Either branch ends on the start point, which closes the polyline.
        if (pending) AddCurve(points, control, start);
        else points.Add(start);
        // The inclusive index of the contour's last point in the shared list, so it counts points
        // of earlier contours and components too.
        contourEnds.Add(points.Count - 1);
    }

    // Curves become lines about every 24 font units, so a glyph stays smooth at any size that is drawn.
    private static void AddCurve(List<Vector2> points, Vector2 control, Vector2 end)
    {
        // The curve starts at the last point added, so the list must not be empty; the loop begins
        // at s = 1 to avoid repeating that point.
        var from = points[^1];
        var length = Vector2.Distance(from, control) + Vector2.Distance(control, end);
        // The length through the control point sets the count: 240 units give 10 lines, 30 are
        // raised to 2 and 1000 are held to 16.
        var steps = Math.Clamp((int)(length / 24f), 2, 16);
        for (var s = 1; s <= steps; s++)
        {
            var t = s / (float)steps;
            var u = 1f - t;
            points.Add(u * u * from + 2f * u * t * control + t * t * end);
        }
    }

    private void CompositeOutline(int at, Matrix3x2 transform, List<Vector2> points, List<int> contourEnds, int depth)
    {
        const int argsAreWords = 1, argsAreOffsets = 2, hasScale = 8, moreComponents = 0x20, hasXYScale = 0x40, hasTwoByTwo = 0x80;
        int flags;
        do
        {
            // Records vary in length, so each branch below must move at past exactly what it read,
            // or the next component is misread.
            flags = U16(at);
            var glyph = U16(at + 2);
            at += 4;
            float dx, dy;
            if ((flags & argsAreWords) != 0)
            {
                dx = I16(at);
                dy = I16(at + 2);
                at += 4;
            }
            else
            {
                dx = (sbyte)data[at];
                dy = (sbyte)data[at + 1];
                at += 2;
            }
            if ((flags & argsAreOffsets) == 0) dx = dy = 0f; // point matching is not used by the shipped fonts
            float a = 1f, b = 0f, c = 0f, d = 1f;
            if ((flags & hasScale) != 0)
            {
                a = d = F2Dot14(at);
                at += 2;
            }
            else if ((flags & hasXYScale) != 0)
            {
                a = F2Dot14(at);
                d = F2Dot14(at + 2);
                at += 4;
            }
            else if ((flags & hasTwoByTwo) != 0)
            {
                a = F2Dot14(at);
                b = F2Dot14(at + 2);
                c = F2Dot14(at + 4);
                d = F2Dot14(at + 6);
                at += 8;
            }
            // The component's own matrix applies first, then its parent's: an offset of 100 inside
            // a parent scaled by 0.5 moves the points by 50.
            var component = new Matrix3x2(a, b, c, d, dx, dy) * transform;
            Outline(glyph, component, points, contourEnds, depth + 1);
        }
        while ((flags & moreComponents) != 0);
    }

    private (int Start, int Length) GlyphRange(int glyph)
    {
        // The unsigned comparison rejects negative numbers as well as those past the last glyph.
        if ((uint)glyph >= (uint)glyphCount) return (0, 0);
        int from, to;
        if (longOffsets)
        {
            from = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(loca + glyph * 4));
            to = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(loca + glyph * 4 + 4));
        }
        else
        {
            // Short entries hold half the byte offset, so 50 means byte 100. The following entry
            // marks the glyph's end.
            from = U16(loca + glyph * 2) * 2;
            to = U16(loca + glyph * 2 + 2) * 2;
        }
        // Equal offsets mean a glyph without an outline, such as a space. A range past the end of
        // the file also counts as empty.
        return to > from && glyf + to <= data.Length ? (glyf + from, to - from) : (0, 0);
    }

    private Dictionary<int, ushort> ReadCharacterMap(int cmap)
    {
        var map = new Dictionary<int, ushort>();
        var count = U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(record);
            var encoding = U16(record + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            var format = U16(offset);
            // Format 12 ranks above format 4, which holds only 16-bit characters. Other subtables
            // get 0 and are never chosen.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            // The strict comparison keeps the first of several equally ranked subtables.
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        if (U16(best) == 12) ReadFormat12(best, map);
        else ReadFormat4(best, map);
        return map;
    }

    private void ReadFormat4(int table, Dictionary<int, ushort> map)
    {
        var segments = U16(table + 6) / 2;
        var ends = table + 14;
        // The extra 2 skips a padding field between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = I16(deltas + s * 2), rangeOffset = U16(ranges + s * 2);
            // The segment starting at 0xFFFF closes the table and maps no real character.
            if (start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                // Sums wrap at 65536. With delta -29, character 65 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own entry: an offset of 8 and the third
                    // character of the segment (c - start = 2) lead 12 bytes past that entry.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    if (at + 2 > data.Length) continue;
                    glyph = U16(at);
                    // A 0 read here already means no glyph, so the delta must not turn it into
                    // one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(int table, Dictionary<int, ushort> map)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(table + 12));
        for (var g = 0; g < groups; g++)
        {
            // After a 16-byte header, each 12-byte group holds first character, last character and
            // first glyph: 100, 102 and 40 map to glyphs 40, 41 and 42.
            var at = table + 16 + g * 12;
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + c - start is var index and > 0 and < ushort.MaxValue) map[c] = (ushort)index;
        }
    }

    private static Dictionary<string, int> ReadTableDirectory(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("The font file is too short.");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != 0x00010000 && tag != 0x74727565) throw new InvalidDataException("Not a TrueType font file.");
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > data.Length) break;
            var name = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
            // Adding as long keeps the sum from overflowing. An entry reaching outside the file is
            // left out, so the constructor reports a required table as missing.
            if (offset >= 0 && length >= 0 && (long)offset + length <= data.Length) tables[name] = offset;
        }
        return tables;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));

    /// <summary>
    /// A signed 16-bit number with 14 fraction bits: raw 8192 is 0.5, and the range is -2 to just
    /// under 2.
    /// </summary>
    private float F2Dot14(int at) => I16(at) / 16384f;
}
