using System.Buffers.Binary;

namespace VornNet.Common.External.Networking;

/// <summary>
/// The TCP transport's framing: every message travels as one frame, a 4-byte big-endian byte count
/// followed by the message bytes. Frames above <see cref="MaxFrameLength"/> are refused both ways.
/// </summary>
public static class FrameCodec
{
    public const int HeaderLength = 4;

    /// <summary>The largest message a frame may carry (1 MiB).</summary>
    public const int MaxFrameLength = 1 << 20;

    /// <summary>Appends one frame holding <paramref name="message"/> to the writer.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The message is too large, or one of its texts is too long; nothing is left in the writer.</exception>
    public static void WriteFrame(NetworkWriter writer, NetworkMessage message)
    {
        var start = writer.Position;
        writer.WriteBytes(stackalloc byte[HeaderLength]);
        try
        {
            MessageCodec.Encode(writer, message);
        }
        catch
        {
            writer.Position = start;
            throw;
        }

        var length = writer.Position - start - HeaderLength;
        if (length > MaxFrameLength)
        {
            writer.Position = start;
            throw new ArgumentOutOfRangeException(nameof(message), length, $"A message of {length} bytes exceeds the frame limit of {MaxFrameLength}.");
        }

        writer.PatchInt32BigEndian(start, length);
    }

    /// <summary>
    /// Looks for a whole frame at the start of <paramref name="buffer"/>. True when one is there: its message
    /// bytes are <c>buffer[HeaderLength..(HeaderLength + messageLength)]</c>. False when more bytes are needed.
    /// </summary>
    /// <exception cref="MessageDecodeException">The header announces more than <see cref="MaxFrameLength"/> bytes.</exception>
    public static bool TryReadFrame(ReadOnlySpan<byte> buffer, out int messageLength) => TryReadFrame(buffer, MaxFrameLength, out messageLength);

    /// <summary>As <see cref="TryReadFrame(ReadOnlySpan{byte}, out int)"/>, with a lower limit of the receiver's own.</summary>
    /// <exception cref="MessageDecodeException">The header announces more than <paramref name="maxFrameLength"/> bytes, which is known as soon as the header is in.</exception>
    public static bool TryReadFrame(ReadOnlySpan<byte> buffer, int maxFrameLength, out int messageLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrameLength);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxFrameLength, MaxFrameLength);
        messageLength = 0;
        if (buffer.Length < HeaderLength) return false;

        var length = BinaryPrimitives.ReadUInt32BigEndian(buffer);
        if (length > maxFrameLength) throw new MessageDecodeException($"A frame of {length} bytes exceeds the limit of {maxFrameLength}.");
        if (buffer.Length - HeaderLength < length) return false;

        messageLength = (int)length;
        return true;
    }
}
