using System.Buffers;
using System.Globalization;
using System.Net.Http;

namespace VornNet.Util.Web;

/// <summary>
/// Reads answer bodies within a size cap: a declared length above the cap is refused before any byte is read, and
/// reading stops as soon as more than the cap has arrived. Bytes are counted as the reader sees them, so a compressed
/// answer counts its decompressed size. Buffers come from the shared pool, so a small answer costs no large array.
/// </summary>
internal static class CappedBody
{
    private const int ChunkBytes = 81920;

    // A body of unknown length starts in a buffer this large, which doubles as it fills.
    private const int FirstBufferBytes = 4096;

    /// <summary>The whole body, at most <paramref name="cap"/> bytes; a body shorter than its declared length fails too.</summary>
    public static async Task<byte[]> ReadAsync(HttpContent content, long cap, CancellationToken cancellationToken)
    {
        var body = await RentAsync(content, cap, cancellationToken).ConfigureAwait(false);
        try
        {
            return body.AsSpan().ToArray();
        }
        finally
        {
            Return(body);
        }
    }

    /// <summary>
    /// The whole body, as <see cref="ReadAsync"/> reads it, in a buffer lent by the shared pool: hand it back with
    /// <see cref="Return"/> once read.
    /// </summary>
    public static async Task<ArraySegment<byte>> RentAsync(HttpContent content, long cap, CancellationToken cancellationToken)
    {
        var declared = CheckDeclared(content, cap);
        await using var source = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        // One byte past the declared length is room enough to see the end without a second buffer.
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(Math.Min(declared ?? FirstBufferBytes, cap), Array.MaxLength - 1) + 1);
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length) buffer = Grow(buffer, cap);
                // One byte past the cap is enough to tell that the body is too large.
                var room = (int)Math.Min(buffer.Length - length, cap - length + 1);
                var read = await source.ReadAsync(buffer.AsMemory(length, room), cancellationToken).ConfigureAwait(false);
                if (read == 0) break;
                length += read;
                if (length > cap) throw TooLarge(cap);
            }
            CheckComplete(declared, length);
            return new ArraySegment<byte>(buffer, 0, length);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>Hands a body of <see cref="RentAsync"/> back to the pool.</summary>
    public static void Return(ArraySegment<byte> body) => ArrayPool<byte>.Shared.Return(body.Array!);

    /// <summary>Copies the whole body to <paramref name="target"/>, failing with an invalid-data error past the cap.</summary>
    public static async Task CopyAsync(HttpContent content, Stream target, long cap, CancellationToken cancellationToken)
    {
        var declared = CheckDeclared(content, cap);
        await using var source = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            long copied = 0;
            int read;
            while ((read = await source.ReadAsync(chunk.AsMemory(0, cap - copied >= ChunkBytes ? ChunkBytes : (int)(cap - copied) + 1), cancellationToken)
                       .ConfigureAwait(false)) > 0)
            {
                copied += read;
                if (copied > cap) throw TooLarge(cap);
                await target.WriteAsync(chunk.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
            }
            CheckComplete(declared, copied);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static long? CheckDeclared(HttpContent content, long cap)
    {
        var declared = content.Headers.ContentLength;
        if (declared > cap)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "The answer declares {0} bytes, above the cap of {1}.", declared, cap));
        }
        return declared;
    }

    private static void CheckComplete(long? declared, long read)
    {
        if (declared is { } length && read != length)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "The answer has {0} bytes where {1} were declared.", read, length));
        }
    }

    private static byte[] Grow(byte[] full, long cap)
    {
        if (full.Length >= Array.MaxLength) throw TooLarge(Math.Min(cap, Array.MaxLength));
        var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Math.Min(2L * full.Length, cap + 1), Array.MaxLength));
        full.CopyTo(bigger, 0);
        ArrayPool<byte>.Shared.Return(full);
        return bigger;
    }

    private static InvalidDataException TooLarge(long cap)
        => new(string.Format(CultureInfo.InvariantCulture, "The answer is larger than the cap of {0} bytes.", cap));
}
