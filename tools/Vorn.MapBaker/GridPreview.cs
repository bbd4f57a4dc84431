/*
 * Encodes a baked grid as an RGB PNG using only the base library. Png paints all pixels into one
 * buffer, compresses it, and passes header, pixels and end mark in that order to Chunk, which
 * frames each and seals it with Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Core.Map;

namespace MapBaker;

/// <summary>
/// A picture of a baked grid seen from above, for map authors: each cell is a square of its type's colour (walkable
/// cyan, climbable yellow, unwalkable red, out of area grey) on a dark ground, +y at the top. Written as PNG.
/// </summary>
internal static class GridPreview
{
    private const int CellPixels = 8;
    private const int SquarePixels = 7; // 0.35 of a 0.4 cell

    public static byte[] Png(Grid2DNode[,] grid)
    {
        var (w, d) = (grid.GetLength(0), grid.GetLength(1));
        var (width, height) = (w * CellPixels, d * CellPixels);
        // Each row starts with a filter byte, left 0 for unfiltered, so a grid 2 cells wide takes
        // 1 + 16 * 3 = 49 bytes a row.
        var raw = new byte[height * (1 + width * 3)];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + width * 3);
            // PNG rows run downward but j grows upward: with d = 3, rows 0 to 7 show j = 2 and
            // rows 16 to 23 show j = 0.
            var j = d - 1 - y / CellPixels;
            for (var x = 0; x < width; x++)
            {
                var inSquare = x % CellPixels < SquarePixels && y % CellPixels < SquarePixels;
                var (r, g, b) = inSquare ? ColorOf(grid[x / CellPixels, j].type) : ((byte)24, (byte)24, (byte)24);
                var at = row + 1 + x * 3;
                (raw[at], raw[at + 1], raw[at + 2]) = (r, g, b);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay 0: deflate, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample
        header[9] = 2; // RGB
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposing the zlib stream writes its final block and checksum, so this must precede
            // ToArray.
            using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static (byte R, byte G, byte B) ColorOf(GridType type) => type switch
    {
        GridType.Walkable => (0, 255, 255),
        GridType.Climbable => (255, 235, 4),
        GridType.Unwalkable => (255, 0, 0),
        _ => (128, 128, 128),
    };

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data but not the length, which counts data alone.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        png.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(body));
        png.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        // Starts at all ones and is inverted at the end, as PNG requires; the empty IEND chunk
        // gives AE426082.
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
