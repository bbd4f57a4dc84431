/*
 * Checks how buildings and towers pick targets, swing, refuse to be displaced, occupy walk-grid
 * cells and give castle approach points. xUnit makes a new instance per test, so each one has its
 * own seeded battle, disposed afterwards. A test places units, advances the battle with Step or
 * Run, and then reads targets, recorded events or grid counts. Scripts, maps and the path-finding
 * root are set up before the units that depend on them, and event handlers are attached before the
 * first step so that no early event is missed.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Common.Tests.Map;
using Core;
using Core.Map;
using Core.State;
using Engine;
using Engine.Pathfinding;
using Engine.Physics;
using global::Data;

namespace Common.Tests.Battle.Characters;

/// <summary>Buildings and towers: their targets, their refusal of displacement, the walk grid and the castle's approach points.</summary>
[Collection(GameDataCollection.Name)]
public sealed class BuildingTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The StopMoving modifier pins the enemy, so its distance to the tower stays what the test
    /// wrote until the test itself calls SetPosition.
    /// </summary>
    private TrooperCharacter Enemy(float y)
    {
        var enemy = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, y));
        enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
        return enemy;
    }

    /// <summary>A home tower, an enemy standing in its reach, and the targets the tower starts its attacks on.</summary>
    private (TowerCharacter Tower, TrooperCharacter Victim, List<IPositionObject> Starts) TowerWithVictimInReach()
    {
        var tower = battle.AddTower(battle.Home);
        var victim = Enemy(1.5f);
        var starts = new List<IPositionObject>();
        tower.State.OnStartNormalSkill += starts.Add;
        return (tower, victim, starts);
    }

    /// <summary>
    /// The trooper is the control case: it accepts the same ProbeMove, so the building's refusal
    /// comes from being a building. The ProbeState on the building shows that other effects still
    /// get through, and the immune count of 0 that the dropped move raised no immunity event.
    /// </summary>
    [Fact]
    public void A_displacing_effect_aimed_at_a_building_is_dropped_before_the_immunity_rules_see_it_and_others_apply()
    {
        var building = battle.AddBuilding(battle.Home);
        var trooper = battle.AddTrooper(battle.Home, position: new Vector2(5f, 0f));
        var immune = 0;
        building.OnImmuneEffect += () => immune++;
        var log = new List<string>();

        Actions.Put(building, new ProbeMove(building, null));
        Actions.Put(building, new ProbeState(building, null, "stun", log));
        Actions.Put(trooper, new ProbeMove(trooper, null));

        Assert.IsType<ProbeState>(Assert.Single(building.state.externalStates));
        Assert.IsType<ProbeMove>(Assert.Single(trooper.state.externalStates));
        Assert.Equal(0, immune);
    }

    [Fact]
    public void A_building_keeps_shooting_its_target_in_sight_and_range_and_waits_for_its_timer()
    {
        var (tower, victim, starts) = TowerWithVictimInReach();

        // Targeting and swinging take separate steps: the first step only sets the target, the
        // second starts the attack. After a further half second there is still one start, because
        // the attack timer has not run out.
        battle.Step();
        Assert.Same(victim, tower.State.target);
        Assert.Empty(starts);

        battle.Step();
        Assert.Same(victim, Assert.Single(starts));
        battle.Run(0.5f);
        Assert.Single(starts);
        Assert.Same(victim, tower.State.target);
    }

    [Fact]
    public void A_building_whose_target_leaves_its_range_but_not_its_sight_takes_one_in_range_and_never_swings_out_of_range()
    {
        var (tower, victim, starts) = TowerWithVictimInReach();
        // Two steps are one to take the target and one to swing, so the victim has been attacked
        // exactly once before it moves.
        battle.Run(2 * TestBattle.Step60);
        Assert.Same(victim, Assert.Single(starts));

        // At distance 4 the victim is out of attack range but still in sight, while the new enemy
        // stands 2 away on the other side. Three seconds leave time for more swings.
        victim.SetPosition(new Vector2(0f, 4f));
        var near = Enemy(-2f);
        battle.Run(3f);

        Assert.Same(near, tower.State.target);
        // The first start is skipped because it was made legitimately while the victim stood 1.5
        // away.
        Assert.DoesNotContain(victim, starts.Skip(1));
    }

    [Fact]
    public void A_building_whose_target_leaves_sight_takes_the_best_target_at_once_or_else_its_base_target_or_nothing()
    {
        var tower = battle.AddTower(battle.Home);
        // With enemies at 3 and 5 the nearer one is taken. Moving it to 30 puts it out of sight,
        // and the same step that drops it must already choose the second.
        var first = Enemy(3f);
        var second = Enemy(5f);
        battle.Step();
        Assert.Same(first, tower.State.target);

        first.SetPosition(new Vector2(0f, 30f));
        battle.Step();
        Assert.Same(second, tower.State.target);

        second.SetPosition(new Vector2(0f, 40f));
        // The enemy tower at 50 is farther away than the trooper at 40, yet it is chosen, so this
        // fallback does not depend on sight or distance.
        var enemyTower = battle.AddTower(battle.Away, position: new Vector2(0f, 50f));
        battle.Step();
        Assert.Same(enemyTower, tower.State.target);

        // An untouchable base target no longer qualifies, which leaves the tower without any
        // target.
        enemyTower.status.AddModifyResult(StatusResultType.Untouchable, 1);
        battle.Step();
        Assert.Null(tower.State.target);
    }

    [Fact]
    public void A_tower_with_nothing_in_reach_faces_its_home_direction_and_stays_idle()
    {
        var tower = battle.AddTower(battle.Home);
        var walks = new List<bool>();
        var starts = 0;
        tower.OnUpdateWalk += walks.Add;
        tower.State.OnStartNormalSkill += _ => starts++;
        // The tower is turned away first, so that facing UnitY after the step proves it turned
        // back.
        tower.SetForward(Vector2.UnitX);

        battle.Step();

        Assert.Equal(Vector2.UnitY, tower.forward); // its home point keeps the facing it was built with
        Assert.Equal([false], walks);
        Assert.Equal(0, starts);
        Assert.Null(tower.State.target);
    }

    [Fact]
    public void In_client_mode_a_building_keeps_a_local_target_but_never_starts_an_attack_itself()
    {
        var tower = battle.AddTower(battle.Home);
        tower.SetClientMode(true);
        var victim = Enemy(1.5f);
        var starts = 0;
        tower.State.OnStartNormalSkill += _ => starts++;

        // Half a second is far more than the two steps a tower outside client mode needs to begin
        // its first swing.
        battle.Run(0.5f);

        Assert.Same(victim, tower.State.target);
        Assert.Equal(0, starts);
        Assert.False(tower.State.isPlayingNormalSkill);
    }

    [Theory]
    [InlineData(TribeSideType.Enemies, 1)]
    [InlineData(TribeSideType.Allies, 0)]
    public void A_building_swings_at_a_target_in_reach_only_on_a_side_its_script_attacks(TribeSideType side, int swings)
    {
        // The script is installed before the tower is added. The target is expected in both cases,
        // so the attack side decides about the swing and not about the targeting.
        TestBattle.UseScript("CharacterScript", new ProbeScript { attackSide = side });
        var tower = battle.AddTower(battle.Home);
        var victim = Enemy(1.5f);
        var starts = 0;
        tower.State.OnStartNormalSkill += _ => starts++;

        battle.Run(0.5f);

        Assert.Same(victim, tower.State.target);
        Assert.Equal(swings, starts);
    }

    [Fact]
    public void A_tower_never_moves_and_a_building_turns_when_told_but_not_by_a_stun()
    {
        var tower = battle.AddTower(battle.Home, position: new Vector2(2f, 2f));
        var building = battle.AddBuilding(battle.Home, position: new Vector2(-2f, 2f));

        // The tower ignores the new position, whereas the plain building accepts it and its
        // obstacle shape must follow, from (-3, 2) on the field to (-3, 2, 0) in the engine.
        tower.SetPosition(new Vector2(9f, 9f));
        tower.SetStunForward(Vector2.UnitX);
        building.SetStunForward(Vector2.UnitX);
        building.SetPosition(new Vector2(-3f, 2f));

        Assert.Equal(new Vector2(2f, 2f), tower.position);
        Assert.Equal(Vector2.UnitY, tower.forward);
        Assert.Equal(Vector2.UnitY, building.forward);
        Assert.Equal(new Vector2(-3f, 2f), building.position);
        var shape = building.GetObstacleControl().shape!;
        Assert.Equal(new Vector3(-3f, 2f, 0f), shape.transform.position);

        building.SetForward(Vector2.UnitX); // a turn of its own, as to face a target, is kept
        Assert.Equal(Vector2.UnitX, building.forward);
    }

    [Fact]
    public void Building_and_field_obstacle_shapes_are_made_under_the_path_finding_root_and_go_with_it()
    {
        _ = battle.Loop;
        // The root has to exist before the building and the tree are created, since their shapes
        // are expected to be parented to it.
        var root = new GameObject("Pathfinding").AddComponent<Pathfinder>();
        var building = battle.AddBuilding(battle.Home, position: new Vector2(-2f, 2f));
        var tree = CollidableObstacleObject.Create(900, TestBattle.Records(BattleTables.Tree), 1, new Vector2(3f, 1f), Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f);

        var shapes = new[] { building.GetObstacleControl().shape!, tree.GetObstacleControl().shape! };
        Assert.All(shapes, shape => Assert.Same(root.transform, shape.transform.parent));
        Assert.Equal(new Vector3(-2f, 2f, 0f), shapes[0].transform.position);
        Assert.Equal(new Vector3(3f, 1f, 0f), shapes[1].transform.position);

        // Tearing the root down leaves no shape of the battle in the ray casts of the next one.
        EngineObject.DestroyImmediate(root.gameObject);
        // Each ray runs along Z through the spot where a shape stood, so a leftover shape would be
        // hit.
        Assert.False(PhysicsQueries.Raycast(new Vector3(-2f, 2f, -1000f), Vector3.UnitZ, out _));
        Assert.False(PhysicsQueries.Raycast(new Vector3(3f, 1f, -1000f), Vector3.UnitZ, out _));
        // Both obstacles die after their shapes were destroyed with the root; dying must cope with
        // that and not throw.
        building.Die(null);
        tree.Die(null);
        Assert.Null(building.GetGrid());
    }

    /// <summary>The building's count on a cell (a character's shape counts among the walkable obstacles).</summary>
    private static int Count(MapControl map, (int I, int J) cell) => map.walkableGrids.TryGetValue(cell.I, out var column) ? column.GetValueOrDefault(cell.J) : 0;

    [Fact]
    public void A_building_blocks_its_cells_from_its_first_touchable_step_once_and_frees_them_when_it_dies()
    {
        var map = battle.LoadMap(1f, Enumerable.Repeat("..........", 10).ToArray());
        var building = battle.AddBuilding(battle.Home, position: Vector2.Zero);
        // Being untouchable before the first step keeps the building off the grid. The four cells
        // are read at once, so the same cells can be checked before, during and after blocking.
        building.status.AddModifyResult(StatusResultType.Untouchable, 1);
        var cells = building.GetGrid()!;
        Assert.Equal(4, cells.Count);

        battle.Run(0.1f);
        Assert.False(building.enableObstacleGrid);
        Assert.All(cells, cell => Assert.Equal(0, Count(map, cell)));

        building.status.RemoveModifyResult(StatusResultType.Untouchable, 1);
        // This runs several steps, so a count of exactly 1 shows that the building adds itself
        // once and not again in each step.
        battle.Run(0.1f);
        Assert.True(building.enableObstacleGrid);
        Assert.All(cells, cell => Assert.Equal(1, Count(map, cell)));

        building.Die(null);
        Assert.All(cells, cell => Assert.Equal(0, Count(map, cell)));
    }

    [Theory]
    [InlineData(false)] // killed outright
    [InlineData(true)] // removed as the host no longer lists it
    public void A_building_that_dies_before_it_entered_the_grid_takes_nothing_off_it(bool removedOnSync)
    {
        var map = battle.LoadMap(1f, Enumerable.Repeat("..........", 10).ToArray());
        var early = battle.AddBuilding(battle.Home, position: Vector2.Zero);
        early.status.AddModifyResult(StatusResultType.Untouchable, 1);
        var cells = early.GetGrid()!;
        battle.Step();

        if (removedOnSync) early.DestroyOnSync();
        else early.Die(null);
        battle.Step();
        // A removal without a matching entry would show as -1 here, and would leave the next
        // building on these cells at 0 instead of 1, making them look free.
        Assert.All(cells, cell => Assert.Equal(0, Count(map, cell)));

        var next = battle.AddBuilding(battle.Home, position: Vector2.Zero);
        battle.Step();
        Assert.True(next.enableObstacleGrid);
        Assert.All(cells, cell => Assert.Equal(1, Count(map, cell)));
    }

    /// <summary>
    /// The approach point ends up at (-3, -10) with radius 2.5. From y = -7.4 the distance is 2.6,
    /// so the unit is sent to the point; from y = -7.6 it is 2.4, so it heads for the castle
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(BattleTables.Castle, 1, -3f, 0f, true)] // starts outside the approach circle of its area: its point
    [InlineData(BattleTables.Castle, 1, -3f, -9f, false)] // inside it: the castle itself
    [InlineData(BattleTables.Castle, 1, -3f, -7.4f, true)] // just outside its rim of 2.5
    [InlineData(BattleTables.Castle, 1, -3f, -7.6f, false)] // just inside it
    [InlineData(BattleTables.Castle, 2, -3f, 0f, false)] // an area without an approach point
    [InlineData(BattleTables.Tower, 1, -3f, 0f, false)] // only the castle has approach points
    public void Units_head_for_a_castle_through_the_approach_point_of_their_area(int itemKey, int area, float x, float y, bool throughPoint)
    {
        battle.LoadMap(1f, Enumerable.Repeat("..........", 10).ToArray(), root =>
        {
            // Map objects lie in the X/Z plane, and Z becomes the field's Y: child (-3, 0, 2)
            // under (0, 0, -12) gives (-3, -10). The X scale of 2.5 serves as the circle's radius.
            var buildings = TestMap.Child(root, "P1_BuildingPoint", Vector3.Zero);
            var castle = TestMap.Child(buildings, "3", new Vector3(0f, 0f, -12f));
            TestMap.Child(castle, "1", new Vector3(-3f, 0f, 2f)).transform.localScale = new Vector3(2.5f, 1f, 1f);
        });
        var tower = battle.AddTower(battle.Home, itemKey, new Vector2(0f, -12f), index: 2);

        var begin = new Vector2(x, y);
        Assert.Equal(throughPoint ? new Vector2(-3f, -10f) : new Vector2(0f, -12f), tower.GetNaviPosition(area, begin));
        // A point is approached with radius 0, meaning up to the spot itself, while the building
        // is approached with its own radius.
        Assert.Equal(throughPoint ? 0f : tower.status.radius, tower.GetNaviRadius(area, begin));
    }
}
