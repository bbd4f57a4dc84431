using System.Numerics;

namespace Core;

/// <summary>
/// The buckets of a spatial grid's cells, lent from the grid's spares: a cell is lent the smallest spare when its first
/// owner is filed, trades a full bucket for the smallest larger spare before it would grow, and gives its bucket back
/// when its last owner is taken out. A crowd moving onto cells never filled before so reuses the storage of the cells it
/// left, and once the crowd's peak is reached no filing allocates. A lent bucket is empty and a trade keeps every slot,
/// so owners are filed and walked in the order a bucket of its own would hold them.
/// </summary>
internal sealed class FiledCells<TOwner>(int cellCount)
    where TOwner : class
{
    /// <summary>The capacity of a new bucket is 4, and every growth doubles it.</summary>
    private const int FirstSizeLog2 = 2;

    private readonly FiledBucket<TOwner>?[] buckets = new FiledBucket<TOwner>?[cellCount];
    /// <summary>The empty buckets by size: the stack at <c>i</c> holds those of capacity 4 · 2^i.</summary>
    private readonly List<Stack<FiledBucket<TOwner>>> spares = new();

    /// <summary>The bucket of <paramref name="cell"/>; null while the cell is empty.</summary>
    public FiledBucket<TOwner>? this[int cell] => buckets[cell];

    /// <summary>Files the owner after the others of <paramref name="cell"/>; returns its slot.</summary>
    public int Add(int cell, TOwner owner, FiledBucket<TOwner>.Entry entry)
    {
        var bucket = buckets[cell] ??= Lend(0) ?? new FiledBucket<TOwner>();
        if (bucket.count == bucket.capacity && Lend(SizeOf(bucket) + 1) is { } larger)
        {
            bucket.MoveTo(larger);
            GiveBack(bucket);
            buckets[cell] = bucket = larger;
        }
        return bucket.Add(owner, entry);
    }

    /// <summary>As <see cref="FiledBucket{TOwner}.Remove"/> in the cell's bucket, which goes back to the spares once empty.</summary>
    public TOwner Remove(int cell, int slot)
    {
        var bucket = buckets[cell]!;
        var last = bucket.Remove(slot);
        if (bucket.count == 0)
        {
            buckets[cell] = null;
            GiveBack(bucket);
        }
        return last;
    }

    /// <summary>The smallest spare of at least the size <paramref name="size"/>; null when there is none.</summary>
    private FiledBucket<TOwner>? Lend(int size)
    {
        for (var i = size; i < spares.Count; i++)
        {
            if (spares[i].Count > 0) return spares[i].Pop();
        }
        return null;
    }

    private void GiveBack(FiledBucket<TOwner> bucket)
    {
        var size = SizeOf(bucket);
        while (spares.Count <= size) spares.Add(new Stack<FiledBucket<TOwner>>());
        spares[size].Push(bucket);
    }

    private static int SizeOf(FiledBucket<TOwner> bucket) => BitOperations.Log2((uint)bucket.capacity) - FirstSizeLog2;
}
