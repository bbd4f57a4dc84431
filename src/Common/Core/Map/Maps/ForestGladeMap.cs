using System.Numerics;

namespace Core.Map;

/// <summary>
/// Map 2, the first adventure act: the league map's lanes and points around a raised glade in the middle (height 1,
/// reached by a ramp from each side, cliffs east and west), a low wall before each castle's approach, two ponds and
/// a forest edge. Point-symmetric about the centre like the league map.
/// </summary>
public sealed class ForestGladeMap : BattleMapLayout
{
    private const float GladeHeight = 1f;

    public override int mapKey => 2;

    public override IReadOnlyList<MapFieldObject> fieldObjects { get; } = PointSymmetric(
        MapFieldObject.Group(Water, new MapRect(-9.7f, 0.5f, -5.5f, 4.9f)),
        MapFieldObject.Sphere(Tree, -9.7f, 7.5f, 0.5f, 1.6f),
        MapFieldObject.Sphere(Tree, -9.5f, 12.9f, 0.5f, 1.6f),
        MapFieldObject.Sphere(Tree, 9.7f, 7.9f, 0.5f, 1.6f),
        MapFieldObject.Sphere(Tree, 9.3f, 13.3f, 0.5f, 1.4f),
        MapFieldObject.Sphere(AppleTree, -7.9f, -8.3f, 0.5f, 2f),
        MapFieldObject.Box(Rock, -2.9f, 12.7f, new Vector2(0.70710677f, 0.70710677f), 1.2f, 1.2f, 1.2f));

    protected override void Build(MapTemplateBuilder map)
    {
        map.Ground(1, 0f, new(-10.5f, -21f), new(-10.5f, 21f), new(-7f, 24.5f), new(0f, 24.5f), new(0f, -24.5f), new(-7f, -24.5f));
        map.Ground(2, 0f, new(0f, -24.5f), new(0f, 24.5f), new(7f, 24.5f), new(10.5f, 21f), new(10.5f, -21f), new(7f, -24.5f));

        // The glade and its ramps, each split at x = 0 into the two lane areas.
        map.Plateau(1, new MapRect(-3.1f, -3.3f, 0f, 3.3f), GladeHeight);
        map.Plateau(2, new MapRect(0f, -3.3f, 3.1f, 3.3f), GladeHeight);
        foreach (var s in new[] { 1f, -1f })
        {
            var up = new Vector2(0, -s);
            var ramp = s > 0 ? new MapRect(-1.7f, 3.3f, 1.7f, 5.7f) : new MapRect(-1.7f, -5.7f, 1.7f, -3.3f);
            map.Ramp(1, ramp with { xMax = 0f }, 0f, GladeHeight, up);
            map.Ramp(2, ramp with { xMin = 0f }, 0f, GladeHeight, up);
            map.Wall(s > 0 ? new MapRect(-2.9f, 9.0f, 2.9f, 10.2f) : new MapRect(-2.9f, -10.2f, 2.9f, -9.0f), 1.2f);
        }
        map.Stairs((new(0f, 5.9f), -Vector2.UnitY), (new(0f, -5.9f), Vector2.UnitY));

        map.Point("RandomBoxPoint1", 0f, 0f, Vector2.UnitY);
        map.Point("RandomBoxPoint2", -7.5f, -2.3f, Vector2.UnitY);
        map.Point("RandomBoxPoint3", 7.5f, 2.3f, -Vector2.UnitY);

        BuildSides(map, new Vector2(3.9f, -16.3f),
            own:
            [
                new(-9.7f, -20.9f, 9.7f, -10.5f), new(-9.7f, -10.5f, -3.3f, -6.1f), new(3.3f, -10.5f, 9.7f, -6.1f),
                new(-3.3f, -8.5f, 3.3f, -6.1f), new(-9.7f, -6.1f, -3.5f, -0.5f), new(3.5f, -6.1f, 9.7f, -0.5f),
            ],
            left: new(-9.7f, -0.5f, -3.5f, 11.3f),
            right: new(3.5f, -0.5f, 9.7f, 11.3f),
            middle: []);
    }
}
