using System.Globalization;
using System.Net.Http;

namespace VornNet.Util.Web;

/// <summary>
/// Reads answer bodies within a size cap: a declared length above the cap is refused before any byte is read, and
/// reading stops as soon as more than the cap has arrived. Bytes are counted as the reader sees them, so a compressed
/// answer counts its decompressed size.
/// </summary>
internal static class CappedBody
{
    private const int ChunkBytes = 81920;

    /// <summary>The whole body, at most <paramref name="cap"/> bytes; a body shorter than its declared length fails too.</summary>
    public static async Task<byte[]> ReadAsync(HttpContent content, long cap, CancellationToken cancellationToken)
    {
        var declared = content.Headers.ContentLength;
        using var buffer = new MemoryStream(declared is { } length && length <= cap ? (int)length : 0);
        await CopyAsync(content, buffer, cap, cancellationToken).ConfigureAwait(false);
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>Copies the whole body to <paramref name="target"/>, failing with an invalid-data error past the cap.</summary>
    public static async Task CopyAsync(HttpContent content, Stream target, long cap, CancellationToken cancellationToken)
    {
        var declared = content.Headers.ContentLength;
        if (declared > cap)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "The answer declares {0} bytes, above the cap of {1}.", declared, cap));
        }

        await using var source = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        var chunk = new byte[ChunkBytes];
        long copied = 0;
        int read;
        // One byte past the cap is enough to tell that the body is too large.
        while ((read = await source.ReadAsync(chunk.AsMemory(0, cap - copied >= chunk.Length ? chunk.Length : (int)(cap - copied) + 1), cancellationToken)
                   .ConfigureAwait(false)) > 0)
        {
            copied += read;
            if (copied > cap)
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "The answer is larger than the cap of {0} bytes.", cap));
            await target.WriteAsync(chunk.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
        }
        if (declared is { } length && copied != length)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "The answer has {0} bytes where {1} were declared.", copied, length));
        }
    }
}
