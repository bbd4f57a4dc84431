/*
 * Runs shipped units in a headless battle and checks what their attacks, deaths and charges do to
 * the units placed around them. A typical test places units at measured points, attaches watchers,
 * steps the battle and then reads the recorded hits, started states or summons. The watchers fill
 * their lists as the battle runs, so they have to be attached before the steps they should see. A
 * hit's index is the struck unit's place in the list given to WatchHits after the attacker: a
 * result of [0] means the first watched unit was struck once and no other was. xUnit creates the
 * class anew for each test and disposes it afterwards, so no battle is shared between tests.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped casters, the huntress and geomancer, the bombers, troglodytes and test dummies; their shots fly as on the host.</summary>
[Collection(GameDataCollection.Name)]
public sealed class MagicAndBomberScriptTests : IDisposable
{
    /// <summary>
    /// The fixed seed gives random draws the same start on every run. Shots take time to fly here,
    /// so the runs below must cover the flight as well as the attack.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The float is the radius of each caster's burst. A flier and an ally stand about 0.7 from the
    /// impact, well within the smallest burst of 1.6, so only height and side can spare them.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Magus, 2f)]
    [InlineData(ShippedUnits.FrostSage, 2f)]
    [InlineData(ShippedUnits.Hexer, 1.6f)]
    public void A_magic_burst_strikes_enemies_of_its_targets_height_around_the_impact_never_allies(int kind, float splash)
    {
        // The flier gets 1.5 s far from the fight to take off, before there is a caster to shoot
        // at it.
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(30f, 30f));
        battle.Run(1.5f);
        var caster = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var target = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f));
        // The burst is expected where the shot meets the target's near edge, one body radius short
        // of its centre at y = 5.
        var impact = new Vector2(0f, 5f - target.GetRadius());
        // Thirty degrees off to the side, with its body reaching 0.05 into the burst: for a splash
        // of 2 its centre lies 1.95 plus its own radius from the impact.
        var inside = battle.Post(battle.Away, ShippedUnits.DummyGround, impact + (splash + target.GetRadius() - 0.05f) * new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f)));
        // Farther from the caster than its target, so the target stays the nearest.
        flier.position = impact + new Vector2(0.3f, 0.6f);
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, impact + new Vector2(-0.5f, 0.5f));
        // Indexes: 0 the target, 1 the neighbour inside the burst, 2 the flier, 3 the ally.
        var hits = battle.WatchHits(caster, target, inside, flier, ally);

        battle.Run(2.5f);

        Assert.NotEmpty(hits);
        // Hits that share the first hit's time belong to one burst. Sorting makes the order within
        // it irrelevant, while a unit struck twice at that moment would still fail.
        Assert.Equal([0, 1], hits.Where(hit => hit.Time == hits[0].Time).Select(static hit => hit.Index).Order());
        Assert.DoesNotContain(hits, static hit => hit.Index >= 2);
    }

    [Fact]
    public void A_frost_sage_chill_slows_its_victims()
    {
        var sage = battle.AddTrooper(battle.Home, ShippedUnits.FrostSage, Vector2.Zero);
        var target = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f));

        battle.Run(1.5f);

        Assert.True(target.state.ContainExternalState<ChillState>());
        // An unmodified value reads 0 here, so a slowed victim shows a negative percentage.
        Assert.True(target.status.GetModifyValuePercent(StatusValueType.ModifyMoveSpeedPercent, 0f) < 0f);
        Assert.True(target.status.GetModifyValuePercent(StatusValueType.ModifyAttackSpeedPercent, 0f) < 0f);
        // A chill applied straight to the sage must leave no ChillState on it. The same helper
        // does freeze a dummy in a later test, so it is the sage that resists.
        var chill = new Core.Script.ActionScript().Chill(-30f, 2f, float.PositiveInfinity);
        Actions.Apply(sage, Actions.Skill(chill), chill);
        Assert.False(sage.state.ContainExternalState<ChillState>());
    }

    /// <summary>
    /// The catapult is the nearer enemy, 3 away against about 4.24 for the dummy. A net thrown at
    /// the nearest enemy regardless of kind would go to the catapult, so the netted dummy shows
    /// that it was passed over.
    /// </summary>
    [Fact]
    public void A_huntress_nets_only_a_grabbable_enemy_that_is_not_held_yet()
    {
        battle.AddTrooper(battle.Home, ShippedUnits.Huntress, Vector2.Zero);
        var catapult = battle.Post(battle.Away, ShippedUnits.Catapult, new Vector2(0f, 3f));
        var dummy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(3f, 3f));

        battle.Run(1.5f);

        Assert.False(catapult.status.IsResultType(StatusResultType.HoldOn));
        Assert.True(dummy.status.IsResultType(StatusResultType.HoldOn));
        Assert.True(dummy.state.ContainExternalState<NetState>());
    }

    [Fact]
    public void A_huntress_passes_by_an_enemy_already_held_and_nets_the_free_one()
    {
        battle.AddTrooper(battle.Home, ShippedUnits.Huntress, Vector2.Zero);
        var held = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        // The hold is set by hand and without a NetState, so the checks can tell it from a hold
        // made by a net.
        held.status.AddModifyResult(StatusResultType.HoldOn, 1);
        var free = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(3f, 3f));

        battle.Run(1.5f);

        Assert.False(held.state.ContainExternalState<NetState>());
        Assert.True(free.state.ContainExternalState<NetState>());
    }

    /// <summary>
    /// The gap is measured from edge to edge, and EdgesApart turns it into a distance between
    /// centres. The two cases lie half a unit on either side of the limit of 5.
    /// </summary>
    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(5.5f, false)]
    public void A_huntress_nets_an_enemy_only_within_5_of_her_edge(float gap, bool netted)
    {
        var huntress = battle.Post(battle.Home, ShippedUnits.Huntress, Vector2.Zero);
        var dummy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, PostedUnits.EdgesApart(huntress, ShippedUnits.DummyGround, gap)));

        battle.Run(1.5f);

        Assert.Equal(netted, dummy.status.IsResultType(StatusResultType.HoldOn));
    }

    [Fact]
    public void A_huntress_net_frees_a_frozen_enemy_and_holds_it()
    {
        battle.AddTrooper(battle.Home, ShippedUnits.Huntress, Vector2.Zero);
        var dummy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        // Ten seconds outlast the rest of the test, so the freeze cannot simply expire before the
        // net arrives.
        var freeze = new Core.Script.ActionScript().Freeze(10f);
        Actions.Apply(dummy, Actions.Skill(freeze), freeze);
        battle.Step();
        Assert.True(dummy.state.ContainExternalState<FreezeState>());

        battle.Run(1.5f);

        Assert.False(dummy.state.ContainExternalState<FreezeState>());
        Assert.True(dummy.status.IsResultType(StatusResultType.HoldOn));
    }

    [Fact]
    public void A_geomancer_landing_strikes_exactly_the_enemies_its_spawn_preview_highlights()
    {
        var geomancer = battle.AddTrooper(battle.Home, ShippedUnits.Geomancer, Vector2.Zero);
        var close = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(2.5f, 0f));
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-4f, 0f));
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, 2f));
        // The preview is read before the skill starts, so it describes the same positions that the
        // landing then meets.
        var highlighted = geomancer.Script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(geomancer, geomancer.state);
        var hits = battle.WatchHits(geomancer, close, far, ally);
        // Its plain strike also reaches the close enemy; only the landing knocks down.
        var knocked = battle.FirstStates<KnockDownState>(close, far, ally);

        // The landing is started by hand, once the watchers are attached.
        geomancer.ReadyStartSkill();
        battle.Run(1.2f);

        Assert.Equal([close], highlighted);
        Assert.Equal([close], knocked.Keys);
        // One hit in all: the close enemy is struck once within 1.2 s, the far one (index 1) and
        // the ally (index 2) not at all.
        Assert.Equal([0], hits.Select(static hit => hit.Index));
    }

    [Fact]
    public void A_geomancer_strike_knocks_back_and_stuns_the_ground_enemies_before_it_never_a_flier()
    {
        var geomancer = battle.Post(battle.Home, ShippedUnits.Geomancer, Vector2.Zero);
        // Facing.Off places a unit relative to the direction the geomancer faces. The flier is a
        // little aside of that line and the dummy straight on it, so both are in front and only
        // height separates them.
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, Facing.Off(geomancer, 10f, PostedUnits.EdgesApart(geomancer, ShippedUnits.DummyAir, 1f)));
        // Rooted once it flies, so that it stays in the air.
        battle.Run(1.5f);
        flier.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var front = battle.Post(battle.Away, ShippedUnits.DummyGround, Facing.Off(geomancer, 0f, PostedUnits.EdgesApart(geomancer, ShippedUnits.DummyGround, 0.3f)));
        var hits = battle.WatchHits(geomancer, front, flier);
        var made = new List<Type>();
        // States are noted as they start, because a knock-back or stun may be over by the time the
        // 3 s run ends.
        front.state.OnStartExternalAction += state => made.Add(state.GetType());

        battle.Run(3f);

        Assert.Equal([0], hits.Select(static hit => hit.Index));
        Assert.Contains(typeof(KnockBackState), made);
        Assert.Contains(typeof(StunState), made);
    }

    [Fact]
    public void A_bomber_explodes_a_second_into_its_attack_untouchable_from_the_wait_on_and_is_removed()
    {
        var bomber = battle.AddTrooper(battle.Home, ShippedUnits.Bomber, Vector2.Zero);
        var barracks = battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(0f, 1.9f));
        // The battle time at which the wait before the explosion first starts; later starts do not
        // overwrite it.
        float? windUp = null;
        bomber.state.OnStartExternalAction += state =>
        {
            if (state is ReadyToDieAnimWaitState) windUp ??= battle.Time;
        };
        var hits = battle.WatchHits(bomber, barracks);

        // Single steps stop the battle in the very step the wait begins. The limit of 300 turns an
        // attack that does not come into a failed check instead of an endless loop.
        for (var step = 0; step < 300 && windUp is null; step++) battle.Step();
        Assert.NotNull(windUp);
        var hp = bomber.status.CurrHp;
        // This damage arrives during the wait, so unchanged health shows that the bomber is
        // already untouchable.
        bomber.Damaged(barracks, AttackType.Special, 50f, false, true);
        Assert.Equal(hp, bomber.status.CurrHp);
        battle.Run(1.2f);

        // A single hit rules out a second blast, and the tolerance of 0.05 s allows for the length
        // of the steps.
        var hit = Assert.Single(hits);
        Assert.Equal(1f, hit.Time - windUp!.Value, 0.05f);
        Assert.False(bomber.IsAlive());
    }

    [Fact]
    public void A_bomber_killed_first_explodes_three_seconds_into_its_death()
    {
        var bomber = battle.AddTrooper(battle.Home, ShippedUnits.Bomber, Vector2.Zero);
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(1.5f, 0f));
        var hits = battle.WatchHits(bomber, enemy);
        battle.Run(0.1f);
        // Read between steps, just before the fatal damage, so no battle time passes between this
        // value and the death.
        var death = battle.Time;

        bomber.Damaged(enemy, AttackType.Special, 10000f, false, true);
        battle.Run(3.3f);

        // A single hit also shows that the bomber did not strike the enemy while it was still
        // alive.
        var hit = Assert.Single(hits);
        Assert.Equal(3f, hit.Time - death, 0.05f);
        Assert.False(bomber.IsAlive());
    }

    /// <summary>Either blast, from its attack on a building or from its death, measures from the bomber's centre.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bomber_blast_reaches_the_ground_enemies_whose_body_comes_within_2_5_of_its_centre_never_a_flier_or_an_ally(bool killedFirst)
    {
        // The flier takes off away from the fight, and the barracks has done its landing shove before the bomber comes.
        // Unless it is killed first, it attacks this barracks.
        if (!killedFirst) battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(0f, 1.9f));
        var flier = battle.Hover(battle.Away, new Vector2(30f, 30f));
        var bomber = battle.Post(battle.Home, ShippedUnits.Bomber, Vector2.Zero);
        // The blast has to reach a body, not a centre, so the dummy's own radius is added to 2.5.
        // The two dummies then stand 0.05 inside and 0.05 outside that distance, on opposite
        // sides.
        var reach = 2.5f + TestBattle.Records(ShippedUnits.DummyGround)[WeatherType.Day].radius;
        var inside = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-(reach - 0.05f), 0f));
        var outside = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(reach + 0.05f, 0f));
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -1.5f));
        flier.position = new Vector2(0.5f, -0.5f);
        // Guards the setup: a flier that had come down would prove nothing about height.
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        // Indexes: 0 inside, 1 outside, 2 the flier, 3 the ally. The barracks is not watched, so
        // the blow it takes does not show in the list.
        var hits = battle.WatchHits(bomber, inside, outside, flier, ally);
        battle.Run(0.1f);
        if (killedFirst) bomber.Damaged(null, AttackType.Special, 10000f, false, true);

        // Four seconds cover both ways to the blast: three seconds from a death, or an attack with
        // its wait of one second.
        battle.Run(4f);

        Assert.False(bomber.IsAlive());
        Assert.Equal([0], hits.Select(static hit => hit.Index));
    }

    /// <summary>
    /// The freeze would last 10 s but the run after the shot is 5 s, so in the frozen case the
    /// crash bomber can appear in time only if the death breaks the freeze.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flying_bomber_shot_down_is_freed_from_a_freeze_and_releases_exactly_one_crash_bomber(bool frozen)
    {
        var flyingBomber = battle.AddTrooper(battle.Home, ShippedUnits.FlyingBomber, Vector2.Zero);
        battle.Run(1.5f);
        if (frozen)
        {
            var freeze = new Core.Script.ActionScript().Freeze(10f);
            Actions.Apply(flyingBomber, Actions.Skill(freeze), freeze);
            battle.Step();
            Assert.True(flyingBomber.state.ContainExternalState<FreezeState>());
        }

        flyingBomber.Damaged(null, AttackType.Special, 10000f, false, true);
        battle.Run(5f);

        // Single fails both when no crash bomber is released and when the death releases two.
        var crash = Assert.Single(battle.Host.summons);
        Assert.Equal(ShippedUnits.CrashBomber, crash.ItemKey);
        Assert.False(flyingBomber.IsAlive());
    }

    [Fact]
    public void A_crash_bomber_plays_its_summon_end_motion_for_1_4_s_where_it_is_released_and_only_then_attacks_the_building_beside_it()
    {
        var crash = battle.AddTrooper(battle.Home, ShippedUnits.CrashBomber, Vector2.Zero);
        battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(0f, 1.9f));
        var started = new List<(ExternalState State, float Time)>();
        crash.state.OnStartExternalAction += state => started.Add((state, battle.Time));
        // Taken before the skill starts, so the attack's delay is measured from the release
        // itself.
        var release = battle.Time;

        crash.ReadyStartSkill();
        battle.Run(2f);

        // Neither of these two states may start: the summon end motion found below is the one that
        // has to play.
        Assert.DoesNotContain(started, static start => start.State is FallDownUntouchableStatusState or SummonEndWaitState);
        // The exact type is compared because a type pattern would also accept states derived from
        // AnimWaitState.
        var motion = Assert.Single(started, static start => start.State.GetType() == typeof(AnimWaitState));
        Assert.Equal(AnimationType.summon_end, ((AnimWaitState)motion.State).GetAnimationType());
        var attack = Assert.Single(started, static start => start.State is ReadyToDieAnimWaitState);
        // It first has to find the building once the motion has ended.
        Assert.InRange(attack.Time - release, 1.4f, 2f);
    }

    /// <summary>The moving time is counted by hand: a field without a map has no walking.</summary>
    [Fact]
    public void A_bacon_blitz_charges_after_its_moving_time_strikes_what_its_body_touches_and_stops_at_its_first_attack()
    {
        var blitz = battle.AddTrooper(battle.Home, ShippedUnits.BaconBlitz, Vector2.Zero);
        // The threshold is read from the unit's own script row, so the test keeps up when that
        // value is tuned.
        var onMove = blitz.Script.data!.c["passiveOnMove"];
        var ends = new List<AnimationType>();
        blitz.state.OnStartExternalAction += state =>
        {
            if (state is AnimWaitState wait) ends.Add(wait.GetAnimationType());
        };
        // At 0.1 s short of the threshold there must be no charge yet; the twelve steps that
        // follow carry the counted time past it.
        Walk(blitz, onMove - 0.1f);
        Assert.False(blitz.state.ContainExternalState<SkillGroundAdvanceMoveState>());
        Walk(blitz, 12 * TestBattle.Step60);
        Assert.True(blitz.state.ContainExternalState<SkillGroundAdvanceMoveState>());

        // One within its reach of 0.7; one beyond it but touching its body of radius 2; a flier inside the body too (not posted:
        // the hold of a posted unit brings a flier down).
        var target = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 1.2f));
        var touched = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(1.9f, 0f));
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(-1.5f, 0f));
        // Attached once the charge is running. Index 1 is the enemy that only the body can touch,
        // index 2 the flier.
        var hits = battle.WatchHits(blitz, target, touched, flier);
        battle.Run(3f);

        Assert.Contains(hits, static hit => hit.Index == 1);
        Assert.DoesNotContain(hits, static hit => hit.Index == 2);
        Assert.False(blitz.state.ContainExternalState<SkillGroundAdvanceMoveState>());
        // The list has been filling since before the walk, so this also shows that no other
        // animation wait started, at the beginning of the charge or later.
        Assert.Equal([AnimationType.passive_end], ends);
    }

    [Theory]
    [InlineData(StatusResultType.HoldOn)]
    [InlineData(StatusResultType.StopMoving)]
    public void A_bacon_blitz_charge_ends_as_soon_as_it_is_held_or_rooted(StatusResultType result)
    {
        var blitz = battle.AddTrooper(battle.Home, ShippedUnits.BaconBlitz, Vector2.Zero);
        var onMove = blitz.Script.data!.c["passiveOnMove"];
        Walk(blitz, onMove + 0.1f);
        Assert.True(blitz.state.ContainExternalState<SkillGroundAdvanceMoveState>());

        blitz.status.AddModifyResult(result, 1);
        // One step is all the charge gets to notice the hold and end.
        battle.Step();

        Assert.False(blitz.state.ContainExternalState<SkillGroundAdvanceMoveState>());
    }

    /// <summary>Steps the battle while the unit counts as walking (the headless field has no path for it to walk).</summary>
    private void Walk(TrooperCharacter unit, float seconds)
    {
        // Rounding keeps a quotient such as 11.9999 at 12 steps, where a plain cast to int would
        // drop one.
        for (var step = 0; step < (int)MathF.Round(seconds / TestBattle.Step60); step++)
        {
            // The time is added before the step, so the unit already sees it when that step is
            // played.
            unit.State.movingDeltaTime += TestBattle.Step60;
            battle.Step();
        }
    }

    [Fact]
    public void A_troglodyte_releases_its_boom_a_little_into_its_death_and_goes_three_seconds_later()
    {
        var troglodyte = battle.AddTrooper(battle.Home, ShippedUnits.Troglodyte, Vector2.Zero);
        float? death = null;
        troglodyte.state.OnStartExternalAction += state =>
        {
            // The first wait marks the start of the death, from which the release of the boom is
            // measured.
            if (state is ReadyToDieAnimWaitState) death ??= battle.Time;
        };
        var released = new List<float>();
        troglodyte.OnSummonTrooper += (_, _, _, _, _) => released.Add(battle.Time);
        battle.Run(0.1f);

        troglodyte.Damaged(null, AttackType.Special, 10000f, false, true);
        battle.Run(3f);
        // This fails only if the troglodyte is alive and yet no longer valid.
        Assert.True(troglodyte.IsValid() || !troglodyte.IsAlive());

        var release = Assert.Single(released);
        // A state's duration is rounded up to a tenth of a second, so the 0.12 s wait lasts 0.2 s.
        Assert.InRange(release - death!.Value, 0.12f, 0.22f);
        Assert.Equal(ShippedUnits.TroglodyteBoom, Assert.Single(battle.Host.summons).ItemKey);
        // Brings the time since the fatal damage to 3.3 s, past the three seconds after which it
        // has to be gone.
        battle.Run(0.3f);
        Assert.False(troglodyte.IsAlive());
    }

    [Theory]
    [InlineData(ShippedUnits.DummyGround)]
    [InlineData(ShippedUnits.DummyAir)]
    public void A_test_dummy_deals_no_damage(int kind)
    {
        // The enemy stands only 1 away for four seconds, ample chance for a unit that could
        // attack.
        var dummy = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 1f));
        var hits = battle.WatchHits(dummy, enemy);

        battle.Run(4f);

        Assert.Empty(hits);
    }
}
