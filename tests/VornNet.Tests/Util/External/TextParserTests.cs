/*
 * Pins how strictly text becomes an integer or an enum value, and checks that the throwing and the
 * null-returning parsers agree on the same input. Grade also serves to check the listing and
 * counting of enum values.
 */
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class TextParserTests
{
    public enum Grade
    {
        Negative = -2,
        Common = 0,
        Rare = 2,
        Legendary = 3,
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("-7", -7)]
    [InlineData(" 5 ", 5)]
    [InlineData("12a", null)]
    [InlineData("1.5", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("99999999999", null)]
    [InlineData("1,000", null)]
    [InlineData("(5)", null)]
    public void ParseIntOrNull(string? text, int? expected)
    {
        Assert.Equal(expected, TextParser.ParseIntOrNull(text));
        // Malformed text throws FormatException, and 99999999999, beyond the range of int,
        // OverflowException; the other form answers null to both.
        if (expected is { } value) Assert.Equal(value, TextParser.ParseInt(text!));
        else if (text is not null) Assert.True(Record.Exception(() => TextParser.ParseInt(text)) is FormatException or OverflowException);
    }

    /// <summary>
    /// A number counts only if a member has that value: 2 is Rare, 99 is refused. Lists are refused
    /// even where their combined bits name a member, as Rare, Legendary does with 2 | 3 = 3.
    /// </summary>
    [Theory]
    [InlineData("Rare", Grade.Rare)]
    [InlineData("2", Grade.Rare)]
    [InlineData("Negative", Grade.Negative)]
    [InlineData("rare", null)]
    [InlineData("Mythic", null)]
    [InlineData("Rare, Legendary", null)]
    [InlineData("Common,Rare", null)]
    [InlineData("99", null)]
    [InlineData(" Rare", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void ParseEnumIsExactCase(string? text, Grade? expected)
    {
        Assert.Equal(expected, TextParser.ParseEnumOrNull<Grade>(text));
        if (expected is { } value)
        {
            Assert.Equal(value, TextParser.ParseEnum<Grade>(text!));
            Assert.Equal(value, EnumConverter.ToEnum<Grade>(text!));
        }
        else if (text is not null)
        {
            Assert.Throws<ArgumentException>(() => TextParser.ParseEnum<Grade>(text));
        }
    }

    [Fact]
    public void EnumValuesAreInAscendingOrderAndCounted()
    {
        // Negative must come first; ordered by unsigned value, as Enum.GetValues does it, -2 would
        // come last.
        Assert.Equal([Grade.Negative, Grade.Common, Grade.Rare, Grade.Legendary], EnumExtensions.GetValues<Grade>());
        Assert.Equal(4, EnumConverter.EnumCount<Grade>());
    }
}
