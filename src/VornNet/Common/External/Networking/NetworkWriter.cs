using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace VornNet.Common.External.Networking;

/// <summary>
/// Writes the field encodings of the match connection into a growable buffer rented from the shared
/// array pool. One writer is meant to be kept and reused (<see cref="Reset"/>), so encoding allocates nothing.
/// Not thread-safe.
/// </summary>
public sealed class NetworkWriter : IDisposable
{
    /// <summary>A text of this many UTF-8 bytes or more cannot be written.</summary>
    public const int MaxStringBytes = 32768;

    private const int DefaultCapacity = 1024;

    // Strict like the reader: a lone surrogate is refused, never written as U+FFFD.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private byte[] buffer;
    private int position;

    public NetworkWriter(int initialCapacity = DefaultCapacity)
    {
        buffer = ArrayPool<byte>.Shared.Rent(Math.Max(16, initialCapacity));
    }

    /// <summary>Bytes written so far. The codec sets it back to drop a message that failed half-way.</summary>
    public int Position
    {
        get => position;
        internal set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, position);
            position = value;
        }
    }

    /// <summary>The written bytes; valid until the next write or <see cref="Reset"/>.</summary>
    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(0, position);

    /// <summary>The written bytes; valid until the next write or <see cref="Reset"/>.</summary>
    public ReadOnlyMemory<byte> WrittenMemory => buffer.AsMemory(0, position);

    public byte[] ToArray() => WrittenSpan.ToArray();

    public void Reset() => position = 0;

    public void WriteByte(byte value)
    {
        Ensure(1);
        buffer[position++] = value;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(position));
        position += bytes.Length;
    }

    /// <summary>B: one byte, 1 for true and 0 for false.</summary>
    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>Two bytes, low byte first (the message id).</summary>
    public void WriteUInt16(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(position), value);
        position += 2;
    }

    /// <summary>U: the packed unsigned varint of the value.</summary>
    public void WriteUInt32(uint value) => WritePackedUInt64(value);

    /// <summary>I: ZigZag, then the packed unsigned varint of the 32-bit result.</summary>
    public void WriteInt32(int value) => WritePackedUInt64((uint)((value << 1) ^ (value >> 31)));

    /// <summary>F: the IEEE 754 single, little-endian.</summary>
    public void WriteSingle(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(position), value);
        position += 4;
    }

    /// <summary>V: x, then y, each as F.</summary>
    public void WriteVector2(Vector2 value)
    {
        Ensure(8);
        var span = buffer.AsSpan(position);
        BinaryPrimitives.WriteSingleLittleEndian(span, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], value.Y);
        position += 8;
    }

    /// <summary>
    /// S: a 2-byte little-endian prefix (0 for null, else byte count + 1), then the UTF-8 bytes.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The text has <see cref="MaxStringBytes"/> UTF-8 bytes or more; nothing is written.</exception>
    /// <exception cref="ArgumentException">The text holds a lone surrogate, which the reader refuses; nothing is written.</exception>
    public void WriteString(string? value)
    {
        if (value is null)
        {
            WriteUInt16(0);
            return;
        }

        int count;
        try
        {
            count = StrictUtf8.GetByteCount(value);
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException($"A text with a lone surrogate at index {e.Index} cannot be written as UTF-8.", nameof(value), e);
        }
        if (count >= MaxStringBytes)
        {
            throw new ArgumentOutOfRangeException(
                nameof(value), count, $"A text of {count} UTF-8 bytes cannot be written; the limit is {MaxStringBytes}.");
        }

        Ensure(2 + count);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(position), (ushort)(count + 1));
        StrictUtf8.GetBytes(value, buffer.AsSpan(position + 2, count));
        position += 2 + count;
    }

    /// <summary>The packed unsigned varint: 1 byte up to 240, then 2, 3, 4, ... 9 bytes.</summary>
    public void WritePackedUInt64(ulong value)
    {
        Ensure(9);
        var span = buffer.AsSpan(position);
        if (value <= 240)
        {
            span[0] = (byte)value;
            position += 1;
        }
        else if (value <= 2287)
        {
            span[0] = (byte)(((value - 240) >> 8) + 241);
            span[1] = (byte)((value - 240) & 0xFF);
            position += 2;
        }
        else if (value <= 67823)
        {
            span[0] = 249;
            span[1] = (byte)((value - 2288) >> 8);
            span[2] = (byte)((value - 2288) & 0xFF);
            position += 3;
        }
        else
        {
            var length = value switch
            {
                < 1UL << 24 => 3,
                < 1UL << 32 => 4,
                < 1UL << 40 => 5,
                < 1UL << 48 => 6,
                < 1UL << 56 => 7,
                _ => 8,
            };
            span[0] = (byte)(247 + length);
            for (var i = 0; i < length; i++) span[1 + i] = (byte)(value >> (8 * i));
            position += 1 + length;
        }
    }

    /// <summary>A of I: the count as I (−1 for null), then each element.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More elements than <paramref name="maxCount"/>, which the reader refuses; nothing is written.</exception>
    public void WriteInt32Array(int[]? values, int maxCount = NetworkReader.DefaultMaxArrayCount)
    {
        if (values is null)
        {
            WriteInt32(-1);
            return;
        }

        WriteArrayCount(values.Length, maxCount);
        foreach (var value in values) WriteInt32(value);
    }

    /// <summary>A of U: the count as I (−1 for null), then each element.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More elements than <paramref name="maxCount"/>, which the reader refuses; nothing is written.</exception>
    public void WriteUInt32Array(uint[]? values, int maxCount = NetworkReader.DefaultMaxArrayCount)
    {
        if (values is null) WriteInt32(-1);
        else WriteUInt32s(values, maxCount);
    }

    /// <summary>A list written as the array of its elements: the same bytes as <see cref="WriteUInt32Array"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More elements than <paramref name="maxCount"/>, which the reader refuses; nothing is written.</exception>
    public void WriteUInt32List(List<uint>? values, int maxCount = NetworkReader.DefaultMaxArrayCount)
    {
        if (values is null) WriteInt32(-1);
        else WriteUInt32s(CollectionsMarshal.AsSpan(values), maxCount);
    }

    /// <summary>A of records: the count as I (−1 for null), then each record's fields, without an id.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More elements than <paramref name="maxCount"/>, which the reader refuses; nothing is written.</exception>
    /// <exception cref="ArgumentException">An element is null.</exception>
    public void WriteArray<T>(T[]? values, int maxCount = NetworkReader.DefaultMaxArrayCount) where T : NetworkMessage
    {
        if (values is null) WriteInt32(-1);
        else WriteRecords<T>(values, maxCount);
    }

    /// <summary>A list of records written as the array of its elements: the same bytes as <see cref="WriteArray{T}"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">More elements than <paramref name="maxCount"/>, which the reader refuses; nothing is written.</exception>
    /// <exception cref="ArgumentException">An element is null.</exception>
    public void WriteList<T>(List<T>? values, int maxCount = NetworkReader.DefaultMaxArrayCount) where T : NetworkMessage
    {
        if (values is null) WriteInt32(-1);
        else WriteRecords<T>(CollectionsMarshal.AsSpan(values), maxCount);
    }

    private void WriteUInt32s(ReadOnlySpan<uint> values, int maxCount)
    {
        WriteArrayCount(values.Length, maxCount);
        foreach (var value in values) WriteUInt32(value);
    }

    private void WriteRecords<T>(ReadOnlySpan<T> values, int maxCount) where T : NetworkMessage
    {
        WriteArrayCount(values.Length, maxCount);
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i] ?? throw new ArgumentException($"Element {i} of an array of {typeof(T).Name} is null.", nameof(values));
            value.Serialize(this);
        }
    }

    // The same per-field maximum the reader applies, so a message this side writes is one the other side reads.
    private void WriteArrayCount(int count, int maxCount)
    {
        if (count > maxCount)
        {
            throw new ArgumentOutOfRangeException(
                nameof(count), count, $"An array of {count} elements cannot be written; the limit of the field is {maxCount}.");
        }
        WriteInt32(count);
    }

    /// <summary>Overwrites four already written bytes at <paramref name="offset"/> with a big-endian 32-bit value.</summary>
    internal void PatchInt32BigEndian(int offset, int value)
    {
        if ((uint)offset > (uint)(position - 4)) throw new ArgumentOutOfRangeException(nameof(offset));
        BinaryPrimitives.WriteInt32BigEndian(buffer.AsSpan(offset), value);
    }

    public void Dispose()
    {
        var rented = buffer;
        buffer = [];
        position = 0;
        if (rented.Length > 0) ArrayPool<byte>.Shared.Return(rented);
    }

    private void Ensure(int count)
    {
        if (buffer.Length - position >= count) return;
        ObjectDisposedException.ThrowIf(buffer.Length == 0, this);

        var needed = (long)position + count;
        var size = Math.Max(needed, (long)buffer.Length * 2);
        if (size > Array.MaxLength) size = needed;
        var grown = ArrayPool<byte>.Shared.Rent(checked((int)size));
        buffer.AsSpan(0, position).CopyTo(grown);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = grown;
    }
}
