using System.Numerics;
using Engine;
using Engine.Scenes;

namespace Core.Map;

/// <summary>
/// One battle map's content: the map object the battle loads (its grid, named points, spawn areas, terrain and
/// stairs) and the field objects placed on it when it is authored, which the map data then carries.
/// </summary>
public abstract class BattleMapLayout
{
    public abstract int mapKey { get; }

    /// <summary>Resource path of the map's template.</summary>
    public string templatePath => string.Format(System.Globalization.CultureInfo.InvariantCulture, MapControl.TemplatePathFormat, mapKey);

    /// <summary>Name of the map's data, distinct per map.</summary>
    public string outputFile => $"MapData{mapKey:D2}";

    /// <summary>Where the map data ships, under the assets folder.</summary>
    public string dataPath => $"Data/Map/{outputFile}.json";

    public virtual int maxNodeX => 60;

    public virtual int maxNodeY => 130;

    public virtual float nodeSize => 0.4f;

    /// <summary>Mean cell slope in degrees above which ground is climbable.</summary>
    public virtual float minSlope => 10f;

    /// <summary>Slope of any corner pair of a cell in degrees above which ground is unwalkable.</summary>
    public virtual float maxSlope => 40f;

    /// <summary>The obstacles, water and other field objects on the map.</summary>
    public abstract IReadOnlyList<MapFieldObject> fieldObjects { get; }

    /// <summary>Builds the map object: a map control over this map's data and the content below it.</summary>
    public GameObject BuildTemplate()
    {
        var root = new GameObject($"MapControl_{mapKey:D2}");
        var map = root.AddComponent<MapControl>();
        map.maxNodeX = maxNodeX;
        map.maxNodeY = maxNodeY;
        map.nodeSize = nodeSize;
        map.outputFile = outputFile;
        map.dataAsset = TextAsset.Shipped(dataPath);
        Build(new MapTemplateBuilder(root));
        return root;
    }

    protected abstract void Build(MapTemplateBuilder map);

    /// <summary>Parses the map's data into the process's cache, where every battle on this map takes it from.</summary>
    public void LoadData() => MapControl.LoadData(outputFile, TextAsset.Shipped(dataPath), maxNodeX, maxNodeY);

    // Unit-data keys of the field-object kinds the maps place.
    protected const int Water = 6000;
    protected const int AppleTree = 6001;
    protected const int Tree = 6002;
    protected const int Rock = 6003;

    /// <summary>
    /// Both players' points and spawn areas, drawn for player 1 (whose half is y &lt; 0) and turned for player 2:
    /// the start at (0, ∓22.5); tower 1 at (−5.5, ∓15.1) and tower 2 at (5.5, ∓15.1), in the lanes of areas 1
    /// and 2; the castle at (0, ∓20.1) with an approach point for each lane at (∓x, y) of <paramref name="castleApproach"/>
    /// (radius 2.5). Spawn area 0 is <paramref name="own"/>, 1 and 2 add the left or right lane, 3 adds both and
    /// <paramref name="middle"/>.
    /// </summary>
    protected static void BuildSides(MapTemplateBuilder map, Vector2 castleApproach, MapRect[] own, MapRect left, MapRect right, MapRect[] middle)
    {
        foreach (var side in new[] { 1, 2 })
        {
            var s = side == 1 ? 1f : -1f;
            var facing = new Vector2(0, s);
            map.Point($"P{side}_StartingPoint", 0f, -22.5f * s, facing);
            var building = MapTemplateBuilder.Group(map.root, $"P{side}_BuildingPoint");
            map.Point(building, "1", -5.5f, -15.1f * s, facing);
            map.Point(building, "2", 5.5f, -15.1f * s, facing);
            var castle = map.Point(building, "3", 0f, -20.1f * s, facing);
            map.Point(castle, "1", -castleApproach.X, castleApproach.Y * s, facing).localScale = new Vector3(2.5f, 1, 1);
            map.Point(castle, "2", castleApproach.X, castleApproach.Y * s, facing).localScale = new Vector3(2.5f, 1, 1);

            var spawn = MapTemplateBuilder.Group(map.root, $"P{side}_SpawnArea");
            MapRect[] Turned(MapRect[] rects) => s > 0 ? rects : rects.Select(r => r.MirrorY()).ToArray();
            map.SpawnArea(spawn, 0, Turned(own));
            map.SpawnArea(spawn, 1, Turned([.. own, left]));
            map.SpawnArea(spawn, 2, Turned([.. own, right]));
            map.SpawnArea(spawn, 3, Turned([.. own, left, right, .. middle]));
        }
    }

    /// <summary>The given objects and their opposites on the other side of the centre, so both sides meet the same field.</summary>
    protected static MapFieldObject[] PointSymmetric(params MapFieldObject[] half) => [.. half, .. half.Select(o => o.Opposite())];
}
