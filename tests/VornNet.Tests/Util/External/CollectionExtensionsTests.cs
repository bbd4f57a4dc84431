/*
 * Pins down how the collection helpers treat missing keys, stored nulls, null elements and zeros.
 * The lookup tests read two shared dictionaries that no test changes, while the adding tests build
 * their own collections. Those check both the returned flag or count and the final content, so a
 * helper that reports a skip but still adds the element fails.
 */
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class CollectionExtensionsTests
{
    /// <summary>
    /// "n" is stored with null on purpose: a lookup of it with "fallback" must give null, which
    /// tells a stored null apart from a missing key.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string?> Names = new Dictionary<string, string?> { ["a"] = "A", ["n"] = null };
    private static readonly IReadOnlyDictionary<int, long> Counts = new Dictionary<int, long> { [1] = 10 };

    [Theory]
    [InlineData("a", "fallback", "A")]
    [InlineData("n", "fallback", null)]
    [InlineData("missing", "fallback", "fallback")]
    [InlineData("missing", null, null)]
    public void GetOrDefaultGivesTheStoredValueOrExactlyTheDefault(string key, string? fallback, string? expected)
    {
        Assert.Equal(expected, Names.GetOrDefault(key, fallback));
    }

    [Fact]
    public void GetOrNullGivesNothingForAMissingKey()
    {
        Assert.Equal(10L, Counts.GetOrNull(1));
        Assert.Null(Counts.GetOrNull(2));
    }

    [Fact]
    public void AddOnlyNotNullSkipsNullElements()
    {
        var texts = new List<string>();
        Assert.False(texts.AddOnlyNotNull(null));
        Assert.True(texts.AddOnlyNotNull("x"));
        var numbers = new List<int>();
        // Zero is a value, not null, so it is added here, whereas AddOnlyNotZero skips it.
        Assert.True(numbers.AddOnlyNotNull(0));
        Assert.Equal(["x"], texts);
        Assert.Equal([0], numbers);
    }

    [Fact]
    public void AddOnlyNotNullToASortedDictionarySkipsNullKeysOrValuesAndRefusesDuplicates()
    {
        var sorted = new SortedDictionary<string, string>();
        Assert.False(sorted.AddOnlyNotNull(null, "v"));
        Assert.False(sorted.AddOnlyNotNull("k", null));
        Assert.True(sorted.AddOnlyNotNull("k", "v"));
        Assert.Throws<ArgumentException>(() => sorted.AddOnlyNotNull("k", "w"));
        // The refused duplicate leaves the first value in place: still one entry, "v" and not "w".
        Assert.Equal("v", Assert.Single(sorted).Value);
    }

    [Fact]
    public void AddOnlyNotZeroSkipsZero()
    {
        var ints = new List<int>();
        var longs = new HashSet<long>();
        Assert.False(ints.AddOnlyNotZero(0));
        Assert.True(ints.AddOnlyNotZero(-5));
        Assert.False(longs.AddOnlyNotZero(0L));
        Assert.True(longs.AddOnlyNotZero(long.MaxValue));
        Assert.Equal([-5], ints);
        Assert.Equal([long.MaxValue], longs);
    }

    [Fact]
    public void AddRangeOnlyNotNullAppendsNonNullElementsInOrder()
    {
        var list = new List<string> { "first" };
        // The count covers appended elements only: two of the three here, and 0 for a null
        // sequence.
        Assert.Equal(2, list.AddRangeOnlyNotNull(["a", null, "b"]));
        Assert.Equal(0, list.AddRangeOnlyNotNull(null));
        Assert.Equal(["first", "a", "b"], list);
    }
}
