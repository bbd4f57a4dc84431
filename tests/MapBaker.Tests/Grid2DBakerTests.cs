using System.Numerics;
using Core.Map;
using Engine;
using Engine.Loop;
using Engine.Physics;

namespace MapBaker.Tests;

[Collection(BakerCollection.Name)]
public sealed class Grid2DBakerTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    private static Grid2DBaker Baker(int width, int depth, float nodeSize, float minSlope = 10f, float maxSlope = 45f)
    {
        var baker = new GameObject("Baker").AddComponent<Grid2DBaker>();
        (baker.width, baker.depth, baker.nodeSize, baker.minSlope, baker.maxSlope) = (width, depth, nodeSize, minSlope, maxSlope);
        baker.mask = LayerMask.GetMask("Ground");
        return baker;
    }

    /// <summary>A ground mesh on the ground layer: a quad over (x0, y0)..(x1, y1), heights given per corner clockwise from (x0, y0).</summary>
    private static GameObject Ground(string name, float x0, float y0, float x1, float y1, float h00 = 0f, float h01 = 0f, float h11 = 0f, float h10 = 0f)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("Ground") };
        var mesh = new Mesh { vertices = [new(x0, h00, y0), new(x0, h01, y1), new(x1, h11, y1), new(x1, h10, y0)] };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    [Fact]
    public void Flat_ground_under_the_whole_grid_is_walkable_at_its_height()
    {
        Ground("Field", -5, -5, 5, 5, 0.75f, 0.75f, 0.75f, 0.75f);
        var grid = Baker(6, 4, 1f).CreateGrid2DNode();

        Assert.Equal((6, 4), (grid.GetLength(0), grid.GetLength(1)));
        foreach (var node in grid)
        {
            Assert.True(node.enable);
            Assert.Equal(GridType.Walkable, node.type);
            Assert.Equal(0f, node.slope);
            Assert.Equal(0.75f, node.height);
            Assert.Equal(0, node.area); // "Field" is not a number
        }
        Assert.Equal(new Vector2(-2.5f, -1.5f), (Vector2)grid[0, 0].center);
        Assert.Equal(new Vector2(2.5f, 1.5f), (Vector2)grid[5, 3].center);
    }

    [Fact]
    public void Flat_ground_stays_walkable_when_both_slope_limits_are_zero()
    {
        // A slope of exactly the limit is within it: climbable only above the mean limit, unwalkable only above the pair limit.
        Ground("Field", -5, -5, 5, 5);
        var grid = Baker(4, 4, 1f, minSlope: 0f, maxSlope: 0f).CreateGrid2DNode();

        Assert.All(grid.Cast<Grid2DNode>(), node => Assert.Equal((GridType.Walkable, 0f), (node.type, node.slope)));
    }

    [Fact]
    public void Missing_ground_makes_cells_out_of_area_or_unwalkable_and_numbered_ground_gives_the_area()
    {
        // Ground covers x from -1.7 to 3 in area 3: the cell at x = -2.5 misses at its centre, the one at -1.5 at a corner.
        Ground("3", -1.7f, -1, 3, 1);
        var grid = Baker(6, 2, 1f).CreateGrid2DNode();

        Assert.Equal(GridType.OutOfArea, grid[0, 0].type);
        Assert.Equal((0f, 0), (grid[0, 0].height, grid[0, 0].area));
        Assert.True(grid[0, 0].enable);
        Assert.Equal(GridType.Unwalkable, grid[1, 0].type);
        Assert.Equal(0f, grid[1, 0].slope);
        Assert.Equal(3, grid[1, 0].area);
        Assert.Equal(GridType.Walkable, grid[2, 1].type);
        Assert.Equal(3, grid[2, 1].area);
    }

    [Fact]
    public void A_ramp_of_20_degrees_is_climbable_with_the_mean_of_its_six_corner_pairs()
    {
        var rise = MathF.Tan(20f * MathF.PI / 180f);
        Ground("Ramp", -3, -3, 3, 3, -3 * rise, -3 * rise, 3 * rise, 3 * rise); // rising along x
        var grid = Baker(4, 4, 1f).CreateGrid2DNode();

        var node = grid[1, 1];
        Assert.Equal(GridType.Climbable, node.type);
        Assert.Equal((20f + 0f + 14.4f + 14.4f + 0f + 20f) / 6f, node.slope, 1);
        Assert.Equal(-0.5f * rise, node.height, 4);
    }

    [Fact]
    public void A_step_steeper_than_the_limit_makes_the_cells_across_it_unwalkable()
    {
        Ground("Low", -3, -3, 0.3f, 3);
        Ground("High", 0.3f, -3, 3, 3, 2f, 2f, 2f, 2f);
        var grid = Baker(6, 2, 1f).CreateGrid2DNode();

        Assert.Equal(GridType.Walkable, grid[1, 0].type);
        Assert.Equal(GridType.Unwalkable, grid[3, 0].type); // corners at x = 0 and 1 straddle the step
        Assert.Equal(GridType.Walkable, grid[4, 0].type);
        Assert.Equal(2f, grid[4, 0].height);
    }

    [Theory]
    [InlineData(100, 100, 0.4f, 100, 100, 0.4f)]
    [InlineData(3, 1, 2f, 3, 1, 2f)]
    [InlineData(2048, 10, 1f, 1024, 5, 2f)] // a side never holds more than 1024 cells
    [InlineData(10, 2048, 1f, 5, 1024, 2f)]
    [InlineData(0, 0, 1f, 1, 1, 1f)]
    [InlineData(7, 5, 0.3f, 7, 5, 0.3f)] // 2.1 / 0.3 is 7.0000005: taken as its ceiling, 7
    [InlineData(3, 3, 0.9f, 3, 3, 0.9f)] // 2.7 / 0.9 is 2.9999998: taken as its ceiling, 3, not one cell short
    public void The_grid_dimensions_are_clamped_to_at_most_1024_cells_a_side(int width, int depth, float nodeSize, int w, int d, float s)
    {
        var baker = Baker(width, depth, nodeSize);
        baker.UpdateNodes();
        baker.CalculateDimensions(out var cellsX, out var cellsY, out var side);

        Assert.Equal((w, d), (cellsX, cellsY));
        Assert.Equal(s, side, 5);
        Assert.Equal((w, d), (baker.nodes!.GetLength(0), baker.nodes.GetLength(1)));
    }

    [Fact]
    public void Cell_centres_use_the_cell_side_actually_baked()
    {
        var baker = Baker(100, 100, 0.4f);
        baker.UpdateNodes();
        Assert.Equal(-19.8f, baker.nodes![0, 0].center.x, 4);
        Assert.Equal(19.8f, baker.nodes[99, 99].center.y, 4); // spanning -20 .. 20

        var clamped = Baker(2048, 2, 1f);
        clamped.UpdateNodes();
        Assert.Equal(1024, clamped.nodes!.GetLength(0));
        Assert.Equal(-1023f, clamped.nodes[0, 0].center.x, 3); // (0.5 - 512) × 2
        Assert.Equal(2f, clamped.nodes[1, 0].center.x - clamped.nodes[0, 0].center.x, 4);
    }

    public static TheoryData<string[], GridType> CleanUpCases => new()
    {
        // The middle cell is climbable; pictures list rows top down: '.' walkable, 'c' climbable, '#' unwalkable, 'o' out of the area.
        { ["...", ".c#", "..."], GridType.Unwalkable }, // a thin climbable edge between ground and wall
        { ["...", ".co", "..."], GridType.Unwalkable }, // out of the area blocks as a wall does
        { [".c.", "cc#", "..."], GridType.Climbable }, // climbable above and to its left: part of a wider ramp
        { ["...", ".cc", "..."], GridType.Climbable }, // no blocked side neighbour
        { ["###", "#c#", "###"], GridType.Climbable }, // no walkable side neighbour
        { ["#c#", "#c#", "#c#"], GridType.Climbable }, // climbable side neighbours are no walkable ground
        { [".c.", ".c#", "..."], GridType.Unwalkable }, // a climbable cell above only: no climbable corner pair
    };

    [Theory]
    [MemberData(nameof(CleanUpCases))]
    public void Thin_climbable_edges_between_walkable_ground_and_walls_become_wall(string[] rows, GridType expected)
    {
        var grid = new Grid2DNode[3, 3];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
            grid[i, j] = new Grid2DNode { type = rows[2 - j][i] switch { 'c' => GridType.Climbable, '#' => GridType.Unwalkable, 'o' => GridType.OutOfArea, _ => GridType.Walkable } };

        Grid2DBaker.CleanUpClimbable(grid, 3, 3);

        Assert.Equal(expected, grid[1, 1].type);
    }

    [Theory]
    [InlineData(".cc#", GridType.Climbable, GridType.Unwalkable)]
    [InlineData("#cc.", GridType.Unwalkable, GridType.Climbable)] // the wall on the side scanned first
    public void Marked_cells_change_together_after_the_whole_scan(string middleRow, GridType left, GridType right)
    {
        // Two climbable cells side by side between ground and wall: each sees the other still climbable.
        var rows = new[] { "....", middleRow, "...." };
        var grid = new Grid2DNode[4, 3];
        for (var i = 0; i < 4; i++)
        for (var j = 0; j < 3; j++)
            grid[i, j] = new Grid2DNode { type = rows[2 - j][i] switch { 'c' => GridType.Climbable, '#' => GridType.Unwalkable, _ => GridType.Walkable } };

        Grid2DBaker.CleanUpClimbable(grid, 4, 3);

        Assert.Equal((left, right), (grid[1, 1].type, grid[2, 1].type)); // the one beside ground only stays climbable
    }
}
