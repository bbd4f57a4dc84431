/*
 * Exports a small grid and the shapes of the live scene to map JSON with
 * MapFileControl.GetMapDataToJson, then checks the text or the MapData read back from it. Only the
 * grid and the cell type to leave out are passed in; the shapes are found in the current world, so
 * a test just creates its GameObjects before it exports. The constructor sets up that world on the
 * test's own loop, and Dispose ends the loop. xUnit makes a new instance for each test, so
 * expected uids can start at 0 and a grid test finds no shapes.
 */
using System.Numerics;
using Client;
using Core.Map;
using Engine;
using Engine.Loop;
using Engine.Physics;
using Engine.Scenes;
using VornNet.Util.External;

namespace MapBaker.Tests;

/// <summary>
/// MapControl.Instance and the registered templates are static state, and tests of one xUnit
/// collection do not run in parallel with each other.
/// </summary>
[Collection(BakerCollection.Name)]
public sealed class MapFileControlTests : IDisposable
{
    /// <summary>
    /// Static, because xUnit builds a new instance per test and an instance counter would start
    /// over; the first name is FileTest1.
    /// </summary>
    private static int nextName;
    private readonly GameLoop loop = new(new ManualClock());

    public MapFileControlTests() => _ = new WorldContext(defaultOf: loop);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The values depend on the indexes, so a misplaced cell shows: (1, 1) has height 1.5 and
    /// centre (0, 0.5), and neighbouring centres lie 1 apart.
    /// </summary>
    private static Grid2DNode Node(int i, int j, GridType type) => new()
    {
        enable = true, type = type, height = i + j * 0.5f, area = i, slope = j, center = new SerializableVector2(i - 1f, j - 0.5f),
    };

    /// <summary>
    /// Cell (1, 0) is out of area; the other five are walkable.
    /// </summary>
    private static Grid2DNode[,] ThreeByTwo()
    {
        var grid = new Grid2DNode[3, 2];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 2; j++)
            grid[i, j] = Node(i, j, i == 1 && j == 0 ? GridType.OutOfArea : GridType.Walkable);
        return grid;
    }

    [Fact]
    public void Left_out_cells_are_written_as_null_and_read_back_as_the_stand_in_cell_at_their_centre()
    {
        var grid = ThreeByTwo();
        var json = MapFileControl.GetMapDataToJson(GridType.OutOfArea, grid);
        var data = Jsons.Deserialize<MapData>(json)!;

        Assert.Equal(6, data.nodeData!.Length);
        // Cells are written with j running fastest, at index i * 2 + j, so the left-out cell (1,
        // 0) is number 2.
        Assert.Null(data.nodeData[2]);
        Assert.Equal([0f, 0.5f, 1.5f, 2f, 2.5f], new[] { 0, 1, 3, 4, 5 }.Select(k => data.nodeData[k]!.height));
        Assert.Equal((1, GridType.OutOfArea), (data.ignoreNodeData!.area, data.ignoreNodeData.type));
        // The origin is the centre of cell (0, 0) and the interval is the step to the next centre:
        // 0 - (-1) = 1 along x, 0.5 - (-0.5) = 1 along y.
        Assert.Equal((-1f, -0.5f, 1f, 1f), (data.init_x, data.init_y, data.interval_x, data.interval_y));
        Assert.Null(data.envObjectData);
        Assert.DoesNotContain("envObjectData", json);

        // Read back by a map control of the same grid size.
        var name = "FileTest" + Interlocked.Increment(ref nextName);
        // Has to be registered before Create(80, ...) below, whose key is the number in the
        // template's name.
        Templates.Register("Network/MapControl_80", () =>
        {
            var root = new GameObject("Map");
            var map = root.AddComponent<MapControl>();
            (map.maxNodeX, map.maxNodeY, map.nodeSize, map.outputFile, map.dataAsset) = (3, 2, 1f, name, new TextAsset(name, json));
            for (var k = 1; k <= 3; k++) new GameObject("RandomBoxPoint" + k).transform.SetParent(root.transform);
            return root;
        });
        MapControl.Create(80, ["A"]);
        var cell = MapControl.Instance!.nodes![1, 0];
        Assert.Equal((GridType.OutOfArea, 1, 1f, 0f), (cell.type, cell.area, cell.height, cell.slope));
        // A null cell carries no centre, so the reader derives it from origin and interval: x = -1
        // + 1 = 0, y = -0.5.
        Assert.Equal(new Vector2(data.init_x + data.interval_x, data.init_y), (Vector2)cell.center);
        Assert.Equal(GridType.Walkable, MapControl.Instance.nodes[1, 1].type);
    }

    [Fact]
    public void Without_an_ignore_type_every_cell_is_written_in_the_declared_field_order()
    {
        var json = MapFileControl.GetMapDataToJson(null, ThreeByTwo());
        var data = Jsons.Deserialize<MapData>(json)!;

        Assert.All(data.nodeData!, Assert.NotNull);
        Assert.DoesNotContain("ignoreNodeData", json);
        Assert.StartsWith("{\"nodeData\":[{\"enable\":true,\"height\":0.0,\"area\":0,\"slope\":0.0,\"type\":0,\"center\":{\"x\":-1.0,\"y\":-0.5}},", json);
        Assert.Contains("\"type\":3,", json); // types travel as numbers
        Assert.EndsWith("\"init_x\":-1.0,\"init_y\":-0.5,\"interval_x\":1.0,\"interval_y\":1.0}", json);
    }

    [Fact]
    public void A_grid_smaller_than_two_by_two_has_no_interval()
    {
        // With a single column there is no second centre to take an x interval from.
        Assert.Throws<ArgumentException>(() => MapFileControl.GetMapDataToJson(null, new Grid2DNode[1, 2] { { Node(0, 0, 0), Node(0, 1, 0) } }));
    }

    [Fact]
    public void A_shape_takes_its_uid_before_the_shapes_below_it()
    {
        // Two boxes of width 2 and depth 3 under one sphere of radius 1; and a view without a shape.
        var parent = new GameObject("Group");
        parent.transform.position = new Vector3(4, 0, 5);
        parent.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        parent.AddComponent<SphereCollider>().radius = 1f;
        parent.AddComponent<ClientWaterAreaGroupObject>().dataKey = 6000;
        foreach (var x in new[] { -1f, 1f })
        {
            var box = new GameObject("Box");
            box.transform.SetParent(parent.transform, false);
            // The parent's scale applies to this offset: the first box ends up at world x 4 - 1 *
            // 1.5 = 2.5.
            box.transform.localPosition = new Vector3(x, 0, 0);
            box.AddComponent<BoxCollider>().size = new Vector3(2, 1, 3);
        }
        new GameObject("Bare").AddComponent<ClientEnvObject>().dataKey = 6003;

        var data = Jsons.Deserialize<MapData>(MapFileControl.GetMapDataToJson(null, ThreeByTwo()))!;

        // Records come from views, not from colliders: the boxes have no view and so appear only
        // inside the group.
        Assert.Equal(2, data.envObjectData!.Length);
        var group = data.envObjectData[0]!;
        // Width and depth are the sphere's unscaled diameter, 2 * 1; the 1.5 is kept apart in
        // scale.
        Assert.Equal((0u, 6000, 2f, 2f, 1.5f), (group.uid, group.dataKey, group.width, group.depth, group.scale));
        Assert.Equal(new Vector3(4, 0, 5), (Vector3)group.position);
        Assert.Equal(Vector3.UnitZ, (Vector3)group.forward);
        Assert.Equal([(1u, 2f, 3f, 1f), (2u, 2f, 3f, 1f)], group.envObjects!.Select(c => (c.uid, c.width, c.depth, c.scale))); // their own scale, not the group's
        Assert.All(group.envObjects!, c => Assert.Equal(6000, c.dataKey));
        Assert.Equal(new Vector3(2.5f, 0, 5), (Vector3)group.envObjects![0].position);
        Assert.Null(group.envObjects[0].envObjects);
        Assert.Null(data.envObjectData[1]); // the view without a shape leaves its slot empty
    }

    [Fact]
    public void A_shape_two_levels_down_is_listed_in_its_grandparent_and_in_its_parent()
    {
        var top = new GameObject("Top");
        top.AddComponent<BoxCollider>();
        top.AddComponent<ClientEnvObject>().dataKey = 1;
        var middle = new GameObject("Middle");
        middle.transform.SetParent(top.transform, false);
        middle.AddComponent<BoxCollider>();
        var bottom = new GameObject("Bottom");
        bottom.transform.SetParent(middle.transform, false);
        bottom.AddComponent<SphereCollider>();

        var record = Jsons.Deserialize<MapData>(MapFileControl.GetMapDataToJson(null, ThreeByTwo()))!.envObjectData![0]!;

        // A uid goes to each listing, not to each object: top 0, middle 1, bottom inside middle 2,
        // bottom again in top 3.
        Assert.Equal([1u, 3u], record.envObjects!.Select(c => c.uid)); // middle, then bottom
        Assert.Equal([2u], record.envObjects![0].envObjects!.Select(c => c.uid)); // bottom again, inside middle
    }

    [Fact]
    public void A_shape_below_is_listed_with_the_data_key_of_the_record_it_is_in()
    {
        // The part has a view of its own: listed below its parent it still carries the parent's key.
        var parent = new GameObject("Parent");
        parent.AddComponent<BoxCollider>();
        parent.AddComponent<ClientEnvObject>().dataKey = 10;
        var part = new GameObject("Part");
        part.transform.SetParent(parent.transform, false);
        part.AddComponent<SphereCollider>();
        part.AddComponent<ClientEnvObject>().dataKey = 20;

        var records = Jsons.Deserialize<MapData>(MapFileControl.GetMapDataToJson(null, ThreeByTwo()))!.envObjectData!;

        // The part's own view also gives it a top-level record, with its own key.
        Assert.Equal([10, 20], records.Select(r => r!.dataKey));
        Assert.Equal(10, Assert.Single(records[0]!.envObjects!).dataKey);
    }
}
