using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Targeting;

/// <summary>
/// The filters and sorters that measure units against an owner. The owner is a point of radius 0.5 at the origin facing
/// +y; the measured units are rocks of radius 0.5 (circles) or walls (boxes), so the bounds come out exact.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class TargetGeometryTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly SimpleObject owner;

    public TargetGeometryTests()
    {
        owner = new SimpleObject(battle.Home, Vector2.Zero, Vector2.UnitY, 0.5f);
    }

    public void Dispose() => battle.Dispose();

    [Theory]
    // Circle of radius owner 0.5 + 1: rocks touching it count, bounds included.
    [InlineData("InDistance 1", 2f, 0f, true)]
    [InlineData("InDistance 1", 2.01f, 0f, false)]
    [InlineData("InDistanceAbsolute 1", 1.5f, 0f, true)]
    [InlineData("InDistanceAbsolute 1", 1.51f, 0f, false)]
    // Sector of 90 degrees (45 to each side of +y), radius 2.5.
    [InlineData("Forward 90 2", 0f, 3f, true)]
    [InlineData("Forward 90 2", 0f, 3.01f, false)]
    [InlineData("Forward 90 2", 1.9f, 1.2f, true)]
    [InlineData("Forward 90 2", 2f, 1.2f, false)]
    [InlineData("Forward 90 2", -1.9f, 1.2f, true)]
    [InlineData("Forward 90 2", 0f, -0.4f, true)]
    [InlineData("Forward 90 2", 0f, -0.6f, false)]
    // Box 2 across and 4 deep ahead of the owner: x in [-1, 1], y in [0, 4].
    [InlineData("Box 2 4", 1.5f, 2f, true)]
    [InlineData("Box 2 4", 1.51f, 2f, false)]
    [InlineData("Box 2 4", 1.35f, 4.35f, true)]
    [InlineData("Box 2 4", 1.4f, 4.4f, false)]
    [InlineData("Box 2 4", 0f, -0.51f, false)]
    // Centre distance only.
    [InlineData("AndOverDistance 2", 2f, 0f, true)]
    [InlineData("AndOverDistance 2", 1.99f, 0f, false)]
    public void ShapeFiltersKeepRocksThatTouchTheShape(string filter, float x, float y, bool kept)
    {
        var rock = battle.AddObstacle(BattleTables.Tree, new Vector2(x, y), Vector2.UnitY, 1f, 1f);
        Assert.Equal(kept, Apply(filter, [rock]).Count == 1);
    }

    [Theory]
    // A wall 1 x 1 at (2.2, 0): turned 45 degrees its corner reaches x = 1.49, inside the circle of radius 1.5.
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    public void BoxUnitsAreMeasuredByTheirBoxNotTheirRadius(float turn, bool kept)
    {
        var facing = PlaneVector.RotateDegrees(Vector2.UnitY, turn);
        var wall = battle.AddObstacle(BattleTables.Wall, new Vector2(2.2f, 0f), facing, 1f, 1f);
        Assert.Equal(kept, new List<Unit> { wall }.InDistance(owner, 1f).Count == 1);
    }

    [Theory]
    // Archer: minimum range 2, maximum 5, sight 7, radius 0.4; footmen have radius 0.4.
    [InlineData(3.1f, true, true, true)]
    [InlineData(2.7f, false, false, true)]
    [InlineData(5.8f, true, true, true)]
    [InlineData(5.9f, true, false, true)]
    [InlineData(7.79f, true, false, true)]
    [InlineData(7.81f, false, false, false)]
    public void SightAndAttackRangeRespectTheMinimumRange(float distance, bool inSight, bool inAttackRange, bool inSightOnly)
    {
        var archer = battle.AddTrooper(battle.Home, BattleTables.Archer, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0, distance));
        Assert.Equal(inSight, new List<Unit> { target }.InSight(archer).Count == 1);
        Assert.Equal(inAttackRange, new List<Unit> { target }.InAttackRange(archer).Count == 1);
        Assert.Equal(inSightOnly, new List<Unit> { target }.ReadyForBattleInSightOnly(archer).Count == 1);
    }

    /// <summary>A probe that reaches 2 up and 2 down: every sight filter leaves out a unit on ground higher or lower than that.</summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.5f, false)]
    [InlineData(-2.5f, false)]
    public void SightFiltersLeaveOutUnitsBeyondTheOwnersHeightReach(float height, bool kept)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { overHeight = 2f, underHeight = 2f });
        var probe = battle.AddTrooper(battle.Home, BattleTables.Probe, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0, 2));
        target.groundHeight = height;
        Assert.Equal(kept, new List<Unit> { target }.InSight(probe).Count == 1);
        Assert.Equal(kept, new List<Unit> { target }.ValidInSight(probe).Count == 1);
        Assert.Equal(kept, new List<Unit> { target }.ReadyForBattleInSight(probe).Count == 1);
        Assert.Equal(kept, new List<Unit> { target }.ReadyForBattleInSightOnly(probe).Count == 1);
    }

    [Fact]
    public void OwnerWithoutMinimumRangeTestsSightOnly()
    {
        var footman = battle.AddTrooper(battle.Home, BattleTables.Footman, Vector2.Zero);
        var close = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0, 0.1f));
        var hidden = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0, 1));
        var dead = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0, 2));
        hidden.status.AddModifyResult(StatusResultType.Hiding, 1);
        dead.Die(null);
        List<Unit> units = [close, hidden, dead];
        Assert.Equal([close, hidden, dead], new List<Unit>(units).InSight(footman));
        Assert.Equal([close, hidden], new List<Unit>(units).ValidInSight(footman));
        Assert.Equal([close], new List<Unit>(units).ReadyForBattleInSight(footman));
    }

    [Theory]
    // A wall 4 wide and 0.2 deep; the segment runs from the owner's rim (0, 0.5) to the rock's rim (0, 5.5).
    [InlineData(0f, 3f, 0f, true)]
    [InlineData(3f, 3f, 0f, false)]
    [InlineData(2.5f, 3f, 90f, false)]
    [InlineData(0f, 6.2f, 0f, false)]
    public void BetweenWithoutWallDropsUnitsBehindAWall(float wallX, float wallY, float turn, bool blocked)
    {
        var rock = battle.AddObstacle(BattleTables.Tree, new Vector2(0, 6), Vector2.UnitY, 1f, 1f);
        battle.AddObstacle(BattleTables.Wall, new Vector2(wallX, wallY), PlaneVector.RotateDegrees(Vector2.UnitY, turn), 4f, 0.2f);
        Assert.Equal(!blocked, new List<Unit> { rock }.BetweenWithoutWall(owner).Count == 1);
    }

    [Fact]
    public void NearestAndFarthestOrderByEdgeDistanceKeepingTiesInListOrder()
    {
        var far = Rock(6, 0);
        var tieA = Rock(0, 3);
        var near = Rock(-1.5f, 0);
        var tieB = Rock(-3, 0);
        var big = battle.AddObstacle(BattleTables.Tree, new Vector2(0, -4), Vector2.UnitY, 4f, 4f);
        List<Unit> units = [far, tieA, near, tieB, big];

        Assert.Equal([near, big, tieA, tieB, far], new List<Unit>(units).Nearest(owner));
        Assert.Equal([far, tieA, tieB, big, near], new List<Unit>(units).Farthest(owner));
        Assert.Equal([near, big, tieB, tieA, far], new List<Unit> { far, tieB, near, tieA, big }.Nearest(owner));
    }

    [Fact]
    public void NearestWithoutWallPutsWalledUnitsAfterEveryOpenOne()
    {
        var walled = Rock(0, 3);
        var overlapping = Rock(0.2f, -0.5f);
        var open = Rock(0, -101);
        battle.AddObstacle(BattleTables.Wall, new Vector2(0, 1.5f), Vector2.UnitY, 4f, 0.2f);
        var straddling = Rock(1.5f, 1.5f);

        var sorted = new List<Unit> { walled, open, overlapping, straddling }.NearestWithoutWall(owner);
        Assert.Equal([overlapping, straddling, open, walled], sorted);
    }

    /// <summary>
    /// A crowded enemy side (cells 4 wide from -64): an enemy next to the owner behind a wall, and one in the open two rings
    /// of cells away but in sight. The search that seeks the first unit ring by ring does not stop at the walled one, which
    /// sorts after every open one however near it is, and chooses the one in the open, as the full search does.
    /// </summary>
    [Fact]
    public void NearestFirstSearchGoesPastANearerWalledEnemyToOneInTheOpen()
    {
        var nearestInTheOpen = ObjectExtension.NearestInSightFirst(static (units, owner) => units.ValidInSight(owner).NearestWithoutWall(owner));
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).OptimizingOrder(nearestInTheOpen);
        var seeker = battle.AddTrooper(battle.Home, BattleTables.Footman, new Vector2(1f, 2f));
        var walled = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(1f, 3.5f));
        battle.AddObstacle(BattleTables.Wall, new Vector2(1f, 2.75f), Vector2.UnitY, 2f, 0.1f);
        var open = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(-4.5f, 2f));
        for (var i = 0; i < 64; i++) battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(40f + i % 8, 40f + i / 8));
        Assert.True(battle.Away.characterGrid.crowded);
        Assert.Equal([open, walled], query.GetTargets(seeker, seeker.state));

        Assert.Same(open, query.GetFirstTarget(seeker, seeker.state, null, out var priority));
        Assert.Equal(0, priority);
    }

    /// <summary>
    /// The nearest-first search stops at a unit only when it is surely first: its rim (2 from the owner's) nearer than the
    /// next ring's by more than the rounding of a distance, so a unit at that ring that ties with it is never passed over.
    /// </summary>
    [Theory]
    [InlineData(2.02f, true)]
    [InlineData(2.005f, false)]
    [InlineData(2f, false)]
    public void AUnitSortsBeforeAnyFartherOnlyWhenNearerByMoreThanTheRounding(float rimDistance, bool first)
        => Assert.Equal(first, ObjectExtension.SortsBeforeAnyFarther(Rock(3, 0), owner, rimDistance));

    [Fact]
    public void LeastHpOrdersByShareOfHpLeft()
    {
        var full = battle.AddTrooper(battle.Away, BattleTables.Footman);
        var half = battle.AddTrooper(battle.Away, BattleTables.Footman);
        var champion = battle.AddHero(battle.Away);
        var alsoHalf = battle.AddTrooper(battle.Away, BattleTables.Footman);
        half.DamagedSelf(50);
        alsoHalf.DamagedSelf(50);
        champion.DamagedSelf(400);
        Assert.Equal([champion, half, alsoHalf, full], new List<Unit> { full, half, champion, alsoHalf }.LeastHP());
        Assert.Equal([champion, alsoHalf, half, full], new List<Unit> { alsoHalf, full, half, champion }.LeastHP());
    }

    [Theory]
    [InlineData(3f, 4f, 5f, false, true, false, true)]
    [InlineData(3f, 4f, 4.99f, false, false, true, true)]
    [InlineData(3f, 4f, 5.01f, true, true, false, false)]
    public void DistancePredicatesCompareSquaredCentreDistances(float x, float y, float length, bool below, bool andBelow, bool over, bool andOver)
    {
        var a = new Vector2(1, 1);
        var b = a + new Vector2(x, y);
        Assert.Equal(below, ObjectExtension.BelowDistance(a, b, length));
        Assert.Equal(andBelow, ObjectExtension.AndBelowDistance(a, b, length));
        Assert.Equal(over, ObjectExtension.OverDistance(a, b, length));
        Assert.Equal(andOver, ObjectExtension.AndOverDistance(a, b, length));
        Assert.Equal(andBelow, ObjectExtension.BetweenDistance(a, b, 0f, length));
        Assert.Equal(andOver, ObjectExtension.BetweenDistance(a, b, length, 100f));
    }

    [Fact]
    public void CircleRandomStaysInItsRingAndReplaysForASeed()
    {
        var first = new BattleRandom(7);
        var second = new BattleRandom(7);
        for (var i = 0; i < 200; i++)
        {
            var inDisc = ObjectExtension.CircleRandom(first, 3f);
            Assert.Equal(inDisc, ObjectExtension.CircleRandom(second, 3f));
            Assert.InRange(inDisc.Length(), 0f, 3f + 1e-5f);
            var inRing = ObjectExtension.CircleRandom(first, 2f, 3f);
            Assert.Equal(inRing, ObjectExtension.CircleRandom(second, 2f, 3f));
            Assert.InRange(inRing.Length(), 2f - 1e-5f, 3f + 1e-5f);
        }
    }

    /// <summary>
    /// The distance grows with the square root of the draw: a quarter of the points lie in the inner half of the width, which
    /// spreads a disc's points evenly over its area.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 0.25f)]
    [InlineData(1f, 3f, 2f, 0.25f)]
    public void CircleRandomPutsAQuarterOfItsPointsInTheInnerHalfOfItsWidth(float minRadius, float maxRadius, float within, float share)
    {
        var random = new BattleRandom(5);
        const int Draws = 4000;
        var inside = 0;
        for (var i = 0; i < Draws; i++)
        {
            if (ObjectExtension.CircleRandom(random, minRadius, maxRadius).Length() < within) inside++;
        }
        Assert.InRange(inside / (float)Draws, share - 0.04f, share + 0.04f);
    }

    [Fact]
    public void CircleRandomMeasuresItsAngleClockwiseFromUp()
    {
        var random = new BattleRandom(3);
        var replay = new BattleRandom(3);
        var point = ObjectExtension.CircleRandom(random, 1f, 1f);
        var angle = replay.Value() * 360f * PlaneVector.DegreesToRadians;
        Assert.Equal(MathF.Sin(angle), point.X, 4);
        Assert.Equal(MathF.Cos(angle), point.Y, 4);
    }

    [Fact]
    public void EvasionLeavesAFreePointWhereItIs()
    {
        var rock = Rock(5, 5);
        var point = ObjectExtension.GetEvasionObstaclePosition([rock, battle.AddTrooper(battle.Home)], new Vector2(1, 1), out var blocked, 0.5f);
        Assert.Equal(new Vector2(1, 1), point);
        Assert.False(blocked);
    }

    [Fact]
    public void EvasionPushesThePointOutOfOverlappingObstacles()
    {
        var rock = Rock(0, 0);
        var footman = battle.AddTrooper(battle.Home, BattleTables.Footman, new Vector2(0.6f, 0));
        var point = ObjectExtension.GetEvasionObstaclePosition([footman, rock], new Vector2(0.5f, 0), out var blocked, 0.5f);
        Assert.False(blocked);
        Assert.Equal(0f, point.Y);
        Assert.InRange(point.X, 1f, 1.12f);
    }

    /// <summary>A rim that touches the obstacle's counts as an overlap: the point is pushed one step clear of it.</summary>
    [Fact]
    public void EvasionPushesAPointWhoseRimOnlyTouchesAnObstacle()
    {
        var point = ObjectExtension.GetEvasionObstaclePosition([Rock(0, 0)], new Vector2(1f, 0), out var blocked, 0.5f);
        Assert.False(blocked);
        Assert.Equal(new Vector2(1.12f, 0f), point);
    }

    [Fact]
    public void EvasionInsideAHugeObstacleGivesUpBlockedAfterItsPasses()
    {
        var mountain = battle.AddObstacle(BattleTables.Tree, Vector2.Zero, Vector2.UnitY, 200f, 200f);
        var point = ObjectExtension.GetEvasionObstaclePosition([mountain], new Vector2(1, 0), out var blocked, 0.5f);
        Assert.True(blocked);
        Assert.Equal(1f + 120 * 0.12f, point.X, 3);
    }

    private Unit Rock(float x, float y) => battle.AddObstacle(BattleTables.Tree, new Vector2(x, y), Vector2.UnitY, 1f, 1f);

    private List<Unit> Apply(string filter, List<Unit> units) => filter switch
    {
        "InDistance 1" => units.InDistance(owner, 1f),
        "InDistanceAbsolute 1" => units.InDistanceAbsolute(owner, 1f),
        "Forward 90 2" => units.InForwardDistance(owner, 90f, 2f),
        "Box 2 4" => units.InBox(owner, 2f, 4f),
        "AndOverDistance 2" => units.AndOverDistance(owner, 2f),
        _ => throw new ArgumentOutOfRangeException(nameof(filter), filter, null),
    };
}
