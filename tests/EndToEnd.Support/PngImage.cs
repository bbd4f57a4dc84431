/*
 * Decodes PNG files into a flat pixel array and encodes such an array back, so that images can be
 * compared pixel by pixel and kept on disk. Reading walks the chunks, gathers the compressed data,
 * inflates it and then undoes the row filters, because each row may be predicted from the one
 * above. Saving goes the other way but leaves every row unfiltered and drops alpha. Pixels are set
 * once at construction and handed out as RGB only.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests;

/// <summary>Reads the 8-bit RGB or RGBA, non-interlaced PNG files that the window writes.</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Rows from the top without padding or filter bytes, each pixel taking `channels` bytes (3 or
    /// 4).
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Alpha is skipped, not blended. x must stay below Width, since x = Width computes the offset
    /// of the next row's first pixel.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>Both images have the same size and every pixel alike.</summary>
    public bool SamePixels(PngImage other)
    {
        if (other.Width != Width || other.Height != Height) return false;
        // Compares through the indexer, so alpha plays no part and an RGB image can equal an RGBA
        // one.
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            if (this[x, y] != other[x, y]) return false;
        return true;
    }

    /// <summary>An image of 8-bit RGB pixels, rows from the top.</summary>
    public static PngImage FromRgb(int width, int height, byte[] rgb) => new(width, height, 3, rgb);

    /// <summary>Writes the image as an 8-bit RGB PNG without filters, for a person to look at.</summary>
    public void Save(string path)
    {
        var stride = Width * channels;
        // One extra byte per row holds the filter type; left at zero it means "none". A 540 x 960
        // image takes (1620 + 1) * 960 = 1556160 bytes.
        var raw = new byte[(Width * 3 + 1) * Height];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var from = y * stride + x * channels;
            var to = y * (Width * 3 + 1) + 1 + x * 3;
            raw[to] = pixels[from];
            raw[to + 1] = pixels[from + 1];
            raw[to + 2] = pixels[from + 2];
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so that must happen before
        // the compressed bytes are taken for IDAT.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Bit depth 8, then colour type 2 (RGB); the zeros after them stand for standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        using var file = File.Create(path);
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// The length counts the body alone, while the CRC covers the type and the body.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, System.IO.Hashing.Crc32.HashToUInt32(typed));
        file.Write(word);
    }

    public static PngImage Load(string path) => Read(File.ReadAllBytes(path));

    /// <summary>The image a PNG file's bytes hold; a chunk whose CRC does not match is refused.</summary>
    public static PngImage Read(byte[] data)
    {
        if (!data.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // IDAT chunks are consecutive pieces of one zlib stream, so they are joined before
        // inflating.
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8 + length)) != System.IO.Hashing.Crc32.HashToUInt32(data.AsSpan(at + 4, 4 + length)))
                throw new InvalidDataException($"The PNG's {type} chunk fails its CRC.");
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit non-interlaced PNG is read.");
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"PNG colour type {body[9]} is not read."),
                };
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            // 12 is the length, type and CRC fields of 4 bytes each: IHDR at 8 with its 13-byte
            // body puts the next chunk at 33.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = result.AsSpan(y * stride, stride);
            // The first row has nothing above it, which the filters count as zeros.
            var above = y > 0 ? result.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left come from bytes already unfiltered, so rows and bytes
                // must be processed in order.
                int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
                // The cast keeps the sum modulo 256, as the format requires: 250 + 10 gives 4.
                row[i] = (byte)(source[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown."),
                });
            }
        }
        return result;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12, p is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
