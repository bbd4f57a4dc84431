/*
 * Checks the pool's lending rules by object identity and by `Capacity`, since a list's contents
 * alone show neither reuse nor growth. Each test builds its own pool, rents lists, grows some
 * through ordinary adds, gives them back and inspects what the next rents yield. The order of
 * returns matters, because the list given back last is lent first.
 */
using Core;

namespace Common.Tests.Battle.States;

/// <summary>
/// The battle lends cleared lists for one task each: a list still held is never lent to another task, and every
/// list lent, new or given back, is already as long as the longest work any list has had to grow for.
/// </summary>
public sealed class SpareListsTests
{
    [Fact]
    public void ListStillHeldIsNeverLentAgain()
    {
        var spares = new SpareLists<int>(2);
        var held = spares.Rent();
        var given = spares.Rent();
        given.Add(1);
        spares.Return(given);

        // One spare is waiting, so three rents must yield `given` once and two new lists. `ToList`
        // runs the rents once; left lazy, each assertion below would rent again.
        var lent = Enumerable.Range(0, 3).Select(_ => spares.Rent()).ToList();

        Assert.DoesNotContain(lent, list => ReferenceEquals(list, held));
        Assert.Single(lent, list => ReferenceEquals(list, given));
        Assert.Equal(lent.Count, lent.Distinct().Count());
        Assert.All(lent, Assert.Empty);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 4)]
    [InlineData(40, 64)]
    public void EveryListLentIsAsLongAsTheLongestWork(int longestWork, int capacity)
    {
        var spares = new SpareLists<int>(2);
        var small = spares.Rent();
        var large = spares.Rent();
        // Adding one at a time doubles the capacity from 2, so 3 items end at 4 and 40 items at 64
        // (2, 4, 8, 16, 32, 64).
        for (var i = 0; i < longestWork; i++) large.Add(i);
        // `small` goes back before the pool has seen the longer work, yet must come out grown to
        // it.
        spares.Return(small);
        spares.Return(large);

        // Two rents take the returned lists and the third gets a new one, so kept and new lists
        // are both measured.
        var lent = new[] { spares.Rent(), spares.Rent(), spares.Rent() };

        Assert.All(lent, list => Assert.Equal(capacity, list.Capacity));
        Assert.All(lent, Assert.Empty);
    }

    [Fact]
    public void AListLentAgainComesBackEmptyTheLastGivenBackFirstAndAsLongAsTheLongest()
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
        Assert.True(spares.Rent().Capacity >= 100, "a new list starts at the longest capacity");
    }

    [Fact]
    public void AShortListGivenBackAfterALongOneIsLentAsLongAsTheLongOne()
    {
        var spares = new SpareLists<int>(4);
        var longList = spares.Rent();
        longList.AddRange(Enumerable.Range(0, 100));
        spares.Return(longList);
        // This list has capacity 0 and is given back last, so it is lent next and must neither
        // stay short nor lower the longest length.
        spares.Return(new List<int>());

        var lent = spares.Rent();

        Assert.NotSame(longList, lent);
        Assert.True(lent.Capacity >= 100, $"capacity {lent.Capacity}");
    }

    [Fact]
    public void ClearedSparesLendNewLists()
    {
        var spares = new SpareLists<int>(4);
        var list = spares.Rent();
        spares.Return(list);

        spares.Clear();

        Assert.NotSame(list, spares.Rent());
    }
}
