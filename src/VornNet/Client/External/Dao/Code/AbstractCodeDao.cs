using System.Collections.Immutable;

namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// A process-wide code table keyed by the records' <see cref="ICodeRecord.Key"/>, in ascending key order.
/// Each update builds a complete immutable snapshot and publishes it with one reference assignment, so readers on
/// any thread see the previous table or the new one whole, never a mix. A failed update keeps the previous table.
/// </summary>
public abstract class AbstractCodeDao<T> where T : class, ICodeRecord
{
    private volatile Snapshot? snapshot;
    private int updateCount;

    /// <summary>The table by key in ascending key order; null before the first update.</summary>
    public IReadOnlyDictionary<int, T>? RecordMap => snapshot?.Map;

    /// <summary>The number of successful updates so far.</summary>
    public int UpdateCount => Volatile.Read(ref updateCount);

    /// <summary>The records in ascending key order; empty before the first update.</summary>
    public IReadOnlyList<T> Records => snapshot?.Records ?? [];

    /// <summary>A new list holding <see cref="Records"/>.</summary>
    public List<T> RecordList => [.. Records];

    /// <summary>Whether a table has been published (an empty one counts).</summary>
    public bool HasTable => snapshot is not null;

    /// <summary>
    /// Replaces the table with the given records. Fails, keeping the previous table and count, when two records
    /// share a key or <see cref="PostUpdate"/> throws.
    /// </summary>
    public void Update(IEnumerable<T>? records)
    {
        List<T>? list = records is null ? [] : [.. records];
        PostUpdate(ref list);
        var builder = ImmutableSortedDictionary.CreateBuilder<int, T>();
        foreach (var record in list ?? [])
        {
            if (!builder.TryAdd(record.Key, record))
                throw new InvalidOperationException($"Two records of {typeof(T).Name} have the key {record.Key}.");
        }
        var map = builder.ToImmutable();
        snapshot = new Snapshot(map, [.. map.Values]);
        Interlocked.Increment(ref updateCount);
    }

    /// <summary>The record with that key, or null.</summary>
    public T? GetOne(int key) => snapshot?.Map.GetValueOrDefault(key);

    /// <summary>
    /// Sees the records of an update before they are keyed: may remove or reorder them, or build side indexes
    /// (which are published before the main table).
    /// </summary>
    protected virtual void PostUpdate(ref List<T>? records)
    {
    }

    private sealed class Snapshot(ImmutableSortedDictionary<int, T> map, T[] records)
    {
        public ImmutableSortedDictionary<int, T> Map { get; } = map;

        public IReadOnlyList<T> Records { get; } = Array.AsReadOnly(records);
    }
}
