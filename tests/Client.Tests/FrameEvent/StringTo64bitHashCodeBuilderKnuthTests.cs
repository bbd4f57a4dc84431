/*
 * Pins the 64-bit text hash to fixed numbers, so a change that would alter existing keys fails
 * here. CalculateHash takes one text, while the builder puts a question mark before each added
 * text and hashes the joined result. AddClassType and CalculateHashMultipleParam turn fields and
 * values into such texts first. Most cases therefore compare a builder result with the hash of the
 * joined text written out by hand.
 */
using System.Numerics;
using Client.FrameEvent;

namespace Client.Tests.FrameEvent;

public class StringTo64bitHashCodeBuilderKnuthTests
{
    /// <summary>
    /// Mixes an array, a plain field and a private field, so a change in which of them reach the
    /// hash, or in what order, changes the expected number.
    /// </summary>
    private sealed class WithArray
    {
        public int[] values = { 4, 5 };
        public string name = "n";
        private int hidden = 9;

        public int Hidden => hidden;
    }

    // Values worked out from the seed and multiplier in wrapping 64-bit arithmetic, one code unit at a time.
    [Theory]
    [InlineData("", 3074457345618258791UL)]
    [InlineData("a", 13322648497679176632UL)]
    [InlineData("abc", 5237964368772089671UL)]
    [InlineData("?", 1024819115206135546UL)]
    [InlineData("?ab?c", 6427334088268112997UL)]
    public void CalculateHashIsTheKnuthMultiplicativeHash(string text, ulong expected)
    {
        Assert.Equal(expected, StringTo64bitHashCodeBuilderKnuth.CalculateHash(text));
    }

    [Fact]
    public void BuildJoinsTheTextsWithALeadingQuestionMarkEach()
    {
        // AddString("ab") and AddString("c") join to "?ab?c". An empty text still adds its "?", so
        // it differs from a builder with nothing added, which returns the bare seed.
        Assert.Equal(6427334088268112997UL, new StringTo64bitHashCodeBuilderKnuth().AddString("ab").AddString("c").Build());
        Assert.Equal(1024819115206135546UL, new StringTo64bitHashCodeBuilderKnuth().AddString("").Build());
        Assert.Equal(3074457345618258791UL, new StringTo64bitHashCodeBuilderKnuth().Build());
        // "a" + "bc" and "ab" + "c" are different keys.
        Assert.NotEqual(new StringTo64bitHashCodeBuilderKnuth().AddString("a").AddString("bc").Build(),
            new StringTo64bitHashCodeBuilderKnuth().AddString("ab").AddString("c").Build());
    }

    [Fact]
    public void AddClassTypeAddsPublicFieldsInOrderAndArrayElementsAfterTheArray()
    {
        // isApplyingDuplicate is left unset, so the final "?True" below is its default. The vector
        // adds one text, not three.
        var record = new AttachObjectInfo { childObjectPath = "a", resourceName = "b", rotation = new Vector3(1, 2.5f, 3) };
        Assert.Equal(StringTo64bitHashCodeBuilderKnuth.CalculateHash("?a?b?<1, 2.5, 3>?True"),
            new StringTo64bitHashCodeBuilderKnuth().AddClassType(record).Build());
        // The comparison above runs the same hash on both sides; this literal also catches a
        // change that affects both.
        Assert.Equal(14023068555440411265UL, new StringTo64bitHashCodeBuilderKnuth().AddClassType(record).Build());

        Assert.Equal(10812181700591671295UL, new StringTo64bitHashCodeBuilderKnuth().AddClassType(new WithArray()).Build());
    }

    [Fact]
    public void CalculateHashMultipleParamAddsEachValue()
    {
        Assert.Equal(278419397031587153UL, StringTo64bitHashCodeBuilderKnuth.CalculateHashMultipleParam("ab", 7));
    }

    /// <summary>
    /// The value 2 differs from the name, which shows that the text hashed is "Guard" and not the
    /// number.
    /// </summary>
    private enum Stance { Guard = 2 }

    public static TheoryData<object?, string> PlainValues() => new()
    {
        { Stance.Guard, "?Guard" },
        { 12.5m, "?12.5" },
        { null, "?" },
        { true, "?True" },
        { 1.5, "?1.5" },
    };

    // Enumerations, decimals and null add one text each, never the fields they are made of.
    [Theory]
    [MemberData(nameof(PlainValues))]
    public void PlainValuesAddTheirOwnTextAndNullTheEmptyText(object? value, string joined)
    {
        Assert.Equal(StringTo64bitHashCodeBuilderKnuth.CalculateHash(joined), StringTo64bitHashCodeBuilderKnuth.CalculateHashMultipleParam(value));
    }

    [Fact]
    public void TextFormsDoNotDependOnTheCulture()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting writes 2.5 as "2,5", so a culture-dependent conversion of the
            // vector would give another hash.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(14023068555440411265UL,
                new StringTo64bitHashCodeBuilderKnuth().AddClassType(new AttachObjectInfo { childObjectPath = "a", resourceName = "b", rotation = new Vector3(1, 2.5f, 3) }).Build());
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }
}
