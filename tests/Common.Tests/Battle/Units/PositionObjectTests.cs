/*
 * Checks how battle objects answer questions of place and belonging: ground height, enmity,
 * minimum range, ownership, collision shape, walls between two bodies, readiness and summoning,
 * along with the countdown of a LifeTimeObject. The tests place units through the TestBattle field
 * and then assert on what those units report. xUnit makes a new instance of the class for each
 * test case, so each case has a battle of its own, which Dispose ends. RangedProbe, at the end,
 * stands in where a test has to choose the minimum range itself.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using global::Data;

namespace Common.Tests.Battle.Units;

[Collection(GameDataCollection.Name)]
public sealed class PositionObjectTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void UnitWithoutAMapStandsOnGroundZero()
    {
        var unit = battle.AddTrooper(battle.Home, position: new Vector2(3, 4));
        Assert.Equal(0f, unit.GetGroundHeight());
        unit.SetPosition(new Vector2(-2, 1));
        Assert.Equal(new Vector2(-2, 1), unit.GetPosition());
        Assert.Equal(0f, unit.groundHeight);
    }

    [Fact]
    public void UnitWithoutASideIsEverybodysEnemy()
    {
        // The wall gets no owner, and even a null id, which could seem to match its missing side,
        // must read as an enemy.
        var wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        Assert.True(wall.IsEnemy("home"));
        Assert.True(wall.IsEnemy(null));
        var unit = battle.AddTrooper(battle.Home);
        Assert.False(unit.IsEnemy("home"));
        Assert.True(unit.IsEnemy("away"));
    }

    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(2f, 3f, true)]
    [InlineData(2f, 2.99f, false)]
    public void MinimumAttackRangeIncludesItsBound(float range, float distance, bool expected)
    {
        // The bound includes both bodies: 2 + 0.5 + 0.5 = 3, so distance 3 passes and 2.99 does
        // not. A range of 0 sets no limit, since 0.5 passes although the same sum would be 1.
        var shooter = new RangedProbe(range);
        var target = new SimpleObject((Player?)null, new Vector2(distance, 0), Vector2.UnitY, 0.5f);
        Assert.Equal(expected, shooter.InMinAttackRange(target));
    }

    [Fact]
    public void TargetPointOfAPlayerHasNoOwnerAndOneOfACharacterHasNoPlayer()
    {
        var unit = battle.AddTrooper(battle.Home);
        // Here the gamer id comes from the player; the target made from a character is told its id
        // separately.
        var ofPlayer = new SimpleObject(battle.Home, Vector2.One, Vector2.UnitY, 0f);
        var ofCharacter = new SimpleObject(unit, "home", Vector2.One, Vector2.UnitY, 0f);
        Assert.Null(ofPlayer.GetOwner());
        Assert.Equal("home", ofPlayer.GetGamerId());
        Assert.Null(ofCharacter.GetPlayer());
        Assert.Same(unit, ofCharacter.GetOwner());
        Assert.Same(unit, unit.GetOwner());
    }

    [Fact]
    public void LifeTimeObjectCountsDownOnceAndStaysAtDestroyTime()
    {
        var unit = battle.AddTrooper(battle.Home);
        var zero = new LifeTimeObject(unit, 0f);
        Assert.True(zero.IsDestroyTime);
        zero.Update(1f);
        Assert.Equal(0f, zero.lifeTime);
        var held = new LifeTimeObject(unit, 0.5f);
        held.Update(0.3f);
        Assert.False(held.IsDestroyTime);
        held.Update(0.3f);
        Assert.True(held.IsDestroyTime);
        // 0.5 - 0.3 - 0.3 = -0.1 is already past zero, so this third update must take nothing
        // more; the overshoot itself is kept.
        held.Update(0.3f);
        Assert.Equal(-0.1f, held.lifeTime, 4);
    }

    [Fact]
    public void UnitCollidesThroughTheShapeOfItsRecord()
    {
        var footman = battle.AddTrooper(battle.Home);
        var wall = battle.AddObstacle(BattleTables.Wall, new Vector2(5, 0), Vector2.UnitX, 1f, 4f);
        Assert.True(footman.Collision(new CollisionCircle(0.1f, new Vector2(0.45f, 0))));
        // This centre is 0.4 off on each axis but about 0.57 away, so a round body is missed where
        // a square one of similar size would be hit.
        Assert.False(footman.Collision(new CollisionCircle(0.1f, new Vector2(0.4f, 0.4f))));
        // The length 4 runs along the direction, so the wall reaches x = 7; across it only 0.5 to
        // each side, which leaves y = 1 clear.
        Assert.True(wall.Collision(new CollisionCircle(0.1f, new Vector2(6.9f, 0))));
        Assert.False(wall.Collision(new CollisionCircle(0.1f, new Vector2(5, 1))));
    }

    [Fact]
    public void LivingWallBetweenTwoRimsIsFoundAndADeadOneIsNot()
    {
        var shooter = battle.AddTrooper(battle.Home, position: new Vector2(0, 0));
        var wall = battle.AddObstacle(BattleTables.Wall, new Vector2(0, 3), Vector2.UnitY, 4f, 0.5f);
        // The wall fills y from 2.75 to 3.25. Rims at 0.4 and 5.6 enclose it, while the third case
        // ends at 2.6 - 0.4 = 2.2, short of it.
        Assert.True(shooter.state.IsBetweenWithWall(Vector2.Zero, new Vector2(0, 6), 0.4f, 0.4f));
        Assert.False(shooter.state.IsBetweenWithWall(Vector2.Zero, new Vector2(6, 0), 0.4f, 0.4f));
        Assert.False(shooter.state.IsBetweenWithWall(Vector2.Zero, new Vector2(0, 2.6f), 0.4f, 0.4f));
        // Only the rims count: a big body whose centre is past the wall but whose rim is short of it is not walled off.
        Assert.False(shooter.state.IsBetweenWithWall(Vector2.Zero, new Vector2(0, 3.6f), 0.4f, 1f));
        wall.Die(null);
        // By the end of this step the dead wall has left the environment's obstacles, so the
        // search has nothing to find.
        battle.Step();
        Assert.False(shooter.state.IsBetweenWithWall(Vector2.Zero, new Vector2(0, 6), 0.4f, 0.4f));
        Assert.Empty(battle.Environment.GetAllObstacles());
    }

    [Fact]
    public void UnitIsInvalidWhileUntouchableAndNotReadyWhileHidden()
    {
        var unit = battle.AddTrooper(battle.Home);
        unit.status.AddModifyResult(StatusResultType.Hiding, 1);
        Assert.True(unit.IsValid());
        Assert.False(unit.IsReadyForBattle());
        unit.status.AddModifyResult(StatusResultType.UntouchableMove, 1);
        Assert.False(unit.IsValid());
    }

    [Fact]
    public void SummonRequestCarriesTheSummonersUidAndLevel()
    {
        var summoner = battle.AddTrooper(battle.Home, level: 2);
        (uint, int, int)? request = null;
        // The event only records the request; the test places the Glider itself below and links it
        // by the summoner's uid.
        summoner.OnSummonTrooper += (uid, key, level, _, _) => request = (uid, key, level);
        summoner.SummonTrooper(BattleTables.Glider, Vector2.One, Vector2.UnitY);
        Assert.Equal((summoner.uid, BattleTables.Glider, 2), request);
        var summoned = battle.AddTrooper(battle.Home, BattleTables.Glider, summonerUid: summoner.uid);
        Assert.Same(summoner, summoned.GetSummoner());
        Assert.Equal(GameData.POSITION_TYPE_AIR_HEIGHT, summoned.height);
    }

    /// <summary>A bare unit with a minimum attack range and radius 0.5.</summary>
    private sealed class RangedProbe : Unit
    {
        private readonly float range;

        public RangedProbe(float range) : base(1, Vector2.Zero, Vector2.UnitY, null, 0f)
        {
            this.range = range;
            // No records are needed, because the range comes from the override and the radius is
            // passed in here.
            status = ObjectStatus.Create(new Dictionary<WeatherType, ClientUnitData>(), 0.5f, 1, 0, PhaseType.Phase1, WeatherType.Day);
            state = new UnitState(this);
        }

        public override float GetMinAttackRange() => range;
    }
}
