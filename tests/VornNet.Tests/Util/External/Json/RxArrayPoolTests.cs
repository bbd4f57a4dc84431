/*
 * Checks an array pool that rounds requests up to powers of two and keeps returned arrays in a
 * bounded bucket per length. The tests rent, return and rent again, using reference identity to
 * tell a reused array from a new one and PooledCount to see what a bucket holds. The last test
 * does this on several threads at once.
 */
using VornNet.Util.External.Json;

namespace VornNet.Tests.Util.External.Json;

public sealed class RxArrayPoolTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the pool starts empty and
    /// the exact counts below hold.
    /// </summary>
    private readonly RxArrayPool<char> pool = new();

    [Fact]
    public void RentingZeroGivesTheOneEmptyArray()
    {
        Assert.Same(RxArrayPool<char>.EmptyArray, pool.Rent(0));
        Assert.Same(pool.Rent(0), pool.Rent(0));
        Assert.Empty(pool.Rent(0));
    }

    [Fact]
    public void RentingANegativeLengthNamesTheArgument()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => pool.Rent(-1));
        Assert.Equal("minimumLength", error.ParamName);
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(8, 8)]
    [InlineData(9, 16)]
    [InlineData(1024, 1024)]
    [InlineData(1025, 2048)]
    [InlineData(1_048_576, 1_048_576)]
    [InlineData(2_000_000, 2_097_152)]
    public void RentedLengthsArePowersOfTwoOfAtLeastEight(int requested, int length)
    {
        Assert.Equal(length, pool.Rent(requested).Length);
    }

    [Fact]
    public void AReturnedArrayIsRentedAgain()
    {
        var first = pool.Rent(100);
        first[0] = 'x';
        pool.Return(first);

        // 100 and 65 both round up to 128, so they share a bucket; the surviving 'x' shows that a
        // plain Return does not clear.
        var again = pool.Rent(65);
        Assert.Same(first, again);
        Assert.Equal('x', again[0]);
        Assert.NotSame(first, pool.Rent(100));
    }

    [Fact]
    public void ReturningWithClearZeroesTheArray()
    {
        var array = pool.Rent(8);
        Array.Fill(array, 'z');
        pool.Return(array, clearArray: true);
        Assert.All(pool.Rent(8), c => Assert.Equal('\0', c));
    }

    [Fact]
    public void ArraysOfLengthsWithoutABucketAreDropped()
    {
        // This request gives 2,097,152 elements, twice the largest length that is pooled, so
        // Return lets the array go.
        var huge = pool.Rent(2_000_000);
        pool.Return(huge);
        Assert.Equal(0, pool.PooledCount(huge.Length));
        Assert.NotSame(huge, pool.Rent(2_000_000));

        // 12 is no power of two and 4 is below the smallest bucket; null and an empty array must
        // be accepted without an exception.
        pool.Return(new char[12]);
        pool.Return(new char[4]);
        pool.Return(null);
        pool.Return([]);
        foreach (var length in new[] { 4, 8, 12, 16 }) Assert.Equal(0, pool.PooledCount(length));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(1_048_576)]
    public void TheSmallestAndTheLargestLengthsArePooled(int length)
    {
        var array = pool.Rent(length);
        pool.Return(array);
        Assert.Equal(1, pool.PooledCount(length));
        Assert.Same(array, pool.Rent(length));
    }

    [Fact]
    public void ABucketHoldsFiftyOneArraysAndDropsTheNext()
    {
        var arrays = Enumerable.Range(0, 53).Select(_ => new char[32]).ToArray();
        foreach (var array in arrays) pool.Return(array);
        Assert.Equal(51, pool.PooledCount(32));

        // One more than the bucket holds: the first 51 come back in the order they were returned,
        // and the last has to be new.
        var rented = Enumerable.Range(0, 52).Select(_ => pool.Rent(32)).ToList();
        for (var i = 0; i < 51; i++) Assert.Same(arrays[i], rented[i]);
        Assert.DoesNotContain(rented, r => ReferenceEquals(r, arrays[51]) || ReferenceEquals(r, arrays[52]));
    }

    [Fact]
    public void RentAndReturnOnManyThreadsNeverLendOneArrayTwice()
    {
        var lent = new System.Collections.Concurrent.ConcurrentDictionary<char[], int>(ReferenceEqualityComparer.Instance);
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 5_000; i++)
            {
                var array = pool.Rent(64);
                Assert.True(lent.TryAdd(array, 0), "an array was lent twice");
                // The entry must go before the array is returned; afterwards another thread could
                // rent it and fail its TryAdd although nothing was lent twice.
                lent.TryRemove(array, out var _);
                pool.Return(array);
            }
        });
        Assert.InRange(pool.PooledCount(64), 1, 51);
    }
}
