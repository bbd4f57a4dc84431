/*
 * Fixes the exact output of the string helpers through tables of input and expected text: case
 * conversion, inserted separators, fallbacks for blank text, removed parts, filtered characters
 * and a download stream. Rows with null show which helpers accept null as the receiver. Names are
 * also converted under a Turkish culture, to show that the current culture has no say.
 */
using System.Text;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class StringExtensionsTests
{
    /// <summary>
    /// A break comes where a capital follows a lower-case letter or a digit, so HTTPServer stays
    /// one word. Leading marks equal to the separator are doubled (__BarBaz starts with four
    /// underscores in the underscore form), while other leading marks stay as they are.
    /// </summary>
    [Theory]
    [InlineData("UserId", "user_id", "user-id")]
    [InlineData("_Foo", "__foo", "_foo")]
    [InlineData("-Foo", "-foo", "--foo")]
    [InlineData("__BarBaz", "____bar_baz", "__bar-baz")]
    [InlineData("HTTPServer", "httpserver", "httpserver")]
    [InlineData("level2Up", "level2_up", "level2-up")]
    [InlineData("Unit1Name2", "unit1_name2", "unit1-name2")]
    [InlineData("already_lower", "already_lower", "already_lower")]
    [InlineData("", "", "")]
    [InlineData(null, null, null)]
    public void LowerSeparatedCases(string? text, string? underscore, string? hyphen)
    {
        Assert.Equal(underscore, text.ToLowerUnderscoreCase());
        Assert.Equal(hyphen, text.ToLowerHyphenCase());
    }

    [Theory]
    [InlineData("UserId", "userId", "UserId")]
    [InlineData("userId", "userId", "UserId")]
    [InlineData("I", "I", "I")]
    [InlineData("", "", "")]
    [InlineData(null, null, null)]
    [InlineData("Ünit", "ünit", "Ünit")]
    public void CamelCases(string? text, string? lower, string? upper)
    {
        Assert.Equal(lower, text.ToLowerCamelCase());
        Assert.Equal(lower, text.ToLcc());
        Assert.Equal(upper, text.ToUpperCamelCase());
    }

    /// <summary>
    /// abcdefg cut at 3 gives abc,def,g, but abcdef gets nothing after its last run. The text's own
    /// characters are not mistaken for an insert: "ab," keeps its comma, and abcdab cut at 4 gives
    /// abcd, the inserted ab, then its own ab.
    /// </summary>
    [Theory]
    [InlineData("abcdefg", ",", 3, "abc,def,g")]
    [InlineData("abcdef", ",", 3, "abc,def")]
    [InlineData("ab", ",", 3, "ab")]
    [InlineData("", ",", 3, "")]
    [InlineData("1234567", "--", 2, "12--34--56--7")]
    [InlineData("abcd", "ab", 2, "ababcd")]
    [InlineData("ab,", ",", 3, "ab,")]
    [InlineData("abcd,", ",", 3, "abc,d,")]
    [InlineData("abcdab", "ab", 4, "abcdabab")]
    public void AddTextInsertsAfterEveryRunButNotAtTheEnd(string text, string insert, int interval, string expected)
    {
        Assert.Equal(expected, text.AddText(insert, interval));
    }

    [Fact]
    public void AddTextRefusesAnIntervalBelowOne()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".AddText(",", 0));
    }

    /// <summary>
    /// White space alone counts as missing, but text that is kept comes back untrimmed.
    /// </summary>
    [Theory]
    [InlineData(null, "d", "d")]
    [InlineData("", "d", "d")]
    [InlineData(" \t\n", "d", "d")]
    [InlineData(" x ", "d", " x ")]
    public void UseOrDefault(string? text, string fallback, string expected)
    {
        Assert.Equal(expected, text.UseOrDefault(fallback));
    }

    /// <summary>
    /// Here the check is true for null or blank text. Other text loses the spaces at its ends and
    /// keeps those inside.
    /// </summary>
    [Theory]
    [InlineData(null, true, null)]
    [InlineData("", true, null)]
    [InlineData("  ", true, null)]
    [InlineData("  a b  ", false, "a b")]
    public void CompactStrings(string? text, bool compact, string? expected)
    {
        Assert.Equal(compact, text.IsCompactStringOrNull());
        Assert.Equal(expected, text.CompactStringOrNull());
    }

    /// <summary>
    /// Each helper looks at its own end, matches case and takes away one occurrence: abab becomes
    /// ab, not an empty text.
    /// </summary>
    [Theory]
    [InlineData("prefix-body", "prefix-", "body", "prefix-body")]
    [InlineData("body-suffix", "-suffix", "body-suffix", "body")]
    [InlineData("abab", "ab", "ab", "ab")]
    [InlineData("Body", "body", "Body", "Body")]
    public void RemoveFirstAndLast(string text, string part, string withoutFirst, string withoutLast)
    {
        Assert.Equal(withoutFirst, text.RemoveFirst(part));
        Assert.Equal(withoutLast, text.RemoveLast(part));
    }

    [Theory]
    [InlineData("a-B_c 9!é한", "aBc9")]
    [InlineData("", "")]
    public void RemoveSpecialCharacterKeepsAsciiLettersAndDigits(string text, string expected)
    {
        Assert.Equal(expected, text.RemoveSpecialCharacter());
    }

    [Fact]
    public void DownloadStreamIsUtf8WithAByteOrderMarkAtItsStart()
    {
        using var stream = "한 a".MakeDownloadStream();
        // A reader handed the stream must start at the mark, not behind the bytes just written.
        Assert.Equal(0, stream.Position);
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("한 a")], stream.ToArray());
    }

    // A name's case is changed the same way on every device, whatever its language (a Turkish "i" upper-cases to "İ").
    [Fact]
    public void CamelCasesIgnoreTheCurrentCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Turkish pairs i with İ and ı with I, so a culture-aware conversion would fail each
            // of the three asserts.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");
            Assert.Equal("Item", "item".ToUpperCamelCase());
            Assert.Equal("item", "Item".ToLowerCamelCase());
            Assert.Equal("item_id", "ItemId".ToLowerUnderscoreCase());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
