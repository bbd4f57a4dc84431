using System.Buffers;
using System.Buffers.Binary;
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// A growable byte queue on a pooled array: frames waiting to be handled or bytes waiting to be sent. It keeps its
/// array between uses, so a connection that is warm queues without allocating. Not thread-safe.
/// </summary>
internal sealed class FrameBuffer
{
    private byte[] bytes = [];
    private int start;
    private int end;

    public int Count => end - start;

    public ReadOnlySpan<byte> Span => bytes.AsSpan(start, end - start);

    public void Append(ReadOnlySpan<byte> data)
    {
        if (bytes.Length - end < data.Length) MakeRoom(data.Length);
        data.CopyTo(bytes.AsSpan(end));
        end += data.Length;
    }

    /// <summary>Drops the first <paramref name="count"/> bytes (sent ones).</summary>
    public void Consume(int count)
    {
        start += count;
        if (start == end) start = end = 0;
    }

    public void Clear() => start = end = 0;

    /// <summary>
    /// The message of the whole frame at <paramref name="offset"/> (counted from the first byte held), moving the
    /// offset past it. Only for buffers filled with whole frames that were checked when they came in.
    /// </summary>
    public ReadOnlyMemory<byte> NextMessage(ref int offset)
    {
        var at = start + offset;
        var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
        offset += FrameCodec.HeaderLength + length;
        return bytes.AsMemory(at + FrameCodec.HeaderLength, length);
    }

    /// <summary>Gives the array back to the pool.</summary>
    public void Release()
    {
        var held = bytes;
        bytes = [];
        start = end = 0;
        if (held.Length > 0) ArrayPool<byte>.Shared.Return(held);
    }

    private void MakeRoom(int needed)
    {
        var count = end - start;
        if (bytes.Length - count >= needed)
        {
            bytes.AsSpan(start, count).CopyTo(bytes);
        }
        else
        {
            var grown = ArrayPool<byte>.Shared.Rent(Math.Max(count + needed, Math.Max(4096, bytes.Length * 2)));
            bytes.AsSpan(start, count).CopyTo(grown);
            if (bytes.Length > 0) ArrayPool<byte>.Shared.Return(bytes);
            bytes = grown;
        }

        start = 0;
        end = count;
    }
}
