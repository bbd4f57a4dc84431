/*
 * Casts shipped miracles in a stepped test battle and checks the objects they place and the states
 * those objects start or end on units. The constructor hooks both sides, so a cast's objects land
 * in one list per casting side, in placing order, and tests pick walls out by index. Cast queues a
 * miracle and runs past its delay, so the lists are filled when it returns. Started has to be
 * called before the cast, because it only hears states that begin afterwards. Expected amounts are
 * partly read from the shipped rows and partly written as literals, so changing a row can fail a
 * test here.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped miracles that place field objects, cast by the home side with their objects placed as the host places them.</summary>
[Collection(GameDataCollection.Name)]
public sealed class FieldMiracleScriptTests : IDisposable
{
    private const int FlamingPath = 4200;
    private const int MiracleRamp = 4201;
    private const int RainbowFence = 4202;
    private const int Sewage = 4203;
    private const int SirPrise = 4204;
    private const int Freeze = 4100;
    private const int Water = 6000;

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);
    /// <summary>
    /// Filled by who cast, not by who owns the object: the ramp and the fence have no player and
    /// still arrive here. Dead objects stay in the list, which lets tests read their die flag
    /// later.
    /// </summary>
    private readonly List<Unit> placed = [];
    private readonly List<Unit> placedByAway = [];

    public FieldMiracleScriptTests()
    {
        // Hooked here, before a test body runs, so that no cast of a test can place objects the
        // lists miss.
        battle.PlacesMiracleObjects(battle.Home, placed);
        battle.PlacesMiracleObjects(battle.Away, placedByAway);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Goes from the item key to its records, takes the script name of the first one and asks for
    /// that script at level 1. Cast queues level 1 too, so row values read through this are the
    /// ones the cast works with.
    /// </summary>
    private static MiracleScript Miracle(int itemKey) => GameData.Instance.GetMiracleScript(TestBattle.Records(itemKey).Values.First().script!, 1);

    private static DivineSkillScript Skill(int itemKey) => Miracle(itemKey).miracleSkill!;

    /// <summary>The side casts the miracle at the point and the battle steps until its delay has passed.</summary>
    private void Cast(TestPlayer side, int itemKey, Vector2 point)
    {
        var skill = Skill(itemKey);
        side.QueueMiracle(itemKey, 1, skill, point);
        // The extra 0.1 s carries the battle over the edge of the delay, so the objects exist on
        // return. They have then already lived for up to about 0.1 s, which tests of short times
        // must count in.
        battle.Run(skill.delay + 0.1f);
    }

    /// <summary>The states of the kind that started on the unit from now on.</summary>
    private static List<T> Started<T>(Unit unit) where T : ExternalState
    {
        // The list is live: it is returned empty and grows as the battle steps. It keeps states
        // that have ended since, which a look at the unit's current states would miss, and a
        // renewal that starts no new state adds nothing.
        var started = new List<T>();
        unit.state.OnStartExternalAction += state =>
        {
            // A type test, so states derived from T count as well; with ExternalState as T it
            // catches every state that starts.
            if (state is T typed) started.Add(typed);
        };
        return started;
    }

    /// <summary>
    /// The kind and the script are compared by exact type, so a subclass fails. The flaming path's
    /// 8 are one wall at the point and seven around it; the two collidable obstacles are the ones
    /// expected to have no player.
    /// </summary>
    [Theory]
    [InlineData(FlamingPath, 8, typeof(AreaObject), true, typeof(Core.Script.FlamingPath.FireWallSkill))]
    [InlineData(Sewage, 1, typeof(AreaObject), true, typeof(Core.Script.Sewage.SewageSkill))]
    [InlineData(MiracleRamp, 1, typeof(CollidableObstacleObject), false, typeof(Core.Script.MiracleRamp.StairsSkill))]
    [InlineData(RainbowFence, 1, typeof(CollidableObstacleObject), false, typeof(Core.Script.RainbowFence.WallSkill))]
    [InlineData(SirPrise, 1, typeof(ObstacleObject), true, typeof(Core.Script.SirPrise.ScareCrowSkill))]
    public void A_miracle_places_its_objects_of_its_kind_owned_by_the_caster_or_nobody_with_the_nested_script(int itemKey, int count, Type kind, bool casterOwned, Type script)
    {
        Cast(battle.Home, itemKey, new Vector2(0f, 4f));

        Assert.Equal(count, placed.Count);
        Assert.All(placed, unit =>
        {
            Assert.Equal(kind, unit.GetType());
            Assert.Equal(casterOwned ? battle.Home : null, unit.player);
            Assert.Equal(script, unit.Script.GetType());
        });
    }

    /// <summary>
    /// Pins the placing order as well as the shape: other tests rely on index 0 being the wall at
    /// the point and index 1 the ring wall along plus y.
    /// </summary>
    [Fact]
    public void A_flaming_path_places_a_wall_at_the_point_and_seven_at_2_from_it_the_first_along_plus_y_then_every_seventh_of_a_turn()
    {
        var point = new Vector2(1f, 3f);
        Cast(battle.Home, FlamingPath, point);

        Assert.Equal(point, placed[0].position);
        var ring = placed.Skip(1).Select(wall => wall.position - point).ToList();
        Assert.Equal(7, ring.Count);
        Assert.All(ring, offset => Assert.Equal(2f, offset.Length(), 3));
        Assert.Equal(0f, ring[0].X, 3);
        Assert.True(ring[0].Y > 0f);
        for (var j = 1; j < ring.Count; j++)
        {
            // With X passed first, Atan2 measures from plus y and grows towards plus x, so the
            // ring must run that way round.
            var turn = MathF.Atan2(ring[j].X, ring[j].Y) - MathF.Atan2(ring[j - 1].X, ring[j - 1].Y);
            // Brings the difference into 0 to 360 where the angle wraps. From 154.29 to -154.29
            // degrees the turn is -308.57, and adding 360 gives 51.43, a seventh of a circle. A
            // ring running the other way would give 308.57 and fail.
            var degrees = ((turn * 180f / MathF.PI) % 360f + 360f) % 360f;
            Assert.Equal(360f / 7f, degrees, 2);
        }
    }

    /// <summary>
    /// Two walls touch the walker at the same time, so this shows that the walls of one cast share
    /// their interval on a target instead of each burning it.
    /// </summary>
    [Fact]
    public void A_ground_enemy_across_two_walls_of_one_cast_burns_once_per_interval_and_a_flier_above_them_never()
    {
        var point = new Vector2(0f, 4f);
        // Between the wall at the point and the first ring wall, touching both.
        var walker = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(0f, 1f));
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, point + new Vector2(0f, 1f));
        // Listening starts before the cast, so a burn from the walls' very first interval is
        // counted too.
        var walkerBurns = Started<FireAbnormalDamageState>(walker);
        var flierBurns = Started<FireAbnormalDamageState>(flier);

        Cast(battle.Home, FlamingPath, point);
        var interval = ((AreaObject)placed[0]).interval;
        battle.Run(3f * interval);

        Assert.Equal(1f, interval);
        // Three intervals of 1 s give two or three burns, depending on where the first falls. Each
        // wall burning on its own would give about twice as many.
        Assert.InRange(walkerBurns.Count, 2, 3);
        Assert.Empty(flierBurns);
        // The health is read only now and compared 3 s later, because the count above proves that
        // burns started, not that they hurt.
        var hp = walker.status.CurrHp;
        battle.Run(3f);
        Assert.True(walker.status.CurrHp < hp, "The burn never hurt the walker.");
    }

    /// <summary>
    /// The three units stand 1 from the point in different directions, so distance explains none of
    /// the differences: only side and flying do.
    /// </summary>
    [Fact]
    public void A_pool_slows_the_ground_enemies_in_it_but_not_a_flier_or_an_ally_and_puts_out_the_burning_of_both_sides()
    {
        var point = new Vector2(0f, 4f);
        var walker = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(1f, 0f));
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, point + new Vector2(-1f, 0f));
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, point + new Vector2(0f, -1f));
        Actions.Put(walker, new BurnAbnormalDamageState(walker, null, AttackType.Special, 1f, false, 30f, 1f, false));
        Actions.Put(ally, new BurnAbnormalDamageState(ally, null, AttackType.Special, 1f, false, 30f, 1f, false));
        // The flier's burn is made just like the other two and is still there at the end, which
        // shows that the walker and the ally lost theirs to the pool and not to time.
        Actions.Put(flier, new BurnAbnormalDamageState(flier, null, AttackType.Special, 1f, false, 30f, 1f, false));
        battle.Step();
        // Without this check the later ones for a missing burn would also pass if the burns had
        // never taken hold.
        Assert.True(walker.state.ContainExternalState<BurnAbnormalDamageState>() && ally.state.ContainExternalState<BurnAbnormalDamageState>());
        // Taken before the cast, so the pool's -20 is measured as a change and any modifier the
        // unit already has does not matter.
        var speed = walker.status.GetModifyValue(StatusValueType.ModifyMoveSpeedPercent, 0f);

        Cast(battle.Home, Sewage, point);
        battle.Run(1.1f);

        var sewage = Assert.Single(walker.state.FindExternalStates<SewageState>());
        Assert.Equal(-20f, sewage.amount);
        Assert.Equal(speed - 20f, walker.status.GetModifyValue(StatusValueType.ModifyMoveSpeedPercent, 0f));
        Assert.False(flier.state.ContainExternalState<SewageState>());
        Assert.False(ally.state.ContainExternalState<SewageState>());
        Assert.False(walker.state.ContainExternalState<BurnAbnormalDamageState>());
        Assert.False(ally.state.ContainExternalState<BurnAbnormalDamageState>());
        Assert.True(flier.state.ContainExternalState<BurnAbnormalDamageState>(), "The pool put out a flier above it.");
    }

    /// <summary>
    /// Nothing is cast. Both units are 1 from the point, so the flier is left out for flying and
    /// not for distance.
    /// </summary>
    [Theory]
    [InlineData(FlamingPath)]
    [InlineData(Sewage)]
    public void Aiming_a_fire_path_or_a_pool_highlights_the_ground_enemies_and_not_the_fliers_it_spares(int itemKey)
    {
        var point = new Vector2(0f, 4f);
        var walker = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(1f, 0f));
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, point + new Vector2(-1f, 0f));
        battle.Step();

        // The preview is asked directly, from a bare object of radius 0 at the aimed point that
        // stands in for the objects not yet placed.
        List<Unit> shown = [.. Miracle(itemKey).GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(new SimpleObject(battle.Home, point, Vector2.UnitY, 0f), battle.Home)];

        Assert.Contains(walker, shown);
        Assert.DoesNotContain(flier, shown);
    }

    [Fact]
    public void A_pool_slows_for_its_rows_duration_a_ground_enemy_whose_body_reaches_inside_its_square_and_spares_one_just_outside()
    {
        var point = new Vector2(0f, 4f);
        var inside = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point);
        var outside = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point);
        // The pool reaches 4.2 from its centre along x. This body's near edge lies at 4.1 and the
        // other's at 4.3, so the pair brackets the edge by 0.1 on each side. The units are moved
        // after being added because their radius has to be read first.
        inside.SetPosition(point + new Vector2(4.2f + inside.GetRadius() - 0.1f, 0f));
        outside.SetPosition(point - new Vector2(4.2f + outside.GetRadius() + 0.1f, 0f));
        var slowed = Started<SewageState>(inside);
        battle.Step();

        Cast(battle.Home, Sewage, point);
        battle.Run(1.1f);

        Assert.NotEmpty(slowed);
        // The first sewage that started is compared with the row, so a changed duration in the
        // data does not break this.
        Assert.Equal(Miracle(Sewage).data!.c["sewageDuration"], slowed[0].duration);
        Assert.False(outside.state.ContainExternalState<SewageState>());
    }

    [Fact]
    public void A_pools_sewage_carries_its_rows_damage_and_hurts_only_as_the_pool_renews_it()
    {
        var point = new Vector2(0f, 4f);
        var walker = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point);
        battle.Step();
        Cast(battle.Home, Sewage, point);
        battle.Run(1.1f);
        var sewage = Assert.Single(walker.state.FindExternalStates<SewageState>());
        Assert.Equal(Miracle(Sewage).data!.v["sewageDamage"], sewage.damage);
        var hits = 0;
        // Counts each time the walker is damaged, from whatever source. It is alone with the pool,
        // and listening starts only once the sewage is on it.
        walker.OnAnyDamage += (_, _, _) => hits++;

        battle.Run(2f);
        var hitsInPool = hits;
        // 10 away is well outside the pool's 4.2, so from here on the sewage runs without being
        // renewed.
        walker.SetPosition(point + new Vector2(10f, 0f));
        battle.Run(2f);

        Assert.True(hitsInPool > 0, "The pool hurt nothing while it renewed the sewage.");
        // The state has to be alive still, or an unchanged hit count would only show that the
        // sewage had ended.
        Assert.True(walker.state.ContainExternalState<SewageState>(), "The sewage ended before its duration.");
        Assert.Equal(hitsInPool, hits);
    }

    /// <summary>
    /// Each row is the object's miracle, the state put on it and whether the object dies of it. A
    /// pool outlives a swim that would end a fire wall, and neither dies of burning.
    /// </summary>
    public static TheoryData<int, string, bool> StatesOnObjects => new()
    {
        { FlamingPath, nameof(FreezeState), true },
        { FlamingPath, nameof(ChillState), true },
        { FlamingPath, nameof(SwimState), true },
        { FlamingPath, nameof(SewageState), true },
        { FlamingPath, nameof(UntouchableStatusState), false },
        { FlamingPath, nameof(BurnAbnormalDamageState), false },
        { Sewage, nameof(FreezeState), true },
        { Sewage, nameof(SwimState), false },
        { Sewage, nameof(BurnAbnormalDamageState), false },
    };

    [Theory]
    [MemberData(nameof(StatesOnObjects))]
    public void A_fire_wall_and_a_pool_die_to_the_states_that_end_them_and_take_no_other(int itemKey, string stateName, bool dies)
    {
        Cast(battle.Home, itemKey, new Vector2(0f, 4f));
        var target = placed[0];
        var started = Started<ExternalState>(target);
        var state = NamedStates.Make(stateName, target);

        Actions.Apply(target, Actions.Skill(), Actions.Of((_, _) => state));
        battle.Step();

        Assert.Equal(dies, target.die);
        // Holds for the deadly states too: the object dies in place of taking the state, so
        // nothing starts on it in any row.
        Assert.Empty(started);
    }

    [Fact]
    public void A_freeze_miracle_destroys_the_walls_and_pools_of_both_sides_in_its_circle()
    {
        var point = new Vector2(0f, 4f);
        Cast(battle.Home, FlamingPath, point);
        Cast(battle.Away, Sewage, point + new Vector2(0f, 1f));
        // The number of walls in the first path, and so the index at which the second begins: Take
        // gives the path in the circle and Skip the one placed 12 away.
        var far = placed.Count;
        Cast(battle.Home, FlamingPath, point + new Vector2(0f, 12f));

        Cast(battle.Home, Freeze, point);
        battle.Step();

        Assert.All(placed.Take(far), wall => Assert.True(wall.die));
        Assert.True(Assert.Single(placedByAway).die);
        Assert.All(placed.Skip(far), wall => Assert.False(wall.die));
    }

    [Fact]
    public void A_pool_destroys_the_fire_walls_it_finds_even_its_casters_own()
    {
        var point = new Vector2(0f, 4f);
        Cast(battle.Home, FlamingPath, point);
        // A copy, because the pools cast below are placed by the same side and join the live list,
        // where the checks on walls would meet them.
        var walls = placed.ToList();

        // This pool begins at x = 8 - 4.2 = 3.8, while the ring walls end at 3.25 at the furthest.
        // The cast checks that reach matters before the second pool is put on top of the path.
        Cast(battle.Home, Sewage, point + new Vector2(8f, 0f));
        battle.Run(1.1f);
        // Only the walls the pool of 8.4 reaches (x from 3.8) end: none of the path around x = 0.
        Assert.All(walls, wall => Assert.False(wall.die));

        Cast(battle.Home, Sewage, point);
        battle.Run(1.1f);
        Assert.All(walls, wall => Assert.True(wall.die));
    }

    [Fact]
    public void Water_puts_out_the_fire_wall_it_finds_and_only_that_one()
    {
        var point = new Vector2(0f, 4f);
        // A square of 2 from y + 3 to y + 5: it touches the ring wall along +y (to y + 3.25) and no other wall.
        battle.AddWater(Water, 0.1f, point + new Vector2(0f, 4f));

        Cast(battle.Home, FlamingPath, point);
        battle.Run(0.3f);

        // Index 1 is the first ring wall, the one along plus y; index 0 is the wall at the point.
        Assert.True(placed[1].die);
        Assert.All(placed.Where((_, i) => i != 1), static wall => Assert.False(wall.die));
    }

    [Fact]
    public void The_fence_shoves_and_stuns_the_units_of_both_sides_within_2_5_once_its_0_4_s_are_over()
    {
        var point = new Vector2(0f, 4f);
        // The centres of this unit and the ally stand at 2.7, a little past the 2.5 of the test's
        // name, and both must still be caught; the third stands at 4 and must not be.
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(2.7f, 0f));
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, point + new Vector2(-2.7f, 0f));
        var far = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(0f, 4f));
        // ToArray makes Started subscribe now. Left lazy, Select would subscribe only when the
        // lists are first read, after the states had begun. The indices follow the units: 0 enemy,
        // 1 ally, 2 far.
        var stuns = new[] { enemy, ally, far }.Select(Started<StunState>).ToArray();
        var knocks = new[] { enemy, ally, far }.Select(Started<KnockBackState>).ToArray();
        var skill = Skill(RainbowFence);
        // Queued by hand instead of through Cast, which would run up to 0.1 s past the placing:
        // the 0.4 s are counted from the step in which the fence appears.
        battle.Home.QueueMiracle(RainbowFence, 1, skill, point);
        battle.StepWhile(() => placed.Count == 0, 5f, "waiting for the fence");
        var placedAt = battle.Time;

        while (battle.Time - placedAt < 0.35f) battle.Step();
        Assert.All(stuns, static s => Assert.Empty(s));
        // Goes from about 0.35 s to 0.55 s after the placing, across the 0.4 s at which the fence
        // acts.
        battle.Run(0.2f);

        Assert.Single(stuns[0]);
        Assert.Single(stuns[1]);
        Assert.Single(knocks[0]);
        Assert.Single(knocks[1]);
        Assert.Empty(stuns[2]);
        Assert.Empty(knocks[2]);
        // Gives the shove time to finish before the positions are read.
        battle.Run(0.5f);
        Assert.True(enemy.position.X > point.X + 2.7f, $"The fence left the enemy at {enemy.position}.");
        Assert.True(ally.position.X < point.X - 2.7f, $"The fence left the ally at {ally.position}.");
        // A shove of 2.5 each way.
        Assert.Equal(point.X + 2.7f + 2.5f, enemy.position.X, 0.1f);
        Assert.Equal(point.X - 2.7f - 2.5f, ally.position.X, 0.1f);
    }

    [Fact]
    public void The_scarecrow_takes_its_reduction_for_life_and_turns_the_enemies_within_6_on_itself_at_each_interval()
    {
        var point = new Vector2(0f, 4f);
        var near = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(0f, 5f));
        var far = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(0f, 9f));
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, point + new Vector2(0f, -3f));
        // Subscribed before the cast; index 0 is the enemy at 5, 1 the enemy at 9 and 2 the ally
        // at 3.
        var aggros = new[] { near, far, ally }.Select(Started<AggroState>).ToArray();

        Cast(battle.Home, SirPrise, point);
        var scarecrow = Assert.Single(placed);
        battle.Run(0.5f);
        Assert.Equal(20f, scarecrow.status.GetModifyValue(StatusValueType.MiracleReduceDamagePercent, 0f));
        battle.Run(2f);

        // Each interval renews the live aggro (3 s), so it outlasts its own duration.
        var aggro = Assert.Single(aggros[0]);
        Assert.Same(scarecrow, aggro.aggroTargetCharacter);
        battle.Run(2f);
        // The same instance, not just another aggro: the intervals lengthen the one state, which
        // is also why only one start was heard.
        Assert.Same(aggro, Assert.Single(near.state.FindExternalStates<AggroState>()));
        Assert.Empty(aggros[1]);
        Assert.Empty(aggros[2]);
        // A buff removal and then 30 s: the reduction must outlive both, so it neither counts as a
        // removable buff nor runs out.
        Actions.Apply(scarecrow, Actions.Skill(), Actions.Of(static (unit, _) => new RemoveBuffState(unit, null)));
        battle.Run(30f);
        Assert.Equal(20f, scarecrow.status.GetModifyValue(StatusValueType.MiracleReduceDamagePercent, 0f));
    }

    [Fact]
    public void The_scarecrow_draws_the_bodies_within_6_of_its_centre_and_not_those_only_within_6_of_its_rim()
    {
        var point = new Vector2(0f, 4f);
        Cast(battle.Home, SirPrise, point);
        var scarecrow = Assert.Single(placed);
        var inside = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point);
        var beyond = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point);
        // With a radius near 0, reach from the centre and reach from the rim would be the same and
        // the test could not tell them apart.
        Assert.True(scarecrow.GetRadius() > 0.2f);
        inside.SetPosition(point + new Vector2(6f + inside.GetRadius() - 0.1f, 0f));
        // The near edge lies half the scarecrow's radius past 6. For a radius of 0.5 that is 6.25
        // from the centre but 5.75 from the rim, so only a reach counted from the rim would catch
        // it.
        beyond.SetPosition(point - new Vector2(6f + beyond.GetRadius() + scarecrow.GetRadius() / 2f, 0f));

        battle.Run(2.5f);

        Assert.True(inside.state.ContainExternalState<AggroState>(), "The enemy within 6 was not drawn.");
        Assert.False(beyond.state.ContainExternalState<AggroState>());
    }

    /// <summary>
    /// Cast returns up to about 0.1 s after the placing, so the checks fall near 0.1, 0.3 and 0.5 s
    /// of the scarecrow's life, on both sides of 0.4.
    /// </summary>
    [Fact]
    public void The_scarecrow_is_untouchable_for_its_first_four_tenths_and_not_after()
    {
        Cast(battle.Home, SirPrise, new Vector2(0f, 4f));
        var scarecrow = Assert.Single(placed);

        Assert.True(scarecrow.status.IsUntouchable);
        battle.Run(0.2f);
        Assert.True(scarecrow.status.IsUntouchable);
        battle.Run(0.2f);
        Assert.False(scarecrow.status.IsUntouchable);
    }

    [Fact]
    public void A_fire_walls_burning_ticks_once_over_its_whole_duration()
    {
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 4f));
        var wall = Miracle(FlamingPath).objectScript!;

        // No battle time passes: the wall's interval skill is asked directly for the state it
        // would put on the enemy. Both Single calls also require that it has one action giving one
        // state.
        var burning = Assert.IsAssignableFrom<FireAbnormalDamageState>(Assert.Single(wall.targetIntervalSkill.actionScripts).GetExternalStates(enemy, null, false).Single());

        // An interval as long as the duration leaves room for one tick only.
        Assert.Equal(burning.duration, burning.interval);
        Assert.True(burning.duration > 1f);
    }

    [Fact]
    public void A_fire_wall_clears_the_roots_of_an_ally_of_its_caster_standing_in_it_without_burning_it()
    {
        var point = new Vector2(0f, 4f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, point);
        Actions.Put(ally, GrabRootsState.For(ally, null, 30f));
        battle.Step();
        // Shows that the root took hold, so its absence later means that something cleared it.
        Assert.True(ally.state.ContainExternalState<GrabRootsState>());

        Cast(battle.Home, FlamingPath, point);
        battle.Run(1f);

        Assert.NotEmpty(placed);
        Assert.False(ally.state.ContainExternalState<GrabRootsState>(), "The wall left the ally rooted.");
        Assert.False(ally.state.ContainExternalState<FireAbnormalDamageState>());
    }

    [Fact]
    public void A_fire_wall_thaws_the_frozen_units_of_both_sides_standing_in_it()
    {
        var point = new Vector2(0f, 4f);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, point + new Vector2(-0.5f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(0.5f, 0f));
        // 12 away, far beyond the path. It gets the same freeze and must still be frozen at the
        // end, so the other two were thawed and did not simply run out.
        var aside = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(12f, 0f));
        foreach (var unit in new[] { ally, enemy, aside }) Actions.Put(unit, new FreezeState(unit, null, 30f));
        battle.Step();

        Cast(battle.Home, FlamingPath, point);
        battle.Run(1f);

        Assert.NotEmpty(placed);
        Assert.False(ally.status.IsFreezing, "The wall left the ally frozen.");
        Assert.False(enemy.status.IsFreezing, "The wall left the enemy frozen.");
        Assert.True(aside.status.IsFreezing);
    }

    [Fact]
    public void A_pool_reaching_water_slows_a_ground_enemy_wading_in_that_water_outside_the_pool()
    {
        var point = new Vector2(0f, 4f);
        // Three water squares of 2 in a row, covering x from 3 to 9. The pool ends at 4.2 and
        // touches only the first, so the sewage must pass from square to square to reach the unit
        // at 8.
        battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, point + new Vector2(4f, 0f), point + new Vector2(6f, 0f), point + new Vector2(8f, 0f));
        var wading = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(8f, 0f));
        // At the same x as the wading unit but 3 to the side, outside the water: distance along
        // the row alone must not spread the sewage.
        var dry = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, point + new Vector2(8f, 3f));

        Cast(battle.Home, Sewage, point);
        battle.Run(1f);

        Assert.True(wading.state.ContainExternalState<SewageState>(), "The sewage did not spread through the water.");
        Assert.False(dry.state.ContainExternalState<SewageState>());
    }
}
