using System.Text;

namespace Client.FrameEvent.Serializer;

/// <summary>
/// The byte-level encodings shared by the field codecs: ZigZag, base-128 varints, one routine pair per
/// primitive type, and the raw block copy of primitive arrays.
/// Readers fail with <see cref="EndOfStreamException"/> wherever the stream ends early.
/// </summary>
public static class Primitives
{
    private const int SharedBufferLimit = 65536;

    // Strict: unpaired surrogates cannot be written and invalid UTF-8 cannot be read.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static byte[] arrayCopyBuffer = new byte[64];

    public static uint EncodeZigZag32(int n) => (uint)((n << 1) ^ (n >> 31));

    public static ulong EncodeZigZag64(long n) => (ulong)((n << 1) ^ (n >> 63));

    public static int DecodeZigZag32(uint u) => (int)(u >> 1) ^ -(int)(u & 1);

    public static long DecodeZigZag64(ulong u) => (long)(u >> 1) ^ -(long)(u & 1);

    // A 32-bit value takes the same bytes as the 64-bit encoding of it.
    public static void WriteVarint32(Stream stream, uint value) => WriteVarint64(stream, value);

    public static uint ReadVarint32(Stream stream)
    {
        uint result = 0;
        for (var i = 0; i < 5; i++)
        {
            var b = ReadByteOrThrow(stream);
            // Bits of the fifth byte above bit 31 fall off the shift.
            result |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) return result;
        }
        throw new InvalidOperationException("varint32 is longer than 5 bytes");
    }

    public static void WriteVarint64(Stream stream, ulong value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }

    public static ulong ReadVarint64(Stream stream)
    {
        ulong result = 0;
        for (var i = 0; i < 10; i++)
        {
            var b = ReadByteOrThrow(stream);
            result |= (ulong)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) return result;
        }
        throw new InvalidOperationException("varint64 is longer than 10 bytes");
    }

    public static void WritePrimitive(Stream stream, int value) => WriteVarint32(stream, EncodeZigZag32(value));

    public static void ReadPrimitive(Stream stream, out int value) => value = DecodeZigZag32(ReadVarint32(stream));

    public static void WritePrimitive(Stream stream, uint value) => WriteVarint32(stream, value);

    public static void ReadPrimitive(Stream stream, out uint value) => value = ReadVarint32(stream);

    public static void WritePrimitive(Stream stream, short value) => WriteVarint32(stream, EncodeZigZag32(value));

    public static void ReadPrimitive(Stream stream, out short value) => value = unchecked((short)DecodeZigZag32(ReadVarint32(stream)));

    public static void WritePrimitive(Stream stream, ushort value) => WriteVarint32(stream, value);

    public static void ReadPrimitive(Stream stream, out ushort value) => value = unchecked((ushort)ReadVarint32(stream));

    public static void WritePrimitive(Stream stream, char value) => WriteVarint32(stream, value);

    public static void ReadPrimitive(Stream stream, out char value) => value = unchecked((char)ReadVarint32(stream));

    public static void WritePrimitive(Stream stream, long value) => WriteVarint64(stream, EncodeZigZag64(value));

    public static void ReadPrimitive(Stream stream, out long value) => value = DecodeZigZag64(ReadVarint64(stream));

    public static void WritePrimitive(Stream stream, ulong value) => WriteVarint64(stream, value);

    public static void ReadPrimitive(Stream stream, out ulong value) => value = ReadVarint64(stream);

    public static void WritePrimitive(Stream stream, byte value) => stream.WriteByte(value);

    public static void ReadPrimitive(Stream stream, out byte value) => value = (byte)ReadByteOrThrow(stream);

    public static void WritePrimitive(Stream stream, sbyte value) => stream.WriteByte(unchecked((byte)value));

    public static void ReadPrimitive(Stream stream, out sbyte value) => value = unchecked((sbyte)ReadByteOrThrow(stream));

    public static void WritePrimitive(Stream stream, bool value) => stream.WriteByte(value ? (byte)1 : (byte)0);

    public static void ReadPrimitive(Stream stream, out bool value) => value = ReadByteOrThrow(stream) != 0;

    public static void WritePrimitive(Stream stream, double value) => WriteVarint64(stream, BitConverter.DoubleToUInt64Bits(value));

    public static void ReadPrimitive(Stream stream, out double value) => value = BitConverter.UInt64BitsToDouble(ReadVarint64(stream));

    public static void WritePrimitive(Stream stream, float value) => WritePrimitive(stream, (double)value);

    public static void ReadPrimitive(Stream stream, out float value)
    {
        ReadPrimitive(stream, out double wide);
        value = (float)wide;
    }

    public static void WritePrimitive(Stream stream, decimal value)
    {
        Span<int> bits = stackalloc int[4];
        decimal.GetBits(value, bits);
        var low = ((ulong)(uint)bits[1] << 32) | (uint)bits[0];
        var flags = (uint)bits[3];
        WriteVarint64(stream, low);
        WriteVarint32(stream, (uint)bits[2]);
        WriteVarint32(stream, (flags >> 31) | ((flags >> 15) & 0x1FE));
    }

    public static void ReadPrimitive(Stream stream, out decimal value)
    {
        var low = ReadVarint64(stream);
        var high = ReadVarint32(stream);
        var signAndScale = ReadVarint32(stream);
        Span<int> bits = stackalloc int[4];
        bits[0] = unchecked((int)(uint)low);
        bits[1] = unchecked((int)(uint)(low >> 32));
        bits[2] = unchecked((int)high);
        bits[3] = unchecked((int)((signAndScale << 31) | ((signAndScale << 15) & 0xFFFF0000)));
        // The decimal constructor rejects a scale above 28.
        value = new decimal(bits);
    }

    /// <summary>Writes the UTF-8 byte count plus one, then the bytes; 0 stands for null.</summary>
    public static void WritePrimitive(Stream stream, string? value)
    {
        if (value is null)
        {
            WriteVarint32(stream, 0);
            return;
        }
        var bytes = Utf8.GetBytes(value);
        WriteVarint32(stream, (uint)bytes.Length + 1);
        stream.Write(bytes, 0, bytes.Length);
    }

    public static void ReadPrimitive(Stream stream, out string? value)
    {
        var lengthPlusOne = ReadVarint32(stream);
        if (lengthPlusOne == 0)
        {
            value = null;
            return;
        }
        var length = lengthPlusOne - 1;
        if (length == 0)
        {
            value = string.Empty;
            return;
        }
        EnsureAvailable(stream, length);
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        value = Utf8.GetString(bytes);
    }

    /// <summary>Writes the elements of a primitive array as one block of their little-endian bytes.</summary>
    public static void WritePrimitiveArray(Stream stream, Array array, int elementSize)
    {
        var byteCount = checked(array.Length * elementSize);
        var buffer = GetArrayCopyBuffer(byteCount);
        try
        {
            Buffer.BlockCopy(array, 0, buffer, 0, byteCount);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException(array.GetType().Name + " is not array", e);
        }
        stream.Write(buffer, 0, byteCount);
    }

    /// <summary>Fills a primitive array from one block of little-endian bytes.</summary>
    public static void ReadPrimitiveArray(Stream stream, Array array, int elementSize)
    {
        var byteCount = checked(array.Length * elementSize);
        EnsureAvailable(stream, byteCount);
        var buffer = GetArrayCopyBuffer(byteCount);
        stream.ReadExactly(buffer, 0, byteCount);
        if (array is bool[] flags)
        {
            // Any nonzero byte is true; copying it raw would make a bool that is neither true nor false.
            for (var i = 0; i < flags.Length; i++) flags[i] = buffer[i] != 0;
            return;
        }
        try
        {
            Buffer.BlockCopy(buffer, 0, array, 0, byteCount);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException(array.GetType().Name + " is not array", e);
        }
    }

    /// <summary>
    /// The buffer for a raw block: blocks above 64 KiB get one of their own; smaller ones share a buffer
    /// that grows to the largest such block and never shrinks.
    /// </summary>
    public static byte[] GetArrayCopyBuffer(int size)
    {
        if (size > SharedBufferLimit) return new byte[size];
        if (arrayCopyBuffer.Length < size) arrayCopyBuffer = new byte[size];
        return arrayCopyBuffer;
    }

    /// <summary>
    /// Fails before any allocation when a seekable stream holds fewer bytes than a count asks for.
    /// </summary>
    public static void EnsureAvailable(Stream stream, long count)
    {
        if (stream.CanSeek)
        {
            if (count > stream.Length - stream.Position)
                throw new EndOfStreamException($"The record asks for {count} bytes but only {stream.Length - stream.Position} are left");
        }
        else if (count > Array.MaxLength)
        {
            throw new EndOfStreamException($"The record asks for {count} bytes, more than any stream can hold");
        }
    }

    private static int ReadByteOrThrow(Stream stream)
    {
        var b = stream.ReadByte();
        if (b < 0) throw new EndOfStreamException();
        return b;
    }
}
