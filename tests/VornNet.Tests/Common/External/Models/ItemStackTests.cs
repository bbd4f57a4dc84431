/*
 * Pins how item stacks combine, treat zeros, compare, hash and travel as JSON. No state is shared:
 * the tests build their stacks from literals and compare whole values. The collection asserts on
 * combined and mapped stacks therefore lean on the same equality that other tests here check
 * directly.
 */
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Models;

public sealed class ItemStackTests
{
    [Fact]
    public void CombineSumsPerKeyInFirstAppearanceOrderKeepingZeroTotals()
    {
        // Key 100 totals 5 + -5 = 0 yet stays in the result, ahead of 102 because it appeared
        // first.
        var combined = ItemStack.CheckedCombine([ItemStack.Build(100, 5), ItemStack.Build(102, 3), ItemStack.Build(100, -5)]);
        Assert.Equal([ItemStack.Build(100, 0), ItemStack.Build(102, 3)], combined);
    }

    /// <summary>
    /// int.MaxValue + 1 under one key must throw instead of wrapping to a negative count.
    /// </summary>
    [Fact]
    public void CombineFailsWholeOnOverflow()
        => Assert.Throws<OverflowException>(() => ItemStack.CheckedCombine([ItemStack.Build(1, int.MaxValue), ItemStack.Build(1, 1)]));

    [Fact]
    public void ZeroNullAndInvert()
    {
        // A zero count or a zero key is enough for null, whatever the other part holds.
        Assert.Null(ItemStack.BuildZeroToNull(100, 0));
        Assert.Null(ItemStack.BuildZeroToNull(0, 5));
        Assert.True(ItemStack.Build(0, 7).IsZero());
        Assert.Equal(ItemStack.Build(100, -3), ItemStack.Build(100, 3).ToInvert());
    }

    [Fact]
    public void EqualityAndHash()
    {
        var a = ItemStack.Build(100, 5);
        var b = ItemStack.Build(100, 5);
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Pins the formula count ^ (key * 397): 5 ^ 39700 = 39697.
        Assert.Equal(5 ^ (100 * 397), a.GetHashCode());
        Assert.False(a.Equals((object)"100x5"));
        Assert.False(a.Equals(null));
        Assert.True((ItemStack?)null == null);
        Assert.True(a != null);
    }

    [Fact]
    public void JsonUsesMemberNames()
    {
        Assert.Equal("{\"ItemKey\":100,\"Count\":-2}", Jsons.Serialize(ItemStack.Build(100, -2)));
        Assert.Equal(ItemStack.Build(7, 3), Jsons.Deserialize<ItemStack>("{\"ItemKey\":7,\"Count\":3}"));
    }

    /// <summary>
    /// The row (5, 100) swaps key and count, which an equality blind to their roles would accept.
    /// </summary>
    [Theory]
    [InlineData(100, 6)]
    [InlineData(101, 5)]
    [InlineData(5, 100)]
    public void StacksDifferingInKeyOrCountAreNotEqual(int itemKey, int count)
    {
        var stack = ItemStack.Build(100, 5);
        var other = ItemStack.Build(itemKey, count);

        Assert.NotEqual(stack, other);
        Assert.True(stack != other);
        Assert.False(stack.Equals((object)other));
    }

    [Fact]
    public void StacksFromACountMapKeepKeyAndCountInMapOrder()
        => Assert.Equal(
            [ItemStack.Build(100, 5), ItemStack.Build(7, 300)],
            ItemStack.BuildFromItemCountsMap(new Dictionary<int, int> { [100] = 5, [7] = 300 }));
}
