/*
 * Turns text with colour tags into the string to show and the colour runs over it. Parse goes
 * through the tags twice: first it finds them, with TryOpening judging the opening ones, and pairs
 * them through a stack; then it copies the text between paired tags while AddRun records each
 * stretch in the colour then in force. Nothing is kept between calls, and the caller's run list is
 * emptied and refilled.
 */
using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.UI.Fonts;

/// <summary>
/// Colour tags in text: <c>&lt;color=#rrggbb&gt;</c> (or <c>#rrggbbaa</c>) up to the matching <c>&lt;/color&gt;</c>,
/// nested as deep as needed. Anything else that looks like a tag, and any tag without its partner, is shown as
/// it was written.
/// </summary>
public static class RichText
{
    private const string Close = "</color>";
    private const string OpenPrefix = "<color=#";

    /// <summary>The text as shown, and its runs (consecutive, covering all of it) in <paramref name="runs"/>.</summary>
    public static string Parse(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, null));
            return text;
        }

        // Pair the tags first: only an opening tag with its closing tag is markup.
        var tags = new List<(int At, int Length, Color? Open)>();
        // Holds indexes into the tag list, so a closing tag pairs with the nearest opening tag
        // still unpaired.
        var open = new Stack<int>();
        var paired = new HashSet<int>();
        for (var i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            if (TryOpening(text, i, out var length, out var color))
            {
                open.Push(tags.Count);
                tags.Add((i, length, color));
            }
            else if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0 && open.Count > 0)
            {
                paired.Add(open.Pop());
                paired.Add(tags.Count);
                tags.Add((i, Close.Length, null));
            }
        }

        var shown = new StringBuilder(text.Length);
        var colours = new Stack<Color>();
        var runStart = 0;
        var at = 0;
        for (var t = 0; t < tags.Count; t++)
        {
            // An unpaired tag leaves the copy position alone, so its characters go out with the
            // next stretch of text.
            if (!paired.Contains(t)) continue;
            var tag = tags[t];
            shown.Append(text, at, tag.At - at);
            at = tag.At + tag.Length;
            // The run must end before the colour stack changes, or the text before the tag would
            // take the colour after it.
            AddRun(runs, runStart, shown.Length - runStart, colours);
            runStart = shown.Length;
            if (tag.Open is { } c) colours.Push(c);
            else colours.Pop();
        }
        shown.Append(text, at, text.Length - at);
        AddRun(runs, runStart, shown.Length - runStart, colours);
        return shown.ToString();
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Stack<Color> colours)
    {
        if (length <= 0) return;
        Color? color = colours.Count > 0 ? colours.Peek() : null;
        // Equal neighbours merge: "a", an empty tag pair and "b" give one run of length 2.
        if (runs.Count > 0 && runs[^1].color == color && runs[^1].start + runs[^1].length == start)
            runs[^1] = runs[^1] with { length = runs[^1].length + length };
        else runs.Add(new TextRun(start, length, color));
    }

    private static bool TryOpening(string text, int at, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (string.CompareOrdinal(text, at, OpenPrefix, 0, OpenPrefix.Length) != 0) return false;
        var digitsStart = at + OpenPrefix.Length;
        var end = text.IndexOf('>', digitsStart);
        if (end < 0) return false;
        var digits = end - digitsStart;
        if (digits is not (6 or 8)) return false;
        if (!uint.TryParse(text.AsSpan(digitsStart, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        // Six digits get full alpha in the low byte: 336699 becomes 336699FF.
        if (digits == 6) value = (value << 8) | 0xFF;
        color = Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        length = end - at + 1;
        return true;
    }
}
