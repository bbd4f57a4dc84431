using System.Numerics;

namespace Core.Map;

/// <summary>
/// Map 1, the league map: two lanes (area 1 at x &lt; 0, area 2 at x &gt; 0) between the castles at y = ±20.1, a
/// river across the middle with a bridge between two walls, rocks and trees on the flanks. Player 1 starts at the
/// bottom (y &lt; 0); everything is point-symmetric about the centre except that each tower keeps its lane.
/// </summary>
public sealed class RiverCrossingMap : BattleMapLayout
{
    private const int Water = 6000;
    private const int AppleTree = 6001;
    private const int Tree = 6002;
    private const int Rock = 6003;

    public override int mapKey => 1;

    public override IReadOnlyList<MapFieldObject> fieldObjects { get; } = PointSymmetric(
        MapFieldObject.Box(Rock, -6.3f, 5.3f, Vector2.UnitY, 1.2f, 1.2f),
        MapFieldObject.Box(Rock, 4.7f, 9.9f, new Vector2(0.5f, 0.8660254f), 1.2f, 1.2f, 1.3f),
        MapFieldObject.Sphere(Tree, -9.1f, 11.7f, 0.5f, 1.6f),
        MapFieldObject.Sphere(Tree, 9.1f, 6.3f, 0.5f, 1.6f),
        MapFieldObject.Sphere(AppleTree, -8.7f, 2.7f, 0.5f, 2f))
        .Prepend(MapFieldObject.Group(Water, new MapRect(-10.5f, -1.3f, -2.3f, 1.3f), new MapRect(2.3f, -1.3f, 10.5f, 1.3f)))
        .ToArray();

    protected override void Build(MapTemplateBuilder map)
    {
        // The field: a rectangle with cut corners, split into the two lane areas at x = 0; out of area beyond it.
        map.Ground(1, 0f, new(-10.5f, -22f), new(-10.5f, 22f), new(-8f, 24.5f), new(0f, 24.5f), new(0f, -24.5f), new(-8f, -24.5f));
        map.Ground(2, 0f, new(0f, -24.5f), new(0f, 24.5f), new(8f, 24.5f), new(10.5f, 22f), new(10.5f, -22f), new(8f, -24.5f));
        var wall = new MapRect(-0.9f, 2.3f, 0.9f, 7.1f);
        map.Wall(wall, 1.2f);
        map.Wall(wall.MirrorY(), 1.2f);
        map.Stairs((new(-1.5f, 4.7f), Vector2.UnitX), (new(1.5f, 4.7f), -Vector2.UnitX), (new(-1.5f, -4.7f), Vector2.UnitX), (new(1.5f, -4.7f), -Vector2.UnitX));

        map.Point("RandomBoxPoint1", 0f, 0f, Vector2.UnitY);
        map.Point("RandomBoxPoint2", -7.1f, 0f, Vector2.UnitY);
        map.Point("RandomBoxPoint3", 7.1f, 0f, -Vector2.UnitY);

        foreach (var side in new[] { 1, 2 })
        {
            var s = side == 1 ? 1f : -1f; // y sign toward the side's own half is -s
            var facing = new Vector2(0, s);
            map.Point($"P{side}_StartingPoint", 0f, -22.5f * s, facing);
            var building = MapTemplateBuilder.Group(map.root, $"P{side}_BuildingPoint");
            map.Point(building, "1", -5.5f, -15.1f * s, facing);
            map.Point(building, "2", 5.5f, -15.1f * s, facing);
            var castle = map.Point(building, "3", 0f, -20.1f * s, facing);
            map.Point(castle, "1", -3.7f, -16.5f * s, facing).localScale = new Vector3(2.5f, 1, 1);
            map.Point(castle, "2", 3.7f, -16.5f * s, facing).localScale = new Vector3(2.5f, 1, 1);

            var spawn = MapTemplateBuilder.Group(map.root, $"P{side}_SpawnArea");
            MapRect[] own = [new(-9.7f, -21.7f, 9.7f, -7.5f), new(-9.7f, -7.5f, -1.3f, -1.7f), new(1.3f, -7.5f, 9.7f, -1.7f)];
            MapRect left = new(-9.7f, -1.7f, -1.3f, 11.3f), right = new(1.3f, -1.7f, 9.7f, 11.3f);
            MapRect[] middle = [new(-1.3f, -1.7f, 1.3f, 1.9f), new(-1.3f, 7.5f, 1.3f, 11.3f)];
            map.SpawnArea(spawn, 0, Side(s, own));
            map.SpawnArea(spawn, 1, Side(s, [.. own, left]));
            map.SpawnArea(spawn, 2, Side(s, [.. own, right]));
            map.SpawnArea(spawn, 3, Side(s, [.. own, left, right, .. middle]));
        }
    }

    // Rectangles drawn for player 1 (bottom), turned to the side whose own half lies at y sign -s.
    private static MapRect[] Side(float s, MapRect[] rects) => s > 0 ? rects : rects.Select(r => r.MirrorY()).ToArray();

    private static IEnumerable<MapFieldObject> PointSymmetric(params MapFieldObject[] half) => half.Concat(half.Select(o => o.Opposite()));
}
