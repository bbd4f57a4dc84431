/*
 * Checks how obstacles with a collision shape take and free cells of a loaded grid map as they are
 * created, stepped, turned, killed and brought back. The constructor loads an open map; a test
 * then creates an obstacle, files it with the battle's environment, moves the clock and asks
 * whether the cell under a point is blocked. Cells are taken during a step but freed by the death
 * itself, so a test has to step before it expects a block. Respawning obstacles stay filed while
 * they are gone and return in a later step.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Map;
using Core;
using Core.Map;
using global::Data;

namespace Common.Tests.Battle.Field;

/// <summary>Obstacles with collision shapes on a loaded map; the map and the engine loop are process-wide, so these run alone.</summary>
[Collection(BattleMapCollection.Name)]
public sealed class CollidableObstacleTests : IDisposable
{
    private readonly TestMap world = new();
    private readonly TestBattle battle = new(seed: 1);
    private readonly MapControl map;

    public CollidableObstacleTests()
    {
        // Field initialisers run before this body, so the world and the battle already exist when
        // the map is loaded.
        MapControl.RegisterObstacleTemplates();
        map = TestMap.Load(0.4f, Enumerable.Repeat(new string('.', 20), 20).ToArray());
    }

    public void Dispose()
    {
        // Teardown runs against the order of setup: the map was loaded last and goes first, then
        // the battle, then the world.
        MapControl.Destroy();
        battle.Dispose();
        world.Dispose();
    }

    private bool Blocked(Vector2 p)
    {
        // Looks at the single cell under the point, so a test learns nothing here about the rest
        // of an obstacle's footprint.
        var (i, j) = map.GetNodePos(p);
        return map.IsUnwalkableGrid(i, j);
    }

    private T File<T>(T obstacle) where T : ObstacleObject
    {
        // The owner is not set here: it comes from the player given to Create, so the null fits
        // owned and neutral obstacles. Filing does not refresh the cached lists; a test that reads
        // them without stepping first calls RefreshCachingObstacles.
        obstacle.state.SetGameInfo(null, battle.Environment);
        TestBattle.DiesWithItsHp(obstacle);
        battle.Environment.AddObstacle(obstacle);
        return obstacle;
    }

    [Fact]
    public void A_collidable_obstacle_created_untouchable_blocks_only_from_the_first_step_after()
    {
        var rock = CollidableObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f);
        File(rock);
        // The flag is set before the first step, so no step ever sees the rock touchable until it
        // is removed below.
        rock.status.AddModifyResult(StatusResultType.Untouchable, 1);
        var entered = 0;
        rock.OnEnableObstacleGrid += () => entered++;

        battle.Run(1f, 0.5f);
        Assert.False(Blocked(Vector2.Zero));

        rock.status.RemoveModifyResult(StatusResultType.Untouchable, 1);
        // Two steps, so that the count of one also shows that a later step does not enter the grid
        // again.
        battle.Step(0.5f);
        battle.Step(0.5f);

        Assert.True(Blocked(Vector2.Zero));
        Assert.Equal(1, entered);

        // No step follows: the death frees the cell at once.
        rock.Die(null);
        Assert.False(Blocked(Vector2.Zero));
    }

    [Fact]
    public void A_turned_obstacle_turns_its_shape_with_it()
    {
        // The sides must differ, 2 by 0.5, or a quarter turn would leave the bounds as they were.
        var wall = File(CollidableObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Wall), 1, Vector2.Zero, Vector2.UnitY, 2f, 0.5f, null, battle.Environment, 1f));
        battle.Step(0.5f);
        var shape = wall.obstacleGridControl.shape!;
        var along = shape.bounds.size;

        wall.SetForward(Vector2.UnitX);

        Assert.Equal(Vector2.UnitX, wall.forward);
        Assert.Equal(along.X, shape.bounds.size.Y, 3);
        Assert.Equal(along.Y, shape.bounds.size.X, 3);
        // Guards the two checks above, which a square shape would pass without turning.
        Assert.NotEqual(along.X, along.Y, 3);
    }

    [Fact]
    public void A_respawning_obstacle_comes_back_at_full_hp_after_the_respawn_time()
    {
        var tree = File(RespawnObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
        var kills = 0;
        battle.Home.OnKillObject += (_, _) => kills++;
        var attacker = battle.AddTrooper(battle.Home, position: new Vector2(3, 0));
        // Ten seconds pass before the kill, so the 30 s checked below are counted from the death
        // and not from the start of the battle.
        battle.Run(10f, 1f);
        Assert.True(Blocked(Vector2.Zero));

        tree.Damaged(attacker, AttackType.TrueDamage, 1000f, false, true);

        Assert.True(tree.disappear);
        Assert.False(tree.IsAlive());
        // Gone but not destroyed: the tree stays filed, which is what lets a later step bring it
        // back.
        Assert.False(tree.destroy);
        Assert.False(Blocked(Vector2.Zero));
        tree.Die(attacker);
        Assert.Equal(1, kills); // dying again while gone changes nothing

        // 29 steps of 1 s leave it gone; the thirtieth reaches the respawn time.
        battle.Run(29f, 1f);
        Assert.True(tree.disappear);
        battle.Step(1f);

        Assert.False(tree.disappear);
        Assert.Equal(tree.status.MaxHp, tree.status.CurrHp);
        Assert.True(Blocked(Vector2.Zero));
        Assert.Contains(tree, battle.Environment.GetNeutralObstacles());
    }

    [Fact]
    public void A_respawning_obstacle_whose_death_is_charged_to_a_side_credits_that_side_once()
    {
        var tree = File(RespawnObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
        var credits = new List<(Unit?, Unit)>();
        battle.Home.OnKillObject += (attacker, victim) => credits.Add((attacker, victim));
        battle.Step(1f);

        // This death names a side but no attacking unit, so the credit carries a null attacker.
        // The second call finds the tree already gone and must add no credit.
        tree.DieFromPlayer(battle.Home);
        tree.DieFromPlayer(battle.Home);

        Assert.True(tree.disappear);
        Assert.Equal([((Unit?)null, (Unit)tree)], credits);
    }

    [Fact]
    public void A_respawning_obstacle_gone_before_its_first_step_blocks_nothing_until_it_is_back_and_then_once()
    {
        var tree = File(RespawnObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
        // Dies before a step could enter its cells, so the grid has nothing to free yet.
        tree.Die(null);

        battle.Step(1f);
        Assert.False(Blocked(Vector2.Zero));

        battle.Run(30f, 1f);
        Assert.False(tree.disappear);
        Assert.True(Blocked(Vector2.Zero));

        // One death must free the cell again, which shows that the return took it only once.
        tree.Die(null);
        Assert.False(Blocked(Vector2.Zero));
    }

    [Fact]
    public void A_death_reported_late_brings_the_obstacle_back_sooner()
    {
        var tree = File(RespawnObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
        battle.Step(1f);

        // The delay is in milliseconds and counts as time already served: 30 s less 12 s leaves
        // 18, so 17 steps of 1 s are too few and the next one is enough.
        tree.Die(null, 12000);
        battle.Run(17f, 1f);
        Assert.True(tree.disappear);
        battle.Step(1f);

        Assert.False(tree.disappear);
    }

    [Fact]
    public void A_respawning_obstacle_stepped_at_60_steps_a_second_comes_back_at_the_step_its_respawn_time_is_reached()
    {
        var tree = File(RespawnObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
        battle.Step();
        tree.Die(null);

        // Steps of 1/60 s add up to a little under the respawn time, which must not cost a step.
        var steps = 0;
        // The bound, twice the expected number of steps, ends the loop if the tree never returns;
        // the count below then fails instead of the test hanging.
        while (tree.disappear && steps < 2 * 60 * GameData.TREE_RESPAWN_TIME)
        {
            battle.Step();
            steps++;
        }

        Assert.Equal(60 * GameData.TREE_RESPAWN_TIME, steps);
    }

    [Theory]
    [InlineData(30000L)]
    [InlineData(45000L)]
    public void A_death_reported_after_the_respawn_time_brings_the_obstacle_back_at_the_next_step(long delay)
    {
        // The two delays are the respawn time itself and one well past it. Even then Die leaves
        // the tree gone, and the return waits for the next step.
        var tree = File(RespawnObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
        battle.Step(1f);

        tree.Die(null, delay);
        Assert.True(tree.disappear);
        battle.Step(1f);

        Assert.False(tree.disappear);
        Assert.Equal(tree.status.MaxHp, tree.status.CurrHp);
    }

    [Fact]
    public void A_collidable_map_obstacle_is_returned_but_kept_by_the_caller()
    {
        var record = new EnvObjectData { uid = 500, position = new(1, 0, 1), forward = new(0, 0, 1), width = 1, depth = 1, scale = 1 };

        var obstacle = battle.Environment.AddObstacleObject(TestBattle.Records(BattleTables.Tree), record, null);
        // Refreshed first, so that the obstacle's absence below cannot come from a stale list. A
        // caller that wants it on the field has to file it itself.
        battle.Environment.RefreshCachingObstacles();

        Assert.IsType<CollidableObstacleObject>(obstacle);
        Assert.DoesNotContain(obstacle, battle.Environment.GetAllObstacles());
    }

    [Fact]
    public void Tearing_the_field_down_releases_the_cells_of_owned_and_neutral_obstacles_alike()
    {
        File(CollidableObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
        var owned = CollidableObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Tree), 1, new Vector2(2f, 0f), Vector2.UnitY, 1f, 1f, battle.Home, battle.Environment, 1f);
        File(owned);
        // Both obstacles need a step to take their cells; they stand 2 apart with sides of 1, so
        // each point tests its own obstacle.
        battle.Run(1f, 0.5f);
        Assert.Equal([owned], battle.Environment.GetObstacles(battle.Home.gamerId));
        Assert.True(Blocked(Vector2.Zero));
        Assert.True(Blocked(new Vector2(2f, 0f)));

        battle.Environment.Destroy();

        Assert.False(Blocked(Vector2.Zero));
        Assert.False(Blocked(new Vector2(2f, 0f)));
    }

    [Fact]
    public void A_respawning_wall_that_is_gone_leaves_the_walls_at_the_next_refresh_while_it_is_still_an_obstacle()
    {
        var wall = File(RespawnObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Wall), 1, Vector2.Zero, Vector2.UnitY, 2f, 0.5f, null, battle.Environment, 1f));
        // Refreshes by hand instead of stepping, so the respawn clock stands still throughout the
        // test.
        battle.Environment.RefreshCachingObstacles();
        Assert.Equal([wall], battle.Environment.GetAllWallObjects());

        wall.Die(null);
        battle.Environment.RefreshCachingObstacles();

        Assert.True(wall.disappear);
        Assert.Empty(battle.Environment.GetAllWallObjects());
        Assert.Equal([wall], battle.Environment.GetAllObstacles());
    }
}
