using System.Globalization;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// Folds the marked members of the battle's parts into one 64-bit hash, in a fixed order. Every member is written as
/// its raw little-endian bytes into a buffer kept from fold to fold, and the whole buffer is hashed once at the end, so
/// a member costs a store. A hasher that keeps a trace also writes down every member folded, as
/// "part: Class.member = value", so that two traces name the first member in which two battles differ.
/// </summary>
public sealed class StateHasher
{
    private readonly List<string>? trace;
    /// <summary>The fingerprints of the part classes met, by class handle (see <see cref="Class"/>).</summary>
    private readonly Dictionary<nint, ulong> classPrints = [];
    /// <summary>The class met last and its fingerprint: parts of one class often follow each other.</summary>
    private (nint Class, ulong Print) lastClass;
    private byte[] bytes = new byte[4096];
    private int filled;
    private ulong digests;
    private string part = "battle";

    /// <param name="keepTrace">Writes down every member folded (slow: for finding where two battles part).</param>
    public StateHasher(bool keepTrace = false)
    {
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("The battle state hash is folded from little-endian bytes.");
        trace = keepTrace ? [] : null;
    }

    public bool keepsTrace => trace is not null;

    /// <summary>The members folded so far, when a trace is kept.</summary>
    public IReadOnlyList<string> Trace => trace ?? [];

    /// <summary>The hash of the members written out, seeded with the digests mixed in.</summary>
    public ulong Value => XxHash3.HashToUInt64(bytes.AsSpan(0, filled), unchecked((long)digests));

    /// <summary>Starts a new fold: nothing folded so far counts.</summary>
    public void Reset()
    {
        filled = 0;
        digests = 0;
        trace?.Clear();
        part = "battle";
    }

    /// <summary>Names the part whose members follow in the trace ("unit 10001", "home", ...).</summary>
    public void Part(string name)
    {
        if (trace is not null) part = name;
    }

    /// <summary>
    /// Room for a run of fixed-size members adding up to <paramref name="size"/> bytes, reserved at once: each member of
    /// the run costs a store.
    /// </summary>
    public MemberRun Run(int size) => new(this, Room(size));

    /// <summary>The length (-1 for none), then the characters.</summary>
    public void Add(string member, string? value)
    {
        Count(member, value?.Length ?? -1);
        if (value is null) return;
        var characters = MemoryMarshal.AsBytes(value.AsSpan());
        characters.CopyTo(Room(characters.Length));
        trace?.Add($"{part}: {member} = {value}");
    }

    /// <summary>A part's marked members; a missing part folds as -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(string member, ISyncState? value)
    {
        if (value is null) Number(member, -1);
        else value.AppendSync(this);
    }

    /// <summary>
    /// The count (-1 for none), then every element: of a class that others derive from, its class first, so that a part
    /// of another class never folds alike.
    /// </summary>
    public void Add<T>(string member, List<T>? values) where T : class, ISyncState
    {
        Count(member, values?.Count ?? -1);
        if (values is null) return;
        var open = !Sealed<T>.Is;
        foreach (var value in CollectionsMarshal.AsSpan(values))
        {
            if (open && value is not null) Class(member, value);
            Add(member, value);
        }
    }

    /// <summary>
    /// A digest that a part keeps of its own members (see <see cref="Unit.SyncDigest"/>), mixed in order into the digests
    /// so far rather than written out: one multiply-add each (the digests are well mixed already). Never traced.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong digest) => digests = digests * 0x9E3779B185EBCA87UL + digest;

    /// <summary>The count (-1 for none), then every number in queue order.</summary>
    public void Add(string member, Queue<int>? values)
    {
        Count(member, values?.Count ?? -1);
        if (values is null) return;
        foreach (var value in values) Number(member, value);
    }

    /// <summary>The count (-1 for none), then every number.</summary>
    public void Add(string member, List<int>? values)
    {
        Count(member, values?.Count ?? -1);
        if (values is null) return;
        foreach (var value in CollectionsMarshal.AsSpan(values)) Number(member, value);
    }

    /// <summary>Whether two values of a member have the same bytes, the same fold (0 and -0 differ, a NaN is itself).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Same<T>(T one, T other) where T : unmanaged => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref one) == Unsafe.As<T, byte>(ref other),
        4 => Unsafe.As<T, int>(ref one) == Unsafe.As<T, int>(ref other),
        8 => Unsafe.As<T, long>(ref one) == Unsafe.As<T, long>(ref other),
        _ => MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in one)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in other))),
    };

    /// <summary>The fingerprint of the part's class: the hash of its full name, the same in every process.</summary>
    private void Class(string member, object value)
    {
        var type = Type.GetTypeHandle(value).Value;
        if (lastClass.Class != type)
        {
            ref var print = ref CollectionsMarshal.GetValueRefOrAddDefault(classPrints, type, out var known);
            if (!known) print = XxHash3.HashToUInt64(MemoryMarshal.AsBytes(value.GetType().FullName.AsSpan()));
            lastClass = (type, print);
        }
        Write(lastClass.Print);
        if (trace is not null) trace.Add($"{part}: {member} class = {value.GetType().Name}");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Count(string member, int count)
    {
        if (trace is not null) Note(member + " count", count);
        Write(count);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Number(string member, int value)
    {
        if (trace is not null) Note(member, value);
        Write(value);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Note<T>(string member, T value) where T : IFormattable
        => trace!.Add(string.Create(CultureInfo.InvariantCulture, $"{part}: {member} = {value.ToString(null, CultureInfo.InvariantCulture)}"));

    /// <summary>The value's bytes, little-endian as on every machine the battle runs on (checked when the hasher is made).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write<T>(T value) where T : unmanaged => MemoryMarshal.Write(Room(Unsafe.SizeOf<T>()), in value);

    /// <summary>The next <paramref name="size"/> bytes of the buffer, which grows when they do not fit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> Room(int size)
    {
        var start = filled;
        if (bytes.Length - start < size) Grow(size);
        filled = start + size;
        return bytes.AsSpan(start, size);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int size) => Array.Resize(ref bytes, Math.Max(bytes.Length * 2, filled + size));

    /// <summary>A run of fixed-size members in the room reserved for it (see <see cref="Run"/>).</summary>
    public ref struct MemberRun
    {
        private readonly StateHasher hasher;
        private readonly Span<byte> room;
        private int at;

        internal MemberRun(StateHasher hasher, Span<byte> room)
        {
            this.hasher = hasher;
            this.room = room;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(string member, int value) => Put(member, value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(string member, uint value) => Put(member, value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(string member, long value) => Put(member, value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(string member, float value) => Put(member, value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(string member, bool value) => Put(member, value ? 1 : 0);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(string member, Vector2 value) => Put(member, value);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Put<T>(string member, T value) where T : unmanaged, IFormattable
        {
            if (hasher.trace is not null) hasher.Note(member, value);
            MemoryMarshal.Write(room[at..], in value);
            at += Unsafe.SizeOf<T>();
        }
    }

    /// <summary>Whether no class derives from <typeparamref name="T"/>, asked once per type.</summary>
    private static class Sealed<T>
    {
        public static readonly bool Is = typeof(T).IsSealed;
    }
}
