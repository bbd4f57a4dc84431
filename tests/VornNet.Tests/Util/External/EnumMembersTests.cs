/*
 * Checks that EnumMembers accepts a flags value only when declared members cover its bits, whether
 * it comes as names, as a number or as an enumeration value. Tags leaves a gap in its bits and
 * WideTags uses the top bit of an unsigned long, which supplies the refused and the extreme cases.
 */
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class EnumMembersTests
{
    [Flags]
    public enum Tags
    {
        None = 0,
        Fast = 1,
        Flying = 2,
        /// <summary>
        /// Bit 4 is left out: "11" is 8+2+1 and passes, "12" is 8+4 and fails.
        /// </summary>
        Armoured = 8,
    }

    [Flags]
    public enum WideTags : ulong
    {
        Low = 1,
        High = 1UL << 63,
    }

    [Theory]
    [InlineData("Fast, Flying", Tags.Fast | Tags.Flying)]
    [InlineData("Armoured,Fast", Tags.Armoured | Tags.Fast)]
    [InlineData("11", Tags.Armoured | Tags.Flying | Tags.Fast)]
    [InlineData("None", Tags.None)]
    public void A_flags_text_names_any_combination_of_declared_flags(string text, Tags expected)
    {
        Assert.True(EnumMembers.TryParse<Tags>(text, out var value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("4")]
    [InlineData("12")]
    [InlineData("Fast, Slow")]
    [InlineData("fast")]
    public void A_flags_text_with_an_undeclared_flag_is_refused(string text)
        => Assert.False(EnumMembers.TryParse<Tags>(text, out _));

    [Fact]
    public void Flags_of_an_unsigned_long_enumeration_count_their_highest_bit()
    {
        Assert.True(EnumMembers.TryParse<WideTags>("Low, High", out var both));
        Assert.Equal(WideTags.Low | WideTags.High, both);
        Assert.True(EnumMembers.IsMember(typeof(WideTags), WideTags.Low | WideTags.High));
        Assert.False(EnumMembers.IsMember(typeof(WideTags), (WideTags)2));
        // Bit 0 is declared but bit 62 is not; one known flag does not carry an unknown one.
        Assert.False(EnumMembers.IsMember(typeof(WideTags), (WideTags)(1UL << 62 | 1)));
    }
}
