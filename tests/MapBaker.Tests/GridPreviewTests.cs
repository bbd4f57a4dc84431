using Core.Map;
using EndToEnd.Tests;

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

        var image = PngImage.Read(GridPreview.Png(grid));

        Assert.Equal((16, 24), (image.Width, image.Height));
        (byte, byte, byte) walkable = (0, 255, 255), climbable = (255, 235, 4), unwalkable = (255, 0, 0), outOfArea = (128, 128, 128), ground = (24, 24, 24);
        // Cell (i, j) covers pixels x 8i..8i+6 and y 8(2-j)..8(2-j)+6; its eighth column and row are ground.
        Assert.Equal([walkable, climbable, outOfArea, unwalkable, unwalkable, walkable], new[] { (0, 0), (8, 0), (0, 8), (8, 8), (0, 16), (8, 16) }.Select(p => image[p.Item1, p.Item2]));
        Assert.Equal(climbable, image[14, 6]);
        Assert.Equal([ground, ground, ground], new[] { (7, 0), (8, 7), (15, 23) }.Select(p => image[p.Item1, p.Item2]));
    }
}
