using System.Buffers.Binary;
using System.IO.Compression;
using Core.Map;

namespace MapBaker.Tests;

public sealed class GridPreviewTests
{
    [Fact]
    public void Each_cell_is_a_square_of_its_type_colour_on_the_dark_ground_with_the_last_row_at_the_top()
    {
        // Two cells along x, three along y; each type once, the last row (+y) walkable then climbable.
        var types = new[,] { { GridType.Unwalkable, GridType.OutOfArea, GridType.Walkable }, { GridType.Walkable, GridType.Unwalkable, GridType.Climbable } };
        var grid = new Grid2DNode[2, 3];
        for (var i = 0; i < 2; i++)
        for (var j = 0; j < 3; j++)
            grid[i, j] = new Grid2DNode { type = types[i, j] };

        var (width, height, pixel) = Decode(GridPreview.Png(grid));

        Assert.Equal((16, 24), (width, height));
        (byte, byte, byte) walkable = (0, 255, 255), climbable = (255, 235, 4), unwalkable = (255, 0, 0), outOfArea = (128, 128, 128), ground = (24, 24, 24);
        // Cell (i, j) covers pixels x 8i..8i+6 and y 8(2-j)..8(2-j)+6; its eighth column and row are ground.
        Assert.Equal([walkable, climbable, outOfArea, unwalkable, unwalkable, walkable], new[] { (0, 0), (8, 0), (0, 8), (8, 8), (0, 16), (8, 16) }.Select(p => pixel(p.Item1, p.Item2)));
        Assert.Equal(climbable, pixel(14, 6));
        Assert.Equal([ground, ground, ground], new[] { (7, 0), (8, 7), (15, 23) }.Select(p => pixel(p.Item1, p.Item2)));
    }

    // The PNG's size and its pixels, after checking each chunk's CRC: 8-bit RGB, one filter byte (none) a row.
    private static (int Width, int Height, Func<int, int, (byte, byte, byte)> Pixel) Decode(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var body = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(Crc32(body), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            chunks.Add((System.Text.Encoding.ASCII.GetString(body[..4]), body[4..].ToArray()));
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        var (width, height) = (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal((8, 2), (header[8], header[9]));
        using var unpacked = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) zlib.CopyTo(unpacked);
        var raw = unpacked.ToArray();
        var stride = 1 + width * 3;
        Assert.Equal(height * stride, raw.Length);
        Assert.All(Enumerable.Range(0, height), y => Assert.Equal(0, raw[y * stride]));
        return (width, height, (x, y) => (raw[y * stride + 1 + x * 3], raw[y * stride + 2 + x * 3], raw[y * stride + 3 + x * 3]));
    }

    // The CRC-32 of zlib, bit by bit, apart from the one under test.
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
        }
        return ~crc;
    }
}
