/*
 * Covers a texture's pixel bytes and the range of rows that wait for an upload. SetPixel writes
 * into a byte array ordered from the top row down, while MarkRows and Apply widen the pending
 * range and ClearPendingRows empties it once the rows have been taken. No loop is needed here.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class Texture2DTests
{
    [Fact]
    public void Pixels_are_kept_row_after_row_from_the_top_and_outside_ones_are_ignored()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(2, 1, Color.FromBytes(10, 20, 30, 40));
        texture.SetPixel(-1, 0, Color.red);
        texture.SetPixel(0, 2, Color.red);
        // Each side needs its own check: by flat index alone (3, 0) would land on (0, 1).
        texture.SetPixel(3, 0, Color.red);
        texture.SetPixel(0, -1, Color.red);

        Assert.Equal(Color.FromBytes(10, 20, 30, 40), texture.GetPixel(2, 1));
        // Pixel (2, 1) comes after 1 * 3 + 2 = 5 others of four bytes, so 20 zero bytes precede
        // it.
        byte[] expected = [.. new byte[5 * 4], 10, 20, 30, 40];
        Assert.Equal(expected, texture.pixels);
        Assert.Equal(Color.clear, texture.GetPixel(-1, 0));
        Assert.Equal(Color.clear, texture.GetPixel(0, 2));
        Assert.Equal(Color.clear, texture.GetPixel(0, -1));
    }

    [Fact]
    public void An_alpha_texture_keeps_one_byte_the_alpha_and_reads_white()
    {
        var texture = new Texture2D(2, 2, TextureFormat.Alpha8);
        texture.SetPixel(1, 1, Color.FromBytes(10, 20, 30, 200));

        Assert.Equal(1, texture.bytesPerPixel);
        Assert.Equal([0, 0, 0, 200], texture.pixels);
        // Only the alpha was stored, so 10, 20 and 30 are lost and the colour reads as full white.
        Assert.Equal(Color.FromBytes(255, 255, 255, 200), texture.GetPixel(1, 1));
    }

    [Fact]
    public void Apply_publishes_the_marked_rows_or_all_of_them_and_an_upload_clears_them()
    {
        var texture = new Texture2D(4, 8);
        Assert.Equal((0, 0), texture.pendingRows);

        texture.Apply();
        // The range is first row and end row, the end not included; an Apply with no marks takes
        // all eight.
        Assert.Equal((0, 8), texture.pendingRows);
        Assert.Equal(1, texture.version);
        texture.ClearPendingRows();

        texture.MarkRows(2, 3);
        texture.MarkRows(5, 7);
        texture.MarkRows(6, 6); // empty
        texture.Apply();
        // Marks merge into one span from the lowest start to the highest end, so rows 3 and 4 go
        // along unmarked. The empty mark adds nothing.
        Assert.Equal((2, 7), texture.pendingRows);
        Assert.Equal(2, texture.version);
        texture.ClearPendingRows();

        texture.MarkRows(4, 4);
        texture.Apply();
        Assert.Equal((0, 8), texture.pendingRows); // nothing was marked: every row
        texture.ClearPendingRows();
        texture.MarkRows(6, 20);
        // A mark shows in pendingRows even before Apply, cut to the texture's height of 8.
        Assert.Equal((6, 8), texture.pendingRows);
        texture.ClearPendingRows();
        texture.MarkRows(-3, 2);
        Assert.Equal((0, 2), texture.pendingRows); // rows above the top are none of the texture's
    }
}
