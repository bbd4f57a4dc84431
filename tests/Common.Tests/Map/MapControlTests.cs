/*
 * Checks how a battle map is loaded, how it is queried and how it goes away. Tests draw a small
 * grid as strings or register map data of their own under a key, let MapControl.Create read it,
 * and then ask the static queries or MapControl.Instance. The rest covers the points and areas
 * taken from named child objects: starts, towers, spawn areas, stairs and random boxes. Because
 * the current map and the parsed-data cache are shared by the whole process, each test sets up its
 * own TestMap, disposes it at the end, and gives hand-made map data a unique name.
 */
using System.Numerics;
using Core.Map;
using Data;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Scenes;
using global::Core;
using VornNet.Util.External;

namespace Common.Tests.Map;

[Collection(BattleMapCollection.Name)]
public sealed class MapControlTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own world;
    /// it also collects the log lines and exceptions that the tests look through.
    /// </summary>
    private readonly TestMap world = new();

    /// <summary>
    /// Runs after each test case, also after a failed one, so a test that leaves its map standing
    /// does not have to destroy it itself.
    /// </summary>
    public void Dispose() => world.Dispose();

    private static readonly string[] Open3x3 = ["...", "...", "..."];

    /// <summary>A map control of the default grid that is not loaded, for cell arithmetic.</summary>
    private static MapControl DefaultGrid()
    {
        // Adding the component directly, without MapControl.Create, reads no map data. The
        // assertion pins the sizes behind the expected values of the cell tests: 160 × 0.4 and 300
        // × 0.4 put x between -32 and 32 and y between -60 and 60.
        var map = new GameObject("Map").AddComponent<MapControl>();
        Assert.Equal((160, 300, 0.4f), (map.maxNodeX, map.maxNodeY, map.nodeSize));
        return map;
    }

    /// <summary>
    /// The index is the distance from the grid's lower left corner divided by the cell side, cut
    /// toward zero. For x = 0.39 that is 32.39 / 0.4 = 80.975, so 80; for y = -0.01 it is 59.99 /
    /// 0.4 = 149.975, so 149. For x = -32.5 it is -1.25, so -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 80, 150)]
    [InlineData(-32.1f, 0f, 0, 150)] // trunc(-0.25) is 0: still the first column
    [InlineData(-32.5f, 0f, -1, 150)]
    [InlineData(31.99f, 59.99f, 159, 299)]
    [InlineData(32f, 60f, 160, 300)]
    [InlineData(0.39f, -0.01f, 80, 149)]
    [InlineData(0f, 60f, 80, 300)] // one row past the top: outside, though the column is inside
    public void A_point_maps_to_the_cell_under_it(float x, float y, int i, int j)
    {
        var map = DefaultGrid();
        Assert.Equal((i, j), map.GetNodePos(new Vector2(x, y)));
        // A point off the grid still gets indices, so callers need this check before they use
        // them. Either index alone can put the cell outside: 0, 159 and 299 are in, -1, 160 and
        // 300 are out.
        Assert.Equal(i < 0 || i >= 160 || j < 0 || j >= 300, map.IsOutOfIndex(i, j));
    }

    /// <summary>
    /// A centre lies at the corner plus (index + 0.5) × 0.4: for column 80 that is -32 + 32.2 =
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -31.8f, -59.8f)]
    [InlineData(80, 150, 0.2f, 0.2f)]
    [InlineData(159, 299, 31.8f, 59.8f)]
    public void A_cell_centre_sits_half_a_cell_in(int i, int j, float x, float y)
    {
        var map = DefaultGrid();
        var center = map.GetGridCenter(i, j);
        Assert.Equal(x, center.X, 4);
        Assert.Equal(y, center.Y, 4);
        // The centre has to map back to its own cell, which ties the two conversions together: a
        // change to the origin or rounding of one must be made in the other.
        Assert.Equal((i, j), map.GetNodePos(center));
    }

    /// <summary>
    /// Code that runs before a map exists, or after it is gone, relies on these answers instead of
    /// testing for null first.
    /// </summary>
    [Fact]
    public void Without_a_map_every_query_gives_its_neutral_answer()
    {
        var p = new Vector2(3, 4);
        Assert.Null(MapControl.Instance);
        Assert.Null(MapControl.GetPointInfo("A"));
        Assert.False(MapControl.IsUnwalkablePos(p));
        Assert.Equal(0f, MapControl.GetGridHeight(p));
        Assert.Equal(0, MapControl.GetGridArea(p));
        Assert.Equal(p, MapControl.GetNearestWalkablePos(p));
        // The two move queries fall back differently, though both return false: this one gives
        // back the begin point, while the forced move below gives back the end point, as if
        // nothing stood in the way.
        Assert.False(MapControl.ModifiedOutOfAreaPoint(p, Vector2.Zero, out var clipped));
        Assert.Equal(p, clipped);
        Assert.False(MapControl.ModifiedMovableEndPoint(p, Vector2.Zero, 1f, 0.5f, out var moved));
        Assert.Equal(Vector2.Zero, moved);
        // These two calls have no result to compare; the test passes if neither throws without a
        // map.
        MapControl.AddObstacleGrids([(0, 0)], ObjectType.Obstacle);
        MapControl.Destroy();
    }

    /// <summary>
    /// The component exists here but has read no cells or points. The query then reports the name
    /// in outputFile and returns a point with zero position, facing and radius, rather than
    /// throwing in the middle of a battle.
    /// </summary>
    [Fact]
    public void A_random_box_point_before_the_map_is_loaded_is_the_origin_and_logged_once()
    {
        var map = new GameObject("Unloaded").AddComponent<MapControl>();
        map.outputFile = "Unloaded";

        var point = map.GetRandomBoxPoint(1, new BattleRandom(1));

        Assert.Equal((Vector2.Zero, Vector2.Zero, 0f, null), (point.position, point.forward, point.radius, point.player));
        Assert.Single(world.Lines, l => l.Level == LogType.Error && l.Line.EndsWith("The map 'Unloaded' is not loaded: no random-box point.", StringComparison.Ordinal));
        MapControl.Destroy();
    }

    [Fact]
    public void Grid_lookups_read_the_loaded_cells_and_treat_the_outside_as_out_of_area()
    {
        // The first string is the top row. With side 1 the centres lie at -1, 0 and 1 on both
        // axes, so (1.2, 1.2) falls on the comma, walkable ground of height 1, and (1.2, 0) on the
        // H, a wall of height 2.
        TestMap.Load(1f, ["x.,", "c#H", "..."]);

        Assert.Equal(1f, MapControl.GetGridHeight(new Vector2(1.2f, 1.2f)));
        Assert.Equal(2f, MapControl.GetGridHeight(new Vector2(1.2f, 0f)));
        // Off the grid, height and area both read 0, though the cell type there is out of area and
        // the position counts as unwalkable. A height of 0 therefore does not prove that there is
        // ground.
        Assert.Equal(0f, MapControl.GetGridHeight(new Vector2(9f, 0f)));
        Assert.Equal(1, MapControl.GetGridArea(new Vector2(-1.2f, 0f)));
        Assert.Equal(2, MapControl.GetGridArea(new Vector2(1.2f, 0f)));
        Assert.Equal(0, MapControl.GetGridArea(new Vector2(0f, -9f)));
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(-1.2f, 1.2f))); // out of area
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(0f, 0f))); // unwalkable
        Assert.True(MapControl.IsUnwalkablePos(new Vector2(5f, 0f))); // off the grid
        Assert.False(MapControl.IsUnwalkablePos(new Vector2(-1.2f, 0f))); // climbable
        Assert.Equal(GridType.OutOfArea, MapControl.Instance!.GetGridType(-1, 0));
    }

    /// <summary>
    /// A point in a walkable cell or off the grid comes back as it is; otherwise the search begins
    /// with column i-1, lowest row first. For the corner cell (0, 2) that column is off the grid,
    /// (0, 1) is climbable but higher, (1, 1) is unwalkable, and so (1, 2) with its centre (0, 1)
    /// is the answer.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, -1.2f, -1.2f, -1.2f)] // walkable: the point itself, not its cell centre
    [InlineData(0.1f, 0.2f, -1f, -1f)] // first neighbour in search order: (i-1, j-1)
    [InlineData(1.2f, 0.2f, 0f, -1f)] // the high wall: (i-1, j-1) is the wall's low neighbour
    [InlineData(9f, 9f, 9f, 9f)] // off the grid: unchanged
    [InlineData(-2.6f, -1.2f, -2.6f, -1.2f)] // just off the grid beside walkable cells: unchanged
    [InlineData(-1.2f, 1.2f, 0f, 1f)] // a corner cell: neighbours off the grid are passed over, the higher climbable one too
    public void The_nearest_walkable_point_is_a_neighbour_centre_no_higher(float x, float y, float ex, float ey)
    {
        TestMap.Load(1f, ["x.,", "c#H", "..."]);
        Assert.Equal(new Vector2(ex, ey), MapControl.GetNearestWalkablePos(new Vector2(x, y)));
    }

    [Fact]
    public void A_climbable_neighbour_no_higher_is_a_walkable_point()
    {
        // The climbable cell is the lower left one, first in the search order from the middle. It
        // is lower than the high wall around the point, so it is taken, whereas the same kind of
        // cell is passed over when it lies higher than the start.
        TestMap.Load(1f, ["...", ".H.", "c.."]);
        Assert.Equal(new Vector2(-1f, -1f), MapControl.GetNearestWalkablePos(new Vector2(0.1f, 0.1f)));
    }

    [Fact]
    public void Out_of_area_ground_is_no_walkable_point()
    {
        TestMap.Load(1f, ["...", ".#.", "x.."]);
        Assert.Equal(new Vector2(-1f, 0f), MapControl.GetNearestWalkablePos(new Vector2(0.1f, 0.1f))); // (i-1, j-1) is out of area: (i-1, j)
    }

    /// <summary>
    /// The commas stand one higher than the wall cell in the middle, so all eight neighbours fail
    /// the height rule. The caller gets the exact point back, not the cell's centre, and it is
    /// still on unwalkable ground.
    /// </summary>
    [Fact]
    public void A_walled_in_cell_with_only_higher_ground_around_keeps_its_point()
    {
        TestMap.Load(1f, [",,,", ",#,", ",,,"]);
        Assert.Equal(new Vector2(0.1f, 0.1f), MapControl.GetNearestWalkablePos(new Vector2(0.1f, 0.1f)));
    }

    /// <summary>
    /// Obstacles can overlap, so a cell holds a count and not a flag. Area and Stairs share the
    /// walkable count: cell (1, 0) goes to 2, stays walkable at 1 when the Area is removed, and
    /// stops at 0. Each add therefore needs a remove with the same cells and a kind of the same
    /// group.
    /// </summary>
    [Fact]
    public void Obstacle_counts_add_up_per_cell_and_fall_back_to_zero()
    {
        var map = TestMap.Load(1f, Open3x3);

        MapControl.AddObstacleGrids([(0, 0), (1, 0)], ObjectType.Area);
        MapControl.AddObstacleGrids([(1, 0)], ObjectType.Stairs);
        Assert.Equal(2, map.walkableGrids[1][0]);
        MapControl.RemoveObstacleGrids([(1, 0)], ObjectType.Area);
        Assert.True(map.IsWalkableGrid(1, 0));
        MapControl.RemoveObstacleGrids([(1, 0)], ObjectType.Stairs);
        MapControl.RemoveObstacleGrids([(0, 0)], ObjectType.Area);
        Assert.False(map.IsWalkableGrid(1, 0));
        Assert.False(map.IsWalkableGrid(0, 0));
        Assert.Equal(0, map.walkableGrids[0][0]); // entries stay, at zero

        // BlockJump marks a cell without making it unwalkable, while Wall and Obstacle both make
        // it unwalkable.
        MapControl.AddObstacleGrids([(2, 2)], ObjectType.BlockJump);
        MapControl.AddObstacleGrids([(2, 1)], ObjectType.Wall);
        MapControl.AddObstacleGrids([(2, 0)], ObjectType.Obstacle);
        // A null list of cells is accepted and changes nothing.
        MapControl.AddObstacleGrids(null, ObjectType.Obstacle);
        Assert.True(map.IsBlockJumpGrid(2, 2));
        Assert.False(map.IsUnwalkableGrid(2, 2));
        Assert.True(map.IsUnwalkableGrid(2, 1));
        Assert.True(map.IsUnwalkableGrid(2, 0));
        Assert.False(map.IsWalkableGrid(2, 0));
    }

    [Fact]
    public void A_left_out_cell_reads_the_height_and_area_of_the_stand_in_cell()
    {
        var data = TestMap.Picture(1f, ["...", "..."]);
        data.ignoreNodeData = new Grid2DNode { enable = true, type = GridType.Unwalkable, height = 1.5f, area = 7 };
        // Cells are stored column by column, at index i × rows + j: with two rows, cell (1, 0) is
        // 1 × 2 + 0 = 2. Its centre is (0, -0.5), since the two rows lie at y = -0.5 and 0.5.
        data.nodeData![2] = null; // cell (1, 0)
        var name = TestMap.UniqueName();
        TestMap.Register(96, 3, 2, 1f, new TextAsset(name, Jsons.Serialize(data)), name);

        MapControl.Create(96, ["A"]);

        var leftOut = new Vector2(0f, -0.5f);
        Assert.Equal(1.5f, MapControl.GetGridHeight(leftOut));
        Assert.Equal(7, MapControl.GetGridArea(leftOut));
        Assert.True(MapControl.IsUnwalkablePos(leftOut));
        Assert.Equal(0f, MapControl.GetGridHeight(new Vector2(0f, 0.5f))); // its stored neighbour keeps its own
        Assert.Equal(2, MapControl.GetGridArea(new Vector2(0f, 0.5f)));
    }

    [Fact]
    public void Create_replaces_the_map_at_once_and_Destroy_waits_for_the_end_of_the_frame()
    {
        var first = TestMap.Load(1f, Open3x3);
        var second = TestMap.Load(1f, Open3x3, key: 91);
        // A destroyed engine object converts to false although the C# reference is still there.
        // The old map must be gone as soon as Create returns, or two maps would answer lookups in
        // the same frame.
        Assert.False(first);
        Assert.Null(first.nodes);
        Assert.Same(second, MapControl.Instance);
        Assert.True(second.gameObject.scene!.name.Length > 0); // survives scene loads

        // Destroy takes effect when the loop finishes a frame, so code later in the same frame
        // still finds the map; the step below is what clears Instance.
        MapControl.Destroy();
        Assert.Same(second, MapControl.Instance);
        world.Loop.Step(0.02f);
        Assert.Null(MapControl.Instance);
    }

    [Fact]
    public void A_missing_template_is_a_clear_error()
    {
        // Key 77 is registered by no test here. The message has to name the resource path that was
        // looked for, because the key alone would not tell which asset is missing.
        var error = Assert.Throws<InvalidOperationException>(() => MapControl.Create(77, ["A"]));
        Assert.Contains("Network/MapControl_77", error.Message);
    }

    [Fact]
    public void Parsed_data_is_cached_by_name_and_reused_without_reading_the_asset()
    {
        var name = TestMap.UniqueName();
        var json = Jsons.Serialize(TestMap.Picture(1f, Open3x3));
        TestMap.Register(92, 3, 3, 1f, new TextAsset(name, json), name);
        // Key 93 has the same data name as key 92 but points to a file that does not exist, so
        // reading the asset again would make the second Create fail.
        TestMap.Register(93, 3, 3, 1f, TextAsset.Shipped("Data/Map/NoSuchFile.json"), name);

        MapControl.Create(92, ["A"]);
        var first = MapControl.Instance!.nodes![1, 1];
        MapControl.Create(93, ["A"]); // same name: the missing file is never read

        // Even the cell objects are shared between the two maps. Changing a stored cell in one map
        // would change it for later maps of the same name.
        Assert.Same(first, MapControl.Instance!.nodes![1, 1]);
    }

    [Fact]
    public void Left_out_cells_take_the_stand_in_cell_at_their_own_centre()
    {
        // Three columns, two rows; cell (1, 0) was left out as out of area.
        var data = TestMap.Picture(1f, ["...", ".x."]);
        data.ignoreNodeData = data.nodeData![2];
        data.nodeData[2] = null;
        data.nodeData[3] = new Grid2DNode { enable = false, type = GridType.Walkable };
        var name = TestMap.UniqueName();
        TestMap.Register(94, 3, 2, 1f, new TextAsset(name, Jsons.Serialize(data)), name);

        MapControl.Create(94, ["A"]);
        var nodes = MapControl.Instance!.nodes!;

        Assert.Equal(GridType.OutOfArea, nodes[1, 0].type);
        Assert.NotSame(data.ignoreNodeData, nodes[1, 0]);
        Assert.Equal(new Vector2(data.init_x + 1f, data.init_y), (Vector2)nodes[1, 0].center);
        Assert.Equal(GridType.OutOfArea, nodes[1, 1].type); // a cell that reads as not enabled is left out too
        Assert.Equal(new Vector2(data.init_x + 1f, data.init_y + 1f), (Vector2)nodes[1, 1].center);
        Assert.Equal(GridType.Walkable, nodes[2, 0].type);
    }

    /// <summary>
    /// Each pair is a document and a part of the message it must cause; the test registers it for a
    /// 2 × 2 grid, which needs four cells. Apart from the fault under test a document should be
    /// valid, or an earlier check may report something else.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "{\"nodeData\":[", "not a readable map data document" },
        { "null", "is empty" },
        { "{}", "has no cells" },
        { "{\"nodeData\":[{\"enable\":true}]}", "holds 1 cells" },
        { "{\"nodeData\":[{\"enable\":true},{\"enable\":true},{\"enable\":true}]}", "holds 3 cells; its 2 × 2 grid needs 4" }, // one cell short
        { "{\"nodeData\":[null,null,null,null]}", "leaves out cell 0" },
        { "{\"nodeData\":[{\"enable\":true,\"height\":NaN},{\"enable\":true},{\"enable\":true},{\"enable\":true}]}", "cell 0 height that is not a finite number" },
        { "{\"nodeData\":[{\"enable\":true,\"type\":7},{\"enable\":true},{\"enable\":true},{\"enable\":true}]}", "unknown type 7" },
        { "{\"nodeData\":[{\"enable\":true},{\"enable\":true},{\"enable\":true},{\"enable\":true}],\"interval_x\":Infinity}", "cell interval" },
        { "{\"nodeData\":[{\"enable\":true},{\"enable\":true},{\"enable\":true},{\"enable\":true}],\"envObjectData\":[{\"uid\":4,\"scale\":NaN}]}", "field object 4 scale" },
        { "{\"nodeData\":[{\"enable\":true},{\"enable\":true},{\"enable\":true},{\"enable\":true}],\"envObjectData\":[{\"uid\":4,\"envObjects\":[null]}]}", "empty shape below field object 4" },
        { "{\"nodeData\":[{\"enable\":true,\"slope\":NaN},{\"enable\":true},{\"enable\":true},{\"enable\":true}]}", "cell 0 slope" },
        { "{\"nodeData\":[{\"enable\":true},{\"enable\":true,\"center\":{\"x\":0,\"y\":Infinity}},{\"enable\":true},{\"enable\":true}]}", "cell 1 centre" },
        { Document("\"init_y\":NaN"), "start point" },
        { Document("\"interval_y\":-Infinity"), "cell interval" },
        { Document("\"ignoreNodeData\":{\"type\":9}"), "left-out cell of unknown type 9" },
        { Document("\"ignoreNodeData\":{\"height\":NaN}"), "left-out cell height" },
        { Document("\"envObjectData\":[{\"uid\":4,\"forward\":{\"x\":0,\"y\":0,\"z\":NaN}}]"), "field object 4 forward" },
        { Document("\"envObjectData\":[{\"uid\":4,\"depth\":Infinity}]"), "field object 4 depth" },
        { Document("\"envObjectData\":[{\"uid\":4,\"envObjects\":[{\"uid\":5,\"position\":{\"x\":NaN,\"y\":0,\"z\":0}}]}]"), "field object 5 position" },
        { Document($"\"envObjectData\":[{NestedObjects(19)}]"), "more than 16 deep" },
    };

    // A document of a 2 × 2 grid of walkable cells with the given members added.
    private static string Document(string members) => "{\"nodeData\":[{\"enable\":true},{\"enable\":true},{\"enable\":true},{\"enable\":true}]," + members + "}";

    // A field object with a chain of shapes below it, one below the other: count records in all.
    private static string NestedObjects(int count)
    {
        // Builds from the innermost record outwards: for count 3 it starts with uid 3, wraps it in
        // uid 2 and then in uid 1. The outermost record is thus uid 1, and a count of 1 gives a
        // single record with no shapes.
        var json = $"{{\"uid\":{count}}}";
        for (var uid = count - 1; uid >= 1; uid--) json = $"{{\"uid\":{uid},\"envObjects\":[{json}]}}";
        return json;
    }

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_map_data_file_is_refused_with_its_name(string json, string problem)
    {
        // Parsed data is cached by name, so a name used before could bring back an earlier
        // document instead of this one.
        var name = TestMap.UniqueName();
        TestMap.Register(95, 2, 2, 1f, new TextAsset(name, json), name);

        // The failure must be an InvalidDataException that names the data, so that a broken file
        // can be told from a missing template, which throws InvalidOperationException.
        var error = Assert.Throws<InvalidDataException>(() => MapControl.Create(95, ["A"]));

        Assert.Contains($"'{name}'", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// This is the accepting side of the depth limit: a chain of 18 records loads, while the list
    /// of bad documents holds the refused chain of 19. Move both numbers together if the limit
    /// changes.
    /// </summary>
    [Fact]
    public void Field_object_shapes_nested_as_deep_as_allowed_are_read()
    {
        var name = TestMap.UniqueName();
        TestMap.Register(95, 2, 2, 1f, new TextAsset(name, Document($"\"envObjectData\":[{NestedObjects(18)}]")), name);

        MapControl.Create(95, ["A"]);

        var depth = 0;
        // Walks down the chain one record at a time and ends at the record without shapes.
        // SingleOrDefault would throw if a level held more than one shape.
        for (var record = MapControl.Instance!.GetEnvObjectData()![0]; record is not null; record = record.envObjects?.SingleOrDefault()) depth++;
        Assert.Equal(18, depth);
    }

    /// <summary>
    /// The cell count is checked against the grid of the template being created, also when the data
    /// comes from the cache. Here 3 × 3 = 9 parsed cells meet a 4 × 4 grid that needs 16; without
    /// the check the missing cells would be read past the end of the list.
    /// </summary>
    [Fact]
    public void A_bigger_grid_under_the_name_of_parsed_data_is_refused_for_the_cells_it_lacks()
    {
        var name = TestMap.UniqueName();
        var data = new TextAsset(name, Jsons.Serialize(TestMap.Picture(1f, Open3x3)));
        TestMap.Register(92, 3, 3, 1f, data, name);
        TestMap.Register(93, 4, 4, 1f, data, name);
        MapControl.Create(92, ["A"]);

        var error = Assert.Throws<InvalidDataException>(() => MapControl.Create(93, ["A"]));

        Assert.Contains($"'{name}' holds 9 cells; its 4 × 4 grid needs 16", error.Message);
    }

    [Fact]
    public void Cells_past_the_grid_are_not_read_so_one_left_out_there_needs_no_stand_in()
    {
        var data = TestMap.Picture(1f, ["..", ".."]);
        data.nodeData = [.. data.nodeData!, null];
        var name = TestMap.UniqueName();
        TestMap.Register(95, 2, 2, 1f, new TextAsset(name, Jsons.Serialize(data)), name);

        MapControl.Create(95, ["A"]);

        Assert.Equal((2, 2), (MapControl.Instance!.nodes!.GetLength(0), MapControl.Instance.nodes.GetLength(1)));
    }

    [Fact]
    public void A_left_out_cell_s_centre_steps_by_each_axis_s_own_interval()
    {
        var data = TestMap.Picture(1f, ["...", "..."]);
        // Unequal intervals reveal a mix-up of the axes: cell (1, 1) must lie 1 to the right of
        // the start point and 0.5 above it. With equal intervals a swap would go unnoticed.
        data.interval_y = 0.5f;
        data.ignoreNodeData = data.nodeData![3];
        data.nodeData[3] = null; // cell (1, 1)
        var name = TestMap.UniqueName();
        TestMap.Register(94, 3, 2, 1f, new TextAsset(name, Jsons.Serialize(data)), name);

        MapControl.Create(94, ["A"]);

        Assert.Equal(new Vector2(data.init_x + 1f, data.init_y + 0.5f), (Vector2)MapControl.Instance!.nodes![1, 1].center);
    }

    [Fact]
    public void A_map_that_fails_to_load_leaves_no_map_behind_and_the_queries_answer_as_without_one()
    {
        // A good map is in place first, with a wall at (-0.5, 0.5). The failed Create must remove
        // it too, and so that same point later reads as not unwalkable.
        TestMap.Load(1f, ["#.", ".."]);
        var name = TestMap.UniqueName();
        TestMap.Register(95, 2, 2, 1f, new TextAsset(name, "{}"), name);

        Assert.Throws<InvalidDataException>(() => MapControl.Create(95, ["A"]));

        Assert.Null(MapControl.Instance);
        Assert.False(MapControl.IsUnwalkablePos(new Vector2(-0.5f, 0.5f)));
        Assert.Equal(new Vector2(9f, 9f), MapControl.GetNearestWalkablePos(new Vector2(9f, 9f)));
        // Looks for the component itself as well, since a half-built map object could stay in the
        // scene while Instance is already null.
        Assert.Null(Engine.EngineObject.FindObjectOfType<MapControl>());
    }

    /// <summary>
    /// Gamers take their side by their place in the list: the first gets the P1 points, the second
    /// the P2 points. A third is logged as an error and has no point info, but the first two still
    /// work.
    /// </summary>
    [Fact]
    public void Players_get_their_points_by_name_and_a_third_player_is_refused()
    {
        TestMap.Load(1f, Open3x3, root =>
        {
            Point(root, "P1_StartingPoint", new Vector3(0, 0, -10), Vector3.UnitZ);
            Point(root, "P2_StartingPoint", new Vector3(0, 0, 10), -Vector3.UnitZ);
            var building = TestMap.Child(root, "P1_BuildingPoint", Vector3.Zero);
            Point(building, "1", new Vector3(-4, 0, -8), Vector3.UnitZ);
            Point(building, "Flag", Vector3.Zero, Vector3.UnitZ);
            Point(building, "2", new Vector3(4, 0, -8), Vector3.UnitX);
            // Tower 3 is the last child of the building point, and so its own children are read as
            // castle areas. Their positions add up: (0, 0, -12) plus (-3, 0, 2) gives (-3, -10) on
            // the map, and the x scale 2.5 becomes the radius.
            var castle = Point(building, "3", new Vector3(0, 0, -12), Vector3.UnitZ);
            Point(castle, "1", new Vector3(-3, 0, 2), Vector3.UnitZ).transform.localScale = new Vector3(2.5f, 1, 1);
            Point(castle, "x", new Vector3(3, 0, 2), Vector3.UnitZ);
        });
        // Creates the map again from the same template, this time with three gamers.
        MapControl.Create(90, ["A", "B", "C"]);

        Assert.True(world.Logged(LogType.Error, "Not Support Players."));
        Assert.Null(MapControl.GetPointInfo("C"));
        Assert.Contains(world.Exceptions, e => e.Message.Contains("gamer 'C'"));
        var a = MapControl.GetPointInfo("A")!;
        var b = MapControl.GetPointInfo("B")!;
        // Map points take x and z of the scene position and drop the height, so (0, 0, -10)
        // becomes (0, -10). Each side's goal is the start of the other, facing included.
        Assert.Equal((new Vector2(0, -10), new Vector2(0, 1)), a.GetStartingPositionForward());
        Assert.Equal((new Vector2(0, 10), new Vector2(0, -1)), a.GetGoalPositionForward());
        Assert.Equal(a.GetStartingPositionForward(), b.GetGoalPositionForward());
        Assert.Equal(new Vector2(0, 1), a.unitSpawnDirection);
        Assert.Equal(new Vector2(0, -1), b.unitSpawnDirection);
        Assert.Equal([1, 2, 3], a.towerPoints.Keys.Order());
        // GetTowerPositionForward counts from 0 while GetTowerInfo takes the tower's number, so
        // index 0 is tower 1 and index 1 is tower 2.
        Assert.Equal(new Vector2(-4, -8), a.GetTowerPositionForward(0).Position); // "Flag" is no tower point
        var (towerAt, towerFacing) = a.GetTowerPositionForward(1);
        Assert.Equal(new Vector2(4, -8), towerAt);
        Assert.Equal(1f, towerFacing.X, 5);
        Assert.Same(a.towerPoints[3], a.GetTowerInfo(3));
        Assert.Null(a.GetTowerInfo(4));
        Assert.Equal((new Vector2(-3, -10), 2.5f), a.GetCastleAreaPoint(1));
        Assert.Null(a.GetCastleAreaPoint(2));
        Assert.Empty(b.towerPoints);
        // Gamer B's side has no building point. An unknown tower number gives null, but asking for
        // a position there throws.
        Assert.Throws<InvalidOperationException>(() => b.GetTowerPositionForward(0));
    }

    /// <summary>
    /// Tower 1 has a numbered child, yet it is not the last child of the building point; Marker is.
    /// Marker has no children, so no castle area is found. The order of the children in the
    /// template therefore matters.
    /// </summary>
    [Fact]
    public void Only_the_last_building_child_holds_castle_areas()
    {
        TestMap.Load(1f, Open3x3, root =>
        {
            var building = TestMap.Child(root, "P1_BuildingPoint", Vector3.Zero);
            var tower = Point(building, "1", Vector3.Zero, Vector3.UnitZ);
            Point(tower, "1", Vector3.UnitX, Vector3.UnitZ);
            Point(building, "Marker", Vector3.Zero, Vector3.UnitZ);
        });
        var a = MapControl.GetPointInfo("A")!;
        Assert.Single(a.towerPoints);
        Assert.Empty(a.castleAreaPoints);
    }

    /// <summary>
    /// Null chooses area 0, a list of exactly one number chooses that number, and an empty list or
    /// one of two chooses area 3. The number is not checked against the map: 5 is kept as the index
    /// although no such area exists.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 2, 1 }, 3)]
    [InlineData(new int[0], 3)]
    [InlineData(new[] { 5 }, 5)]
    public void The_destroyed_tower_areas_choose_the_spawn_area(int[]? destroyed, int expected)
    {
        TestMap.Load(1f, Open3x3, root =>
        {
            var spawn = TestMap.Child(root, "P1_SpawnArea", Vector3.Zero);
            // Areas 1 and 2 sit one level deeper, below a child whose name is not a number, and
            // must be found there; the child named ignored must not be taken for an area.
            var front = TestMap.Child(spawn, "Front", Vector3.Zero);
            SpawnArea(spawn, "0", -10);
            SpawnArea(front, "1", -5);
            SpawnArea(front, "2", 0);
            SpawnArea(spawn, "3", 5);
            SpawnArea(spawn, "ignored", 10);
        });
        var info = MapControl.GetPointInfo("A")!;

        info.UpdateDestroyTowerAreaList(destroyed);

        Assert.Equal(expected, info.currentSpawnAreaIndex);
        // Exactly the chosen area may be active. For 5 the comparison is false for all four areas,
        // so all of them have to be inactive.
        foreach (var (number, collider) in info.spawnAreaColliders)
            Assert.Equal(number == expected, collider.gameObject.activeSelf);
    }

    [Fact]
    public void A_spawn_area_the_map_holds_inactive_is_read_and_can_be_chosen()
    {
        TestMap.Load(1f, Open3x3, root =>
        {
            var spawn = TestMap.Child(root, "P1_SpawnArea", Vector3.Zero);
            SpawnArea(spawn, "0", 0);
            SpawnArea(spawn, "1", 10);
            // Child 1 is the area named 1, the second one added. A search that skips inactive
            // objects would miss it, and it could then not be chosen later.
            spawn.transform.GetChild(1).gameObject.SetActive(false);
        });
        var info = MapControl.GetPointInfo("A")!;

        info.UpdateDestroyTowerAreaList([1]);

        Assert.True(info.spawnAreaColliders[1].gameObject.activeSelf);
        // The area spans x from 8 to 12, so this point lies on it and comes back unchanged.
        Assert.Equal(new Vector2(10.5f, 0.5f), info.GetNearestSpawnArea(new Vector2(10.5f, 0.5f)));
    }

    [Fact]
    public void A_point_off_the_spawn_area_moves_to_its_nearest_vertex()
    {
        TestMap.Load(1f, Open3x3, root =>
        {
            // The parent's offset has to count: the square's corners lie at x = 98 and 102 and at
            // y = -2 and 2. From (106, 3) the nearest corner is (102, 2), and from (90, -9) it is
            // (98, -2).
            var spawn = TestMap.Child(root, "P1_SpawnArea", new Vector3(100, 0, 0));
            SpawnArea(spawn, "0", 0);
        });
        var info = MapControl.GetPointInfo("A")!;

        Assert.Equal(new Vector2(100.5f, 0.5f), info.GetNearestSpawnArea(new Vector2(100.5f, 0.5f)));
        Assert.Equal(new Vector2(102f, 2f), info.GetNearestSpawnArea(new Vector2(106f, 3f)));
        Assert.Equal(new Vector2(98f, -2f), info.GetNearestSpawnArea(new Vector2(90f, -9f)));

        info.UpdateDestroyTowerAreaList([4]); // no such area: every area inactive, points unchanged
        Assert.Equal(new Vector2(90f, -9f), info.GetNearestSpawnArea(new Vector2(90f, -9f)));
    }

    /// <summary>
    /// An empty mesh has no surface to hit and no vertex to move to, so the point itself is the one
    /// answer left.
    /// </summary>
    [Fact]
    public void A_spawn_area_with_an_empty_mesh_leaves_a_point_where_it_is()
    {
        TestMap.Load(1f, Open3x3, root =>
            TestMap.Child(TestMap.Child(root, "P1_SpawnArea", Vector3.Zero), "0", Vector3.Zero).AddComponent<MeshCollider>().sharedMesh = new Mesh());

        Assert.Equal(new Vector2(3f, 4f), MapControl.GetPointInfo("A")!.GetNearestSpawnArea(new Vector2(3f, 4f)));
    }

    [Fact]
    public void Stairs_points_come_from_the_turned_stairs_mesh()
    {
        TestMap.Load(1f, Open3x3, root =>
        {
            var stairs = TestMap.Child(root, MapControl.StairsNaviName, new Vector3(50, 0, 50)); // position is not applied
            // The turn makes the mesh's z axis the map's x axis, so a reader that forgot the
            // rotation would find x = 0 for all three vertices. The object's position of 50 would
            // show up in the results if it were added.
            stairs.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // +z turns to +x
            var mesh = new Mesh { vertices = [new(0, 0, 1), new(0, 0, 2), new(0, 0, 4)] };
            mesh.normals = [new(0, 0, 1), new(0, 0, -1), new(0, 1, 0)];
            stairs.AddComponent<MeshCollider>().sharedMesh = mesh;
        });
        var map = MapControl.Instance!;

        // The vertices turn to x = 1, 2 and 4; the normal (0, 0, -1) of the second turns to (-1, 0, 0).
        Assert.True(map.ModifiedStairsPoint(new Vector2(2.2f, 0), out var position, out var forward));
        Assert.Equal(2f, position.X, 4);
        Assert.Equal(1f, forward.X, 4); // facing is the negated normal
        Assert.Equal(0f, forward.Y, 4);

        // The second argument is the least distance a vertex may have. From 4.5 the distances are
        // 3.5, 2.5 and 0.5; the last is under 1, so the vertex at 2 wins.
        Assert.True(map.ModifiedStairsPoint(new Vector2(4.5f, 0), 1f, out var notTooClose, out _));
        Assert.Equal(2f, notTooClose.X, 4); // x = 4 is nearer but closer than 1
        // From 0.9 all three vertices are closer than 5. The search starts with the first vertex
        // and finds none to replace it, so the call still returns true with a point nearer than
        // asked for.
        Assert.True(map.ModifiedStairsPoint(new Vector2(0.9f, 0), 5f, out var first, out _));
        Assert.Equal(1f, first.X, 4); // the first vertex always starts
    }

    /// <summary>
    /// These queries hand out target points for effects and scripts by three routes: a gamer's
    /// goal, a random-box number, or the name of a child. A failed lookup gives the zero position,
    /// so a caller cannot tell it by the position from a real point at the origin.
    /// </summary>
    [Fact]
    public void Target_points_come_from_the_goal_the_random_boxes_and_named_children()
    {
        var none = MapControl.GetGoalPositionObject("A"); // no map
        Assert.Equal((Vector2.Zero, 1f), (none.position, none.radius));
        var map = TestMap.Load(1f, Open3x3, root =>
        {
            Point(root, "P1_StartingPoint", new Vector3(0, 0, -10), Vector3.UnitZ);
            Point(root, "P2_StartingPoint", new Vector3(0, 0, 10), -Vector3.UnitZ);
            Point(root, "Gate", new Vector3(3, 1, 4), Vector3.UnitX);
            Point(TestMap.Child(root, "Deep", Vector3.Zero), "Hidden", new Vector3(5, 0, 5), Vector3.UnitZ);
        });

        // Gamer A's goal is the start of P2, with its facing; the radius is 1 and the point
        // carries A's id, not the opponent's.
        var goal = MapControl.GetGoalPositionObject("A");
        Assert.Equal((new Vector2(0, 10), new Vector2(0, -1), 1f, "A"), (goal.position, goal.forward, goal.radius, goal.gamerId));
        Assert.Null(goal.owner);
        Assert.Equal(Vector2.Zero, MapControl.GetGoalPositionObject("Z").position);
        var nobody = MapControl.GetGoalPositionObject(null);
        Assert.Equal((Vector2.Zero, 1f), (nobody.position, nobody.radius));
        Assert.Contains(world.Exceptions, e => e.Message.Contains("gamer 'Z'"));

        var random = new BattleRandom(11);
        Assert.Equal(new Vector2(2, -2), map.GetRandomBoxPoint(1, random).position); // RandomBoxPoint2 at (2, 0, -2)
        var boxes = new[] { new Vector2(1, -1), new Vector2(2, -2), new Vector2(3, -3) };
        // Indices 5 and -1 take turns and are both out of range, so each draw is random. Thirty
        // draws with this fixed seed reach all three boxes.
        var drawn = Enumerable.Range(0, 30).Select(k => map.GetRandomBoxPoint(k % 2 == 0 ? 5 : -1, random)).ToList();
        Assert.All(drawn, p => Assert.Contains(p.position, boxes));
        Assert.Equal(3, drawn.Select(p => p.position).Distinct().Count());
        Assert.All(drawn, p => Assert.Equal((Vector2.Zero, 0f, null), (p.forward, p.radius, p.player)));
        var (first, second) = (new BattleRandom(3), new BattleRandom(3));
        // Equal seeds must give equal sequences: the draw may use no other source of chance than
        // the BattleRandom passed in, or a battle could not be repeated.
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => map.GetRandomBoxPoint(-1, first).position), Enumerable.Range(0, 10).Select(_ => map.GetRandomBoxPoint(-1, second).position));

        var gate = map.GetPositionByName(null, "Gate");
        Assert.Equal(new Vector2(3, 4), gate.position);
        Assert.Equal(1f, gate.forward.X, 5);
        // Neither the bare name nor a path with a slash may reach a grandchild.
        Assert.Equal(Vector2.Zero, map.GetPositionByName(null, "Hidden").position); // only direct children
        Assert.Equal(Vector2.Zero, map.GetPositionByName(null, "Deep/Hidden").position);
    }

    /// <summary>
    /// TryGetNamedPoint tells a missing name from a point at the origin by its result. On failure
    /// the out value has zero position and facing.
    /// </summary>
    [Fact]
    public void A_named_point_is_found_by_its_whole_name_only()
    {
        TestMap.Load(1f, Open3x3, root => Point(root, "Gate", new Vector3(3, 1, 4), Vector3.UnitX));

        Assert.True(MapControl.TryGetNamedPoint(null, "Gate", out var gate));
        Assert.Equal(new Vector2(3, 4), gate.position);
        Assert.False(MapControl.TryGetNamedPoint(null, "Gat", out var prefix));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (prefix.position, prefix.forward));
        Assert.False(MapControl.TryGetNamedPoint(null, "RandomBoxPoint", out _)); // a prefix of three children's names
    }

    /// <summary>
    /// Index 0 to 2 picks a fixed box. An x of 0 in the data is no expected position; it marks the
    /// rows where the index is out of range and the box is drawn at random.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 3f)]
    [InlineData(-1, 0f)]
    [InlineData(3, 0f)]
    [InlineData(int.MinValue, 0f)]
    public void A_random_box_index_outside_0_to_2_draws_one_of_the_three(int index, float x)
    {
        var map = TestMap.Load(1f, Open3x3);
        var random = new BattleRandom(5);
        // Twenty draws tell the two cases apart: a fixed index gives the same point each time, and
        // a random one reaches all three boxes with this seed.
        var points = Enumerable.Range(0, 20).Select(_ => map.GetRandomBoxPoint(index, random).position).ToList();
        if (x != 0f) Assert.All(points, p => Assert.Equal(new Vector2(x, -x), p)); // RandomBoxPoint(index + 1)
        else Assert.Equal(3, points.Distinct().Count());
    }

    /// <summary>
    /// From z = 3 the vertices are 2, 1 and 1 away. The least length of 1 is inclusive, and a later
    /// vertex must be strictly nearer to replace the one found, so z = 2 stays.
    /// </summary>
    [Fact]
    public void A_stairs_vertex_exactly_the_least_length_away_may_be_chosen()
    {
        TestMap.Load(1f, Open3x3, root =>
        {
            var mesh = new Mesh { vertices = [new(0, 0, 1), new(0, 0, 2), new(0, 0, 4)] };
            mesh.normals = [new(0, 0, 1), new(0, 0, 1), new(0, 0, 1)];
            TestMap.Child(root, MapControl.StairsNaviName, Vector3.Zero).AddComponent<MeshCollider>().sharedMesh = mesh;
        });

        Assert.True(MapControl.Instance!.ModifiedStairsPoint(new Vector2(0, 3), 1f, out var position, out _));
        Assert.Equal(new Vector2(0, 2), position); // z = 2 and z = 4 both lie 1 away: the earlier of them
    }

    /// <summary>
    /// Normals are optional: without them the nearest vertex is still found and the call succeeds,
    /// but the facing is zero, which a caller must not normalise.
    /// </summary>
    [Fact]
    public void A_stairs_mesh_without_normals_gives_its_points_with_no_facing()
    {
        TestMap.Load(1f, Open3x3, root =>
            TestMap.Child(root, MapControl.StairsNaviName, Vector3.Zero).AddComponent<MeshCollider>().sharedMesh = new Mesh { vertices = [new(0, 0, 1), new(0, 0, 2)] });

        Assert.True(MapControl.Instance!.ModifiedStairsPoint(new Vector2(0, 2.2f), out var position, out var forward));
        Assert.Equal((new Vector2(0, 2), Vector2.Zero), (position, forward));
    }

    /// <summary>
    /// Adds a named child and turns it to face the given way. It returns the child so that a test
    /// can scale it or hang further points below it.
    /// </summary>
    private static GameObject Point(GameObject parent, string name, Vector3 localPosition, Vector3 forward)
    {
        var point = TestMap.Child(parent, name, localPosition);
        point.transform.forward = forward;
        return point;
    }

    // A 4 × 4 square spawn area at x offset, flat on the ground.
    private static void SpawnArea(GameObject parent, string name, float x)
    {
        // The number in the name is what the map uses as the area's number, and the offset is
        // relative to the parent.
        var area = TestMap.Child(parent, name, new Vector3(x, 0, 0));
        var mesh = new Mesh { vertices = [new(-2, 0, -2), new(-2, 0, 2), new(2, 0, 2), new(2, 0, -2)] };
        // Two triangles share the diagonal from corner 0 to corner 2 and cover the whole square;
        // with one alone, points in the other half would count as off the area.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        area.AddComponent<MeshCollider>().sharedMesh = mesh;
    }
}
