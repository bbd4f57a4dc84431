namespace Core;

/// <summary>
/// The buckets of a spatial grid's cells. A cell is lent a bucket from the grid's spares when its first owner is filed
/// and gives it back when its last one is taken out, so a crowd moving onto cells never filled before reuses the
/// storage of the cells it left instead of growing new arrays. A lent bucket is empty, so owners are filed and walked in
/// the order a new one would hold them.
/// </summary>
internal sealed class FiledCells<TOwner>(int cellCount)
    where TOwner : class
{
    private readonly FiledBucket<TOwner>?[] buckets = new FiledBucket<TOwner>?[cellCount];
    private readonly Stack<FiledBucket<TOwner>> spares = new();

    /// <summary>The bucket of <paramref name="cell"/>; null while the cell is empty.</summary>
    public FiledBucket<TOwner>? this[int cell] => buckets[cell];

    /// <summary>Files the owner after the others of <paramref name="cell"/>; returns its slot.</summary>
    public int Add(int cell, TOwner owner, FiledBucket<TOwner>.Entry entry)
    {
        var bucket = buckets[cell] ??= spares.Count > 0 ? spares.Pop() : new FiledBucket<TOwner>();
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
            spares.Push(bucket);
        }
        return last;
    }
}
