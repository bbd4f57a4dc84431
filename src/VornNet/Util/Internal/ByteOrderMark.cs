namespace VornNet.Util.Internal;

/// <summary>Downloaded text resources may start with a UTF-8 byte-order mark, which the CSV and JSON readers must not see.</summary>
internal static class ByteOrderMark
{
    /// <summary>The text without one leading byte-order mark.</summary>
    public static string Strip(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;
}
