using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// Folds the marked members of the battle's parts into one 64-bit hash, in a fixed order. The bytes gather in a buffer
/// that is hashed a kilobyte at a time, so a member costs a write, not a hash call. A hasher that keeps a trace also
/// writes down every member folded, as "part: Class.member = value", so that two traces name the first member in which
/// two battles differ.
/// </summary>
public sealed class StateHasher
{
    private const int BufferSize = 1024;

    /// <summary>Each part class's fingerprint: the hash of its full name, the same in every process.</summary>
    private static readonly ConcurrentDictionary<Type, ulong> ClassPrints = new();

    private readonly XxHash64 hash = new();
    private readonly byte[] buffer = new byte[BufferSize];
    private readonly List<string>? trace;
    private int filled;
    private string part = "battle";

    /// <param name="keepTrace">Writes down every member folded (slow: for finding where two battles part).</param>
    public StateHasher(bool keepTrace = false) => trace = keepTrace ? [] : null;

    public bool keepsTrace => trace is not null;

    /// <summary>The members folded so far, when a trace is kept.</summary>
    public IReadOnlyList<string> Trace => trace ?? [];

    public ulong Value
    {
        get
        {
            Flush();
            return hash.GetCurrentHashAsUInt64();
        }
    }

    /// <summary>Starts a new fold: nothing folded so far counts.</summary>
    public void Reset()
    {
        hash.Reset();
        filled = 0;
        trace?.Clear();
        part = "battle";
    }

    /// <summary>Names the part whose members follow in the trace ("unit 10001", "home", ...).</summary>
    public void Part(string name)
    {
        if (trace is not null) part = name;
    }

    public void Add(string member, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);
        Note(member, value);
    }

    public void Add(string member, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Room(4), value);
        Note(member, value);
    }

    public void Add(string member, long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(Room(8), value);
        Note(member, value);
    }

    public void Add(string member, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);
        Note(member, value);
    }

    public void Add(string member, bool value) => Add(member, value ? 1 : 0);

    public void Add(string member, Vector2 value)
    {
        var room = Room(8);
        BinaryPrimitives.WriteSingleLittleEndian(room, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(room[4..], value.Y);
        Note(member, value);
    }

    /// <summary>The length (-1 for none), then the characters.</summary>
    public void Add(string member, string? value)
    {
        Count(member, value?.Length ?? -1);
        if (value is null) return;
        Flush();
        hash.Append(MemoryMarshal.AsBytes(value.AsSpan()));
        trace?.Add($"{part}: {member} = {value}");
    }

    /// <summary>A part's marked members; a missing part folds as -1.</summary>
    public void Add(string member, ISyncState? value)
    {
        if (value is null)
        {
            Add(member, -1);
            return;
        }
        value.AppendSync(this);
    }

    /// <summary>
    /// The count (-1 for none), then every element: of a class that others derive from, its class first, so that a part
    /// of another class never folds alike.
    /// </summary>
    public void Add<T>(string member, IReadOnlyList<T>? values) where T : ISyncState
    {
        Count(member, values?.Count ?? -1);
        if (values is null) return;
        var open = !typeof(T).IsSealed;
        for (var i = 0; i < values.Count; i++)
        {
            var value = values[i];
            if (open && value is not null) Class(member, value.GetType());
            Add(member, value);
        }
    }

    /// <summary>The count (-1 for none), then every number in queue order.</summary>
    public void Add(string member, Queue<int>? values)
    {
        Count(member, values?.Count ?? -1);
        if (values is null) return;
        foreach (var value in values) Add(member, value);
    }

    /// <summary>The count (-1 for none), then every number.</summary>
    public void Add(string member, IReadOnlyList<int>? values)
    {
        Count(member, values?.Count ?? -1);
        if (values is null) return;
        for (var i = 0; i < values.Count; i++) Add(member, values[i]);
    }

    private void Class(string member, Type type)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(Room(8), ClassPrints.GetOrAdd(type, static t => XxHash64.HashToUInt64(MemoryMarshal.AsBytes(t.FullName.AsSpan()))));
        trace?.Add($"{part}: {member} class = {type.Name}");
    }

    private void Count(string member, int count)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), count);
        trace?.Add(string.Create(CultureInfo.InvariantCulture, $"{part}: {member} count = {count}"));
    }

    private void Note<T>(string member, T value) where T : IFormattable
        => trace?.Add(string.Create(CultureInfo.InvariantCulture, $"{part}: {member} = {value.ToString(null, CultureInfo.InvariantCulture)}"));

    /// <summary>The next <paramref name="size"/> bytes of the buffer, hashing what it holds first when they do not fit.</summary>
    private Span<byte> Room(int size)
    {
        if (filled + size > BufferSize) Flush();
        var room = buffer.AsSpan(filled, size);
        filled += size;
        return room;
    }

    private void Flush()
    {
        if (filled == 0) return;
        hash.Append(buffer.AsSpan(0, filled));
        filled = 0;
    }
}
