using System.Numerics;

namespace Core;

/// <summary>
/// The bodies filed in one cell of a spatial grid: each owner with a copy of its place, radius and number, so that a
/// gathering reads one array and calls no owner. An owner keeps the slot it is given; taking one out moves the last one
/// into its slot.
/// </summary>
internal sealed class FiledBucket<TOwner>
    where TOwner : class
{
    private Entry[] entries = new Entry[4];
    private TOwner[] owners = new TOwner[4];

    public int count { get; private set; }

    /// <summary>The copies, slot by slot.</summary>
    public ReadOnlySpan<Entry> filed => entries.AsSpan(0, count);

    /// <summary>How many owners it holds before it grows.</summary>
    public int capacity => entries.Length;

    public TOwner OwnerAt(int slot) => owners[slot];

    /// <summary>Files the owner after the others with its copy; returns its slot.</summary>
    public int Add(TOwner owner, Entry entry)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
            Array.Resize(ref owners, count * 2);
        }
        owners[count] = owner;
        entries[count] = entry;
        return count++;
    }

    /// <summary>Takes out the owner of <paramref name="slot"/>; the last one fills the slot and is returned, to take it (it may be the one taken out).</summary>
    public TOwner Remove(int slot)
    {
        var last = owners[--count];
        entries[slot] = entries[count];
        owners[slot] = last;
        owners[count] = null!;
        return last;
    }

    public void Refresh(int slot, Entry entry) => entries[slot] = entry;

    /// <summary>Moves every owner, slot by slot, into the empty <paramref name="larger"/>, leaving this one empty.</summary>
    public void MoveTo(FiledBucket<TOwner> larger)
    {
        entries.AsSpan(0, count).CopyTo(larger.entries);
        owners.AsSpan(0, count).CopyTo(larger.owners);
        Array.Clear(owners, 0, count);
        larger.count = count;
        count = 0;
    }

    public readonly record struct Entry(Vector2 position, float radius, int number);
}
