/*
 * Rents lists from a SpareLists pool, gives them back and checks which instance and what capacity
 * the next Rent yields. The pool hands out the list returned last first, and remembers the longest
 * capacity it has seen until it is cleared.
 */
using Core;

namespace Common.Tests.Battle.Players;

public sealed class SpareListsTests
{
    [Fact]
    public void A_list_lent_again_comes_back_empty_and_as_long_as_the_longest_given_back()
    {
        var spares = new SpareLists<int>(4);
        var shortList = spares.Rent();
        var longList = spares.Rent();
        shortList.Add(1);
        longList.AddRange(Enumerable.Range(0, 100));
        spares.Return(shortList);
        spares.Return(longList);

        var first = spares.Rent();
        var second = spares.Rent();

        Assert.Same(longList, first);
        Assert.Same(shortList, second);
        Assert.Empty(second);
        Assert.True(second.Capacity >= 100, $"capacity {second.Capacity}");
        // Both spares are out again, so this third Rent has to make a list.
        Assert.True(spares.Rent().Capacity >= 100, "a new list starts at the longest capacity");
    }

    [Fact]
    public void A_short_list_given_back_after_a_long_one_is_lent_again_as_long_as_the_long_one()
    {
        var spares = new SpareLists<int>(4);
        var longList = spares.Rent();
        longList.AddRange(Enumerable.Range(0, 100));
        spares.Return(longList);
        // Returned last and therefore lent first, although its own capacity is 0: the pool has to
        // enlarge it.
        spares.Return(new List<int>());

        var lent = spares.Rent();

        Assert.NotSame(longList, lent);
        Assert.True(lent.Capacity >= 100, $"capacity {lent.Capacity}");
    }

    [Fact]
    public void Cleared_spares_lend_new_lists()
    {
        var spares = new SpareLists<int>(4);
        var list = spares.Rent();
        spares.Return(list);

        spares.Clear();

        Assert.NotSame(list, spares.Rent());
    }
}
