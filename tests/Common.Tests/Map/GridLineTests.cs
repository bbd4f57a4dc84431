using System.Numerics;
using Core.Map;
using Data;

namespace Common.Tests.Map;

[Collection(BattleMapCollection.Name)]
public sealed class GridLineTests : IDisposable
{
    private readonly TestMap world = new();

    public void Dispose() => world.Dispose();

    // Nine columns of side 1 (centres x = -4 .. 4) and three rows (y = -1, 0, 1); the middle row is the one walked.
    private static MapControl Row(string middle) => TestMap.Load(1f, [".........", middle, "........."]);

    [Theory]
    [InlineData(-3f, 0f, 3f, 0f, true)] // across the wall
    [InlineData(-3f, 0f, -1f, 0f, false)] // short of it
    [InlineData(-3f, 1f, 3f, 1f, false)] // along the open row
    [InlineData(0f, 0f, 3f, 0f, false)] // the begin cell is not examined
    [InlineData(-3f, 0f, 0.2f, 0f, true)] // the end cell is
    [InlineData(-3f, 0f, -2.9f, 0.2f, false)] // one cell
    [InlineData(-3f, 0f, 10f, 0f, false)] // the end is off the grid
    [InlineData(-3f, -1f, 3f, 1f, true)] // diagonally through the wall cell
    [InlineData(0f, 0f, 0.2f, 0.1f, false)] // begin and end in the wall's own cell
    public void A_line_crossing_unwalkable_ground_is_found(float bx, float by, float ex, float ey, bool expected)
    {
        var map = Row("....#....");
        Assert.Equal(expected, map.IsExistUnwalkable(new Vector2(bx, by), new Vector2(ex, ey)));
        Assert.Equal(expected, map.IsExistUnwalkableIgnoreObstacle(new Vector2(bx, by), new Vector2(ex, ey)));
    }

    [Theory]
    [InlineData(ObjectType.Obstacle, true)]
    [InlineData(ObjectType.BlockJump, false)] // a jump blocker stops no line and no forced move
    public void Blocking_obstacles_count_for_one_line_query_and_not_the_other_and_jump_blockers_for_none(ObjectType kind, bool blocks)
    {
        var map = Row(".........");
        MapControl.AddObstacleGrids([(6, 1)], kind);
        var (begin, end) = (new Vector2(-3, 0), new Vector2(3, 0));

        Assert.Equal(blocks, map.IsExistUnwalkable(begin, end));
        Assert.False(map.IsExistUnwalkableIgnoreObstacle(begin, end));
        Assert.Equal(blocks, map.IsGettingHigh(begin, end, out var kept));
        Assert.Equal(begin, kept);
        Assert.True(MapControl.ModifiedMovableEndPoint(begin, end, 0f, 0.5f, out var moved));
        Assert.Equal(blocks ? new Vector2(1, 0) : end, moved); // stopped at the last sample before the obstacle's cell
    }

    [Fact]
    public void Getting_high_ignores_walls_that_a_walkable_obstacle_covers()
    {
        var map = Row("....H....");
        var (begin, end) = (new Vector2(-3, 0), new Vector2(3, 0));
        Assert.True(map.IsGettingHigh(begin, end, out _));

        MapControl.AddObstacleGrids([(4, 1)], ObjectType.Area);
        Assert.False(map.IsGettingHigh(begin, end, out var modified));
        Assert.Equal(begin, modified);
        Assert.True(map.IsExistUnwalkable(begin, end)); // the ground itself is still a wall
        Assert.False(map.IsGettingHigh(begin, new Vector2(9, 0), out _)); // end off the grid
    }

    [Theory]
    [InlineData("......xxx", -3f, 4f, true, 1f)] // three cells into the border: the last sample before it
    [InlineData("....#....", -3f, 3f, true, 3f)] // unwalkable ground does not stop it
    [InlineData(".........", 4.3f, 6f, true, 4.3f)] // the first step leaves the grid: begin
    [InlineData(".........", -3f, -2.8f, false, -3f)] // one cell: begin and false
    [InlineData("..x......", 1f, -4f, true, -1f)] // walking toward -x
    public void A_move_is_kept_inside_the_play_area(string middle, float bx, float ex, bool expected, float x)
    {
        Row(middle);
        Assert.Equal(expected, MapControl.ModifiedOutOfAreaPoint(new Vector2(bx, 0), new Vector2(ex, 0), out var modified));
        Assert.Equal(x, modified.X, 4);
        Assert.Equal(0f, modified.Y);
    }

    public static TheoryData<string, float, float, float, bool, float> MovableCases => new()
    {
        // middle row, begin x, end x, maxHeight, result, end x
        { "....#....", -3f, 3f, 1f, true, 3f }, // low unwalkable ground is crossed
        { "....#....", -3f, 3f, 0f, true, -1f }, // with maxHeight 0 it stops before ground as high as the start
        { "....H....", -3f, 3f, 1f, true, -1f }, // a high wall stops it
        { ",,,,#,,,,", -3f, 3f, 0f, true, 3f }, // lower unwalkable ground is crossed even with maxHeight 0
        { "....,....", -3f, 3f, 0f, true, 3f }, // walkable ground counts whatever its height
        { ".........", 2f, 7f, 1f, true, 4f }, // the grid's edge: the last sample on it
        { ".........", -3f, -0.8f, 1f, true, -0.8f }, // ends inside a walkable cell: at the end point itself
        { "....#....", -3.3f, 0.2f, 1f, true, 1.2f }, // ends deep in a one-cell strip: lands on the first sample past it
        { "....#x...", -3.3f, 0.2f, 1f, true, -1.3f }, // out of area behind the strip: the last valid point before it
        { "....#H...", -3.3f, 0.2f, 1f, true, -1.3f }, // a high wall behind the strip: the same
        { "...#.....", -4f, -1.3f, 1f, true, -0.3f }, // the end is the first sample in a one-cell strip: it lands past it
        { "..##.....", -4f, -1.3f, 1f, true, -0.3f }, // the same move over a two-cell strip lands at the same point
        { "....##...", -3.3f, 0.2f, 1f, true, 2.2f }, // a landing two cells beyond the end still counts
        { "....###..", -3.3f, 0.2f, 1f, true, -1.3f }, // no landing within two cells
        { "....x....", -3.3f, 0.2f, 1f, true, -1.3f }, // ends out of area: the last valid point, no landing looked for
        { "....#c...", -3.3f, 0.2f, 1f, true, 1.2f }, // a climbable landing counts
        { "....#H...", -3.3f, 0.2f, 2f, true, 2.2f }, // beyond the end a wall exactly maxHeight higher is crossed
        { ".........", -3f, -2.8f, 1f, false, -3f }, // one cell: begin and false
        { ",,,,##,,,", -3.3f, 0.2f, 0f, true, 2.2f }, // beyond the end, unwalkable ground lower than the start is crossed to a landing
    };

    [Theory]
    [MemberData(nameof(MovableCases))]
    public void A_forced_move_ends_on_ground_the_unit_can_stand_on(string middle, float bx, float ex, float maxHeight, bool expected, float x)
    {
        Row(middle);
        Assert.Equal(expected, MapControl.ModifiedMovableEndPoint(new Vector2(bx, 0), new Vector2(ex, 0), maxHeight, 0.5f, out var modified));
        Assert.Equal(x, modified.X, 4);
        Assert.Equal(0f, modified.Y);
    }

    [Fact]
    public void A_forced_move_stops_before_obstacles_and_crosses_walkable_ones()
    {
        Row("....H....");
        var (begin, end) = (new Vector2(-3, 0), new Vector2(3, 0));
        MapControl.AddObstacleGrids([(4, 1)], ObjectType.Area);
        Assert.True(MapControl.ModifiedMovableEndPoint(begin, end, 0f, 0.5f, out var over));
        Assert.Equal(end, over);

        MapControl.AddObstacleGrids([(2, 1)], ObjectType.Obstacle);
        Assert.True(MapControl.ModifiedMovableEndPoint(begin, end, 0f, 0.5f, out var blocked));
        Assert.Equal(begin, blocked);
        Assert.False(MapControl.ModifiedMovableEndPoint(new Vector2(-6, 0), end, 0f, 0.5f, out var outside));
        Assert.Equal(new Vector2(-6, 0), outside);
    }

    [Theory]
    [InlineData("....#H...", -1, 0.2f, -1.3f)] // the high wall beyond the end: no landing
    [InlineData("....#H...", 5, 0.2f, 1.2f)] // a walkable obstacle over it is one
    [InlineData(".....##..", -1, 1.2f, 3.2f)] // two cells beyond the end of a two-cell strip
    [InlineData(".....##..", 6, 1.2f, -0.3f)] // a blocking obstacle there: the last valid point
    public void A_landing_beyond_the_end_takes_walkable_obstacles_and_stops_at_blocking_ones(string middle, int covered, float ex, float x)
    {
        Row(middle);
        if (covered >= 0) MapControl.AddObstacleGrids([(covered, 1)], middle[covered] == 'H' ? ObjectType.Area : ObjectType.Obstacle);
        Assert.True(MapControl.ModifiedMovableEndPoint(new Vector2(-3.3f, 0), new Vector2(ex, 0), 1f, 0.5f, out var modified));
        Assert.Equal(x, modified.X, 4);
    }

    [Theory]
    [InlineData(".........", 5.2f, 4f)] // the move itself: the last sample on the grid
    [InlineData("........#", 4.2f, 3f)] // the landing looked for beyond the end: the last valid point
    public void A_forced_move_stops_at_the_grid_s_edge_though_a_walkable_obstacle_reaches_past_it(string middle, float ex, float x)
    {
        Row(middle);
        MapControl.AddObstacleGrids([(9, 1), (10, 1)], ObjectType.Area);
        Assert.True(MapControl.ModifiedMovableEndPoint(new Vector2(2f, 0), new Vector2(ex, 0), 1f, 0.5f, out var modified));
        Assert.Equal(x, modified.X, 4);
    }

    [Fact]
    public void A_forced_move_that_ends_on_a_walkable_obstacle_over_a_wall_ends_there()
    {
        Row("....HH...");
        MapControl.AddObstacleGrids([(4, 1), (5, 1)], ObjectType.Area);
        Assert.True(MapControl.ModifiedMovableEndPoint(new Vector2(-3, 0), new Vector2(0.2f, 0), 0f, 0.5f, out var modified));
        Assert.Equal(new Vector2(0.2f, 0), modified);
    }

    // 31 columns of side 0.4 (centres x = 0.4 × (i - 15)) and 21 rows (y = 0.4 × (j - 10)).
    private static MapControl JumpMap(Func<int, int, bool> wall)
    {
        var rows = new string[21];
        for (var r = 0; r < rows.Length; r++)
        {
            var j = rows.Length - 1 - r;
            rows[r] = new string(Enumerable.Range(0, 31).Select(i => wall(i, j) ? 'H' : '.').ToArray());
        }
        return TestMap.Load(0.4f, rows);
    }

    [Fact]
    public void A_jump_crosses_a_wall_two_cells_thick()
    {
        var map = JumpMap((i, _) => i is 16 or 17);

        Assert.True(map.ModifiedJumpPoint(Vector2.Zero, new Vector2(1, 0), 0.3f, out var point, false));
        Assert.Equal(-0.4f, point.Start.X, 4); // 0.4 before the centre of the last cell in front of the wall
        Assert.Equal(1.6f, point.Landing.X, 4); // 0.4 beyond the centre of the first cell behind it
        Assert.Equal(0f, point.Start.Y, 4);
        Assert.Equal(0f, point.Landing.Y, 4);

        Assert.False(map.ModifiedJumpPoint(Vector2.Zero, Vector2.Zero, 0.3f, out _, false));
        Assert.False(map.ModifiedJumpPoint(Vector2.Zero, new Vector2(-1, 0), 0.3f, out _, false)); // no wall that way
        Assert.False(map.ModifiedJumpPoint(new Vector2(4.5f, 0), new Vector2(5.5f, 0), 0.3f, out _, false)); // the far point is off the grid
    }

    [Theory]
    [InlineData(0.3f, -0.4f, 1.6f)] // a step of one cell
    [InlineData(0.6f, -0.6f, 1.8f)] // a body wider than a cell steps by its radius
    public void A_jump_steps_by_the_larger_of_the_cell_and_the_radius(float radius, float start, float landing)
    {
        var map = JumpMap((i, _) => i is 16 or 17);
        Assert.True(map.ModifiedJumpPoint(Vector2.Zero, new Vector2(1, 0), radius, out var point, false));
        Assert.Equal(start, point.Start.X, 4);
        Assert.Equal(landing, point.Landing.X, 4);
    }

    [Fact]
    public void A_jump_whose_reach_ends_off_the_grid_is_refused_even_over_a_crossable_wall()
    {
        var map = JumpMap((i, _) => i is 22 or 23);
        Assert.False(map.ModifiedJumpPoint(new Vector2(2f, 0), new Vector2(3f, 0), 0.3f, out _, false)); // reach ends at x = 6.5
        Assert.True(map.ModifiedJumpPoint(new Vector2(1.6f, 0), new Vector2(3f, 0), 0.3f, out _, false)); // at x = 6.1, on the grid
    }

    [Fact]
    public void A_jump_blocked_cell_behind_the_wall_start_stops_the_jump()
    {
        var map = JumpMap((i, _) => i is 16 or 17);
        MapControl.AddObstacleGrids([(17, 10)], ObjectType.BlockJump);
        Assert.False(map.ModifiedJumpPoint(Vector2.Zero, new Vector2(1, 0), 0.3f, out _, false));
    }

    [Theory]
    [InlineData(14, 30f, 1.8f)] // up to y = 1.8: narrow enough at 30 degrees, too wide at 20
    [InlineData(10, 10f, 0.2f)] // up to y = 0.2: the first turn, 10 degrees, crosses it
    public void A_wall_too_wide_ahead_is_crossed_at_an_angle_unless_searching_straight_only(int topRow, float angle, float top)
    {
        // A wall covering everything right of x = 0.2 up to row topRow. The search reaches beyond the jump radius from
        // the wall start's centre because begin lies ahead of its cell's centre.
        var map = JumpMap((i, j) => i >= 16 && j <= topRow);
        var begin = new Vector2(0.15f, 0);

        Assert.False(map.ModifiedJumpPoint(begin, new Vector2(1, 0), 0.3f, out _, true));
        Assert.True(map.ModifiedJumpPoint(begin, new Vector2(1, 0), 0.3f, out var point, false));

        // The take-off stands one step back from the wall start's centre (the origin) along the turned line.
        Assert.Equal(0.4f, point.Start.Length(), 4);
        Assert.Equal(angle, MathF.Atan2(-point.Start.Y, -point.Start.X) * 180f / MathF.PI, 2);
        Assert.True(point.Landing.Y > top);
        Assert.Equal(GridType.Walkable, map.GetGridType(map.GetNodePos(point.Landing).I, map.GetNodePos(point.Landing).J));
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, -1)]
    [InlineData(true, true, 1)] // either way would do: the turn to the left is tried first
    public void A_wall_too_wide_ahead_is_crossed_turned_as_far_as_140_degrees_either_side(bool left, bool right, int side)
    {
        // Everything right of x = 0.2 is wall; besides it only a one-cell wall on the line 140 degrees to the left
        // (cell (11, 13)) or to the right (cell (11, 7)) of straight ahead, with open ground behind.
        var map = JumpMap((i, j) => i >= 16 || (left && (i, j) == (11, 13)) || (right && (i, j) == (11, 7)));

        Assert.True(map.ModifiedJumpPoint(new Vector2(0.15f, 0), new Vector2(1, 0), 0.3f, out var point, false));
        Assert.Equal(side, MathF.Sign(point.Landing.Y));
        Assert.True(point.Landing.X < -1.8f, $"the landing {point.Landing} is not behind the wall cell");
    }
}
