using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace VornNet.Common.External.Networking;

/// <summary>
/// Reads the field encodings of the match connection from bytes received from a peer. The input is
/// untrusted: every read is bounds-checked, array counts are bounded by the bytes left and by a maximum,
/// and any violation is a <see cref="MessageDecodeException"/>. Reuse one reader per connection through
/// <see cref="Reset(ReadOnlyMemory{byte})"/>. Not thread-safe.
/// </summary>
public sealed class NetworkReader
{
    /// <summary>The largest element count an array field accepts unless the field names its own limit.</summary>
    public const int DefaultMaxArrayCount = 4096;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private byte[] array = [];
    private int start;
    private int position;
    private int end;

    public NetworkReader()
    {
    }

    public NetworkReader(ReadOnlyMemory<byte> bytes)
    {
        Reset(bytes);
    }

    /// <summary>Bytes read since the start of the current input.</summary>
    public int Position => position - start;

    public int Remaining => end - position;

    public void Reset(ReadOnlyMemory<byte> bytes)
    {
        if (!MemoryMarshal.TryGetArray(bytes, out var segment) || segment.Array is null)
        {
            segment = new ArraySegment<byte>(bytes.ToArray());
        }

        array = segment.Array!;
        start = segment.Offset;
        position = start;
        end = start + segment.Count;
    }

    public byte ReadByte()
    {
        Need(1, "a byte");
        return array[position++];
    }

    public bool ReadBoolean()
    {
        var value = ReadByte();
        return value switch
        {
            0 => false,
            1 => true,
            _ => throw Error($"a boolean byte of {value}"),
        };
    }

    public ushort ReadUInt16()
    {
        Need(2, "a 16-bit value");
        var value = BinaryPrimitives.ReadUInt16LittleEndian(array.AsSpan(position));
        position += 2;
        return value;
    }

    public uint ReadUInt32()
    {
        var value = ReadPackedUInt64();
        if (value > uint.MaxValue) throw Error($"an unsigned 32-bit value of {value}");
        return (uint)value;
    }

    public int ReadInt32()
    {
        var zigzag = ReadUInt32();
        return (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
    }

    public float ReadSingle()
    {
        Need(4, "a float");
        var value = BinaryPrimitives.ReadSingleLittleEndian(array.AsSpan(position));
        position += 4;
        return value;
    }

    public Vector2 ReadVector2()
    {
        Need(8, "a vector");
        var span = array.AsSpan(position);
        var value = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(span), BinaryPrimitives.ReadSingleLittleEndian(span[4..]));
        position += 8;
        return value;
    }

    public string? ReadString()
    {
        var prefix = ReadUInt16();
        if (prefix == 0) return null;
        if (prefix > NetworkWriter.MaxStringBytes) throw Error($"a text prefix of {prefix} above the limit {NetworkWriter.MaxStringBytes}");

        var count = prefix - 1;
        Need(count, "the bytes of a text");
        try
        {
            var value = count == 0 ? string.Empty : StrictUtf8.GetString(array, position, count);
            position += count;
            return value;
        }
        catch (DecoderFallbackException e)
        {
            throw new MessageDecodeException($"Text at byte {Position} is not valid UTF-8.", e);
        }
    }

    public ulong ReadPackedUInt64()
    {
        var first = ReadByte();
        if (first <= 240) return first;
        if (first <= 248)
        {
            var low = ReadByte();
            return 240 + ((ulong)(first - 241) << 8) + low;
        }

        if (first == 249)
        {
            Need(2, "a varint");
            var value = 2288 + ((ulong)array[position] << 8) + array[position + 1];
            position += 2;
            return value;
        }

        var length = first - 247;
        Need(length, "a varint");
        ulong result = 0;
        for (var i = 0; i < length; i++) result |= (ulong)array[position + i] << (8 * i);
        position += length;
        return result;
    }

    public int[]? ReadInt32Array(int maxCount = DefaultMaxArrayCount)
    {
        var count = ReadArrayCount(maxCount);
        if (count < 0) return null;
        var values = new int[count];
        for (var i = 0; i < count; i++) values[i] = ReadInt32();
        return values;
    }

    public uint[]? ReadUInt32Array(int maxCount = DefaultMaxArrayCount)
    {
        var count = ReadArrayCount(maxCount);
        if (count < 0) return null;
        var values = new uint[count];
        for (var i = 0; i < count; i++) values[i] = ReadUInt32();
        return values;
    }

    /// <summary>An array of U read into a list.</summary>
    public List<uint>? ReadUInt32List(int maxCount = DefaultMaxArrayCount)
    {
        var count = ReadArrayCount(maxCount);
        if (count < 0) return null;
        var values = new List<uint>(count);
        for (var i = 0; i < count; i++) values.Add(ReadUInt32());
        return values;
    }

    public T[]? ReadArray<T>(int maxCount = DefaultMaxArrayCount) where T : NetworkMessage, new()
    {
        var count = ReadArrayCount(maxCount);
        if (count < 0) return null;
        var values = new T[count];
        for (var i = 0; i < count; i++) values[i] = ReadRecord<T>();
        return values;
    }

    /// <summary>An array of records read into a list.</summary>
    public List<T>? ReadList<T>(int maxCount = DefaultMaxArrayCount) where T : NetworkMessage, new()
    {
        var count = ReadArrayCount(maxCount);
        if (count < 0) return null;
        var values = new List<T>(count);
        for (var i = 0; i < count; i++) values.Add(ReadRecord<T>());
        return values;
    }

    private T ReadRecord<T>() where T : NetworkMessage, new()
    {
        var value = new T();
        value.Deserialize(this);
        return value;
    }

    /// <summary>The bytes not read yet, without copying them (valid as long as the input is); the reader is then at the end.</summary>
    public ReadOnlyMemory<byte> ReadRemaining()
    {
        var rest = new ReadOnlyMemory<byte>(array, position, end - position);
        position = end;
        return rest;
    }

    /// <summary>Fails unless every byte of the input has been read: a message has nothing after its fields.</summary>
    public void EnsureEnd()
    {
        if (position != end) throw Error($"{end - position} bytes after the last field");
    }

    // Every element takes at least one byte, so a count above the bytes left cannot be honest.
    private int ReadArrayCount(int maxCount)
    {
        var count = ReadInt32();
        if (count == -1) return -1;
        if (count < -1) throw Error($"an array count of {count}");
        if (count > maxCount) throw Error($"an array count of {count} above the limit {maxCount}");
        if (count > Remaining) throw Error($"an array count of {count} with only {Remaining} bytes left");
        return count;
    }

    private void Need(int count, string what)
    {
        if (end - position < count) throw new MessageDecodeException($"Message ends at byte {Position} while reading {what}.");
    }

    private MessageDecodeException Error(string what) => new($"Malformed message at byte {Position}: {what}.");
}
