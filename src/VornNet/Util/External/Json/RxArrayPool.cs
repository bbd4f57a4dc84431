/*
 * Keeps returned arrays in one queue per length so that Rent can hand them out again. Rent and
 * Return find the queue with BucketIndex and use it under the lock of the same index. Rent
 * allocates when the queue is empty or the length has no bucket. A caller must stop using an array
 * once it is returned, because a later Rent may lend it to someone else.
 */
using System.Numerics;

namespace VornNet.Util.External.Json;

/// <summary>
/// Arrays pooled by power-of-two length, 8 to 1048576, each bucket guarded by its own spin lock.
/// </summary>
public sealed class RxArrayPool<T>
{
    public const int DefaultMaxNumberOfArraysPerBucket = 50;

    private const int MinimumSize = 8;
    private const int MinimumPower = 3;
    private const int BucketCount = 18;

    public static readonly RxArrayPool<T> Shared = new();

    public static readonly T[] EmptyArray = [];

    private readonly MinimumQueue<T[]>[] buckets = new MinimumQueue<T[]>[BucketCount];
    /// <summary>
    /// SpinLock is a struct, so it is entered and left in its array slot; a copy in a local would
    /// guard nothing.
    /// </summary>
    private readonly SpinLock[] locks = new SpinLock[BucketCount];

    public RxArrayPool()
    {
        for (var i = 0; i < BucketCount; i++)
        {
            buckets[i] = new MinimumQueue<T[]>(4);
            locks[i] = new SpinLock(enableThreadOwnerTracking: false);
        }
    }

    /// <summary>
    /// The array may be longer than asked and, when reused, still holds its old contents unless it
    /// was returned with clearArray.
    /// </summary>
    public T[] Rent(int minimumLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minimumLength, nameof(minimumLength));
        if (minimumLength == 0) return EmptyArray;

        // A request for 100 gets 128 elements; above 2^30 the rounded 2^31 is capped to keep the
        // cast within int.
        var size = minimumLength <= MinimumSize ? MinimumSize : (int)Math.Min(BitOperations.RoundUpToPowerOf2((uint)minimumLength), int.MaxValue);
        var index = BucketIndex(size);
        if (index >= 0)
        {
            var taken = false;
            try
            {
                locks[index].Enter(ref taken);
                if (buckets[index].Count > 0) return buckets[index].Dequeue();
            }
            finally
            {
                if (taken) locks[index].Exit(useMemoryBarrier: false);
            }
        }
        return new T[size];
    }

    public void Return(T[]? array, bool clearArray = false)
    {
        if (array is null || array.Length == 0) return;
        var index = BucketIndex(array.Length);
        if (index < 0) return;
        if (clearArray) Array.Clear(array);

        var taken = false;
        try
        {
            locks[index].Enter(ref taken);
            // The bound check runs before the add, so a bucket ends up holding at most 51 arrays.
            if (buckets[index].Count <= DefaultMaxNumberOfArraysPerBucket) buckets[index].Enqueue(array);
        }
        finally
        {
            if (taken) locks[index].Exit(useMemoryBarrier: false);
        }
    }

    /// <summary>Arrays waiting in the bucket of the given length; 0 for a length without a bucket.</summary>
    public int PooledCount(int length)
    {
        var index = BucketIndex(length);
        return index < 0 ? 0 : buckets[index].Count;
    }

    private static int BucketIndex(int length)
    {
        if (length < MinimumSize || !BitOperations.IsPow2(length)) return -1;
        // Length 8 gives 0 and 1048576 gives 17, the last bucket; 2097152 gives 18 and so has
        // none.
        var index = BitOperations.Log2((uint)length) - MinimumPower;
        return index < BucketCount ? index : -1;
    }
}
