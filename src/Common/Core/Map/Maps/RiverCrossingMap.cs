using System.Numerics;

namespace Core.Map;

/// <summary>
/// Map 1, the league map: two lanes (area 1 at x &lt; 0, area 2 at x &gt; 0) between the castles at y = ±20.1, a
/// river across the middle with a bridge between two walls, rocks and trees on the flanks. Player 1 starts at the
/// bottom (y &lt; 0); everything is point-symmetric about the centre except that each tower keeps its lane.
/// </summary>
public sealed class RiverCrossingMap : BattleMapLayout
{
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

        BuildSides(map, new Vector2(3.7f, -16.5f),
            own: [new(-9.7f, -21.7f, 9.7f, -7.5f), new(-9.7f, -7.5f, -1.3f, -1.7f), new(1.3f, -7.5f, 9.7f, -1.7f)],
            left: new(-9.7f, -1.7f, -1.3f, 11.3f),
            right: new(1.3f, -1.7f, 9.7f, 11.3f),
            middle: [new(-1.3f, -1.7f, 1.3f, 1.9f), new(-1.3f, 7.5f, 1.3f, 11.3f)]);
    }
}
