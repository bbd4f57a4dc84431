/*
 * Runs the scripts of the elite troopers inside a simulated battle and checks when each special
 * move starts, whom it picks and what ends it. A typical test places units, subscribes to their
 * OnStartExternalAction event, advances the battle by seconds and asserts on the recorded states,
 * the HP or the status results. Handlers have to be attached before the time runs, because a state
 * that has already started is not reported again. Other tests leave the fight out and ask a target
 * script directly whom it would choose. Expected durations and thresholds mostly come from the
 * script's own data row, so they follow the shipped values, while distances are written out in the
 * tests.
 */
using System.Numerics;
using Common.Tests.Battle.Content.Champions;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The elite troopers with their shipped rows: Magistratus, Fanged Thugs, Carvalry, Exile, Catsassin and Sleepy Rider.</summary>
[Collection(GameDataCollection.Name)]
public sealed class EliteTrooperScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// battle at time zero and Dispose ends it; no units carry over.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// On a scale of 0 to 100, the same one the script's HP thresholds use, so the two can be
    /// compared directly.
    /// </summary>
    private static float HpPercent(Unit unit) => 100f * unit.status.CurrHp / unit.status.MaxHp;

    /// <summary>Takes the unit down to <paramref name="percent"/> of its HP.</summary>
    private static void HurtTo(Unit unit, float percent)
        => unit.Damaged(null, AttackType.Special, unit.status.CurrHp - unit.status.MaxHp * percent / 100f, false, true);

    /// <summary>
    /// Covers the whole cycle in order: full HP does nothing, a drop below the threshold starts the
    /// retreat, the end of the retreat starts the recovery, and regained HP ends it.
    /// </summary>
    [Fact]
    public void A_Magistratus_below_its_threshold_walks_back_retreats_then_recovers_until_its_HP_is_back_at_the_end_of_recovery()
    {
        // A longer heal than the shipped one, so the end threshold, not the heal's duration, ends the recovery.
        TunedScripts.Use<MagistratusSkill>(("passiveHealByHPPercentDuration", 10f), ("passiveRecoveryStartAnimationDuration", 5f),
            ("passiveRecoveryEndAnimationDuration", 5f));
        var magistratus = battle.AddTrooper(battle.Home, ShippedUnits.Magistratus, Vector2.Zero);
        // Thresholds and durations are read from the unit's own row, so the tuned values above and
        // the shipped ones are both picked up here.
        var c = magistratus.Script.data!.c;
        var retreats = new List<float>();
        var recoveries = new List<AnimationType>();
        // Attached while the unit is still at full HP, so that the first retreat cannot be missed.
        // The wait states are stored by animation, which lets the test tell the start motion from
        // the end motion.
        magistratus.state.OnStartExternalAction += state =>
        {
            if (state is RetreatState) retreats.Add(battle.Time);
            if (state is AnimWaitState wait) recoveries.Add(wait.animType);
        };
        // Half a second at full HP is the control: without it, a retreat that starts regardless of
        // HP would also pass the check below.
        battle.Run(0.5f);
        Assert.Empty(retreats);

        // Two points under the threshold, so rounding of the HP cannot leave the unit on the wrong
        // side of it.
        HurtTo(magistratus, c["passiveOnBelowHpPercent"] - 2f);
        battle.Step();
        Assert.Single(retreats);
        Assert.True(magistratus.status.IsResultType(StatusResultType.StylishAnimation));
        Assert.Equal(AnimationType.walk_back, magistratus.Script.walkInStylish);
        Assert.Empty(recoveries);

        // The extra 0.1 s steps past the end of the retreat but stays far inside the 5 s start
        // motion, so exactly one recovery motion may have begun.
        battle.Run(c["passiveRetreatMoveDuration"] + 0.1f);
        Assert.Equal([AnimationType.recovery_start], recoveries);
        Assert.True(magistratus.state.ContainExternalState<HealState>());

        // Six seconds are less than the tuned heal of 10 s, so a heal that is gone by then was
        // ended by the HP reached and not by its own duration.
        battle.Run(6f);
        // It heals c "passiveHealByHPPercentAmount" percent a second and stops at the first heal that reaches the end.
        Assert.False(magistratus.state.ContainExternalState<HealState>());
        Assert.False(magistratus.state.ContainExternalState<AnimWaitState>());
        var end = c["passiveOnAndOverHpPercent"];
        // The last heal may overshoot by up to one portion. With an end of 50 and portions of 10,
        // a heal from 49 would stop at 59, still inside the range.
        Assert.InRange(HpPercent(magistratus), end, end + c["passiveHealByHPPercentAmount"]);
        // Still the one retreat from the start: the recovered unit has not begun a second cycle.
        Assert.Single(retreats);
    }

    /// <summary>
    /// What is expected to cut the recovery short. The value also picks the motion lengths and the
    /// waiting time in the test below.
    /// </summary>
    public enum RecoveryEnd
    {
        Freezing,
        HoldOn,
        MotionsOver,
    }

    /// <summary>
    /// The cases share one course: hurt, retreat, confirm that the heal runs, apply the cause,
    /// confirm that heal and motion are both gone. The freeze and hold cases use motions of 10 s,
    /// so running out of motions cannot be mistaken for them.
    /// </summary>
    [Theory]
    [InlineData(RecoveryEnd.Freezing)]
    [InlineData(RecoveryEnd.HoldOn)]
    [InlineData(RecoveryEnd.MotionsOver)]
    public void A_Magistratus_recovery_ends_early_on_a_freeze_a_hold_or_once_no_recovery_motion_is_left(RecoveryEnd end)
    {
        // Motions of 1 s each and a long, slow heal: only the cause under test can end the recovery within 4 s.
        TunedScripts.Use<MagistratusSkill>(("passiveHealByHPPercentDuration", 20f), ("passiveHealByHPPercentAmount", 1f),
            ("passiveRecoveryStartAnimationDuration", end == RecoveryEnd.MotionsOver ? 1f : 10f),
            ("passiveRecoveryEndAnimationDuration", end == RecoveryEnd.MotionsOver ? 1f : 10f));
        var magistratus = battle.AddTrooper(battle.Home, ShippedUnits.Magistratus, Vector2.Zero);
        HurtTo(magistratus, 10f);
        // The retreat has to be over before the heal exists, hence its duration plus 0.2 s of
        // slack.
        battle.Run(magistratus.Script.data!.c["passiveRetreatMoveDuration"] + 0.2f);
        Assert.True(magistratus.state.ContainExternalState<HealState>());

        // A second of undisturbed healing shows that the recovery does not end by itself. With
        // motions of 1 s, the first is over by now and the second keeps the heal going.
        battle.Run(1f);
        Assert.True(magistratus.state.ContainExternalState<HealState>());
        if (end == RecoveryEnd.Freezing) magistratus.status.AddModifyResult(StatusResultType.Freezing, 1);
        if (end == RecoveryEnd.HoldOn) magistratus.status.AddModifyResult(StatusResultType.HoldOn, 1);
        // In the MotionsOver case this brings the time since the retreat to 0.2 + 1 + 1.2 = 2.4 s,
        // past both motions of 1 s. A freeze or a hold has to work within 0.1 s.
        battle.Run(end == RecoveryEnd.MotionsOver ? 1.2f : 0.1f);

        Assert.False(magistratus.state.ContainExternalState<HealState>());
        Assert.False(magistratus.state.ContainExternalState<AnimWaitState>());
    }

    /// <summary>
    /// Compares two independent answers, the preview's highlight and the knock-downs that really
    /// happen, with the same expected list, so that the preview cannot drift away from the blast.
    /// </summary>
    [Fact]
    public void A_landing_Magistratus_knocks_down_and_blasts_exactly_the_ground_units_its_spawn_highlight_shows()
    {
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(1.5f, 0f));
        // Gives the flier time to take off before the Magistratus exists; on the ground it would
        // be a valid victim.
        battle.Run(1.5f);
        var magistratus = battle.AddTrooper(battle.Home, ShippedUnits.Magistratus, Vector2.Zero);
        // Within 3.5 of its centre (the near one's radius 0.45 counted, its own not), and beyond it, though within 3.5 of its edge.
        var near = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3.5f + 0.4f));
        // Centre distance less the dummy's radius decides: the near one gives 3.9 - 0.45 = 3.45,
        // inside 3.5, and this one 4.25 - 0.45 = 3.8, outside.
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-3.5f - 0.75f, 0f));
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -2f));
        // Asked before the landing is started, as a player would see it, and so not influenced by
        // what the blast does to the units.
        var highlighted = magistratus.Script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(magistratus, magistratus.state);
        var knocked = new List<Unit>();
        foreach (var unit in new Unit[] { near, far, ally, flier })
        {
            // The loop variable is a new one in each pass, so each handler records the unit it was
            // attached to.
            unit.state.OnStartExternalAction += state =>
            {
                if (state is KnockDownState) knocked.Add(unit);
            };
        }

        magistratus.ReadyStartSkill();
        battle.Run(1.2f);

        // Without this check the flier's absence from the lists would prove nothing, since it
        // might have been missed for another reason than flying.
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        Assert.Equal([near], highlighted);
        Assert.Equal([near], knocked);
        Assert.True(near.status.CurrHp < near.status.MaxHp);
        // Full HP shows that the far unit escaped the damage as well as the knock-down.
        Assert.Equal(far.status.MaxHp, far.status.CurrHp);
    }

    /// <summary>
    /// Works for any preview radius, because the enemies are placed relative to the value read from
    /// the script.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Magistratus)]
    [InlineData(ShippedUnits.Geomancer)]
    public void The_drop_preview_of_a_landing_blast_is_drawn_as_wide_as_the_units_its_highlight_shows(int kind)
    {
        var trooper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        // The preview is a disc of this radius about the drop point; an enemy whose body reaches just inside it is
        // highlighted, one whose body stays just outside is not.
        var radius = trooper.Script.spawnPreviewRadius;
        // An enemy counts as soon as its body overlaps the disc, so its own radius is added. With
        // a preview of 3.5 and a body of 0.45 the limit is 3.95, and the two enemies stand at 3.90
        // and 4.00.
        var reach = radius + TestBattle.Records(ShippedUnits.DummyGround)[WeatherType.Day].radius;
        var inside = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, reach - 0.05f));
        var outside = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, -(reach + 0.05f)));

        var highlighted = trooper.Script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(trooper, trooper.state);

        Assert.True(radius > 0f, $"The preview radius is {radius}.");
        Assert.Equal([inside], highlighted);
        Assert.DoesNotContain(outside, highlighted);
    }

    /// <summary>
    /// Samples the jump block around its two edges: 0.05 s before the landing, then 0.05, 0.45 and
    /// 0.55 s after it. The block must be off, on, on and off.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Magistratus)]
    [InlineData(ShippedUnits.Exile)]
    [InlineData(ShippedUnits.Catsassin)]
    public void An_elite_jumper_cannot_jump_again_for_half_a_second_after_landing(int kind)
    {
        var jumper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        // The jump is triggered directly, with a plain object 3.5 ahead as its destination, so no
        // obstacle or enemy is needed to provoke it.
        jumper.UseSkill(jumper.Script.GetSkill(SkillType.Jump)!, new SimpleObject(jumper, jumper.gamerId, new Vector2(0f, 3.5f), Vector2.UnitY, 0f), true, null, null, null, 0);
        // The jump's end is the 0.5 s used here plus the unit's own landing time, which differs by
        // unit and is therefore read from its status.
        var landing = 0.5f + jumper.Status.fallDownCompleteTime;
        battle.Run(landing - 0.05f);
        Assert.True(jumper.state.ContainExternalState<JumpState>());
        // The block begins with the landing and not with the jump, so it must still be off in the
        // air.
        Assert.False(jumper.status.IsResultType(StatusResultType.DisableJump));

        battle.Run(0.1f);
        Assert.True(jumper.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(0.4f);
        Assert.True(jumper.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(0.1f);
        Assert.False(jumper.status.IsResultType(StatusResultType.DisableJump));
    }

    /// <summary>
    /// Kinds of enemy the grab has to rank or refuse. Where they stand and which unit plays them is
    /// decided in the switch of the test below.
    /// </summary>
    public enum Prey
    {
        FlierNear,
        GroundNear,
        GroundWithinSix,
        HeldNear,
        GrabImmuneNear,
    }

    /// <summary>
    /// The first case holds all three eligible kinds, so the flier must win over a ground enemy
    /// that is nearer. A null choice means that nobody may be taken, although two enemies stand
    /// well within 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { Prey.GroundNear, Prey.GroundWithinSix, Prey.FlierNear }, Prey.FlierNear)]
    [InlineData(new[] { Prey.GroundWithinSix }, Prey.GroundWithinSix)]
    [InlineData(new[] { Prey.HeldNear, Prey.GrabImmuneNear }, null)]
    [InlineData(new[] { Prey.HeldNear, Prey.GrabImmuneNear, Prey.GroundWithinSix }, Prey.GroundWithinSix)]
    public void Fanged_Thugs_grab_a_flier_within_4_before_anyone_within_6_never_a_held_or_grab_immune_enemy(Prey[] present, Prey? chosen)
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, Vector2.Zero);
        // Held down, so the passive does not use itself while the preys are set up.
        thugs.status.AddModifyResult(StatusResultType.HoldOn, 1);
        var units = new Dictionary<Prey, Character>();
        foreach (var prey in present)
        {
            // Distances from the Thugs' centre are 4, 2.5, 5.5, 2 and 2. The two forbidden preys
            // are the nearest, so a query that ignored the hold or the immunity would pick them
            // first.
            units[prey] = prey switch
            {
                Prey.FlierNear => battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0f, 4f)),
                Prey.GroundNear => battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(-2.5f, 0f)),
                Prey.GroundWithinSix => battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(5.5f, 0f)),
                Prey.HeldNear => battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, -2f)),
                _ => battle.AddTrooper(battle.Away, ShippedUnits.Catapult, new Vector2(2f, 0f)),
            };
        }
        // Several cases have no held prey, hence the lookup that may fail.
        if (units.TryGetValue(Prey.HeldNear, out var held)) held.status.AddModifyResult(StatusResultType.HoldOn, 1);
        // Beyond reach: a flier beyond 6 is never taken.
        battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0f, -8f));
        // Lets the fliers reach the air, since the query treats them differently from ground
        // units.
        battle.Run(1.5f);

        // Asks the passive's target script itself, which gives the choice without starting a raid
        // that would move the units.
        var targets = thugs.Script.GetPassiveSkill()[0].targetScript!.GetTargets(thugs, thugs.state);

        // The whole result is compared, so an extra target beside the right one fails as well.
        Assert.Equal(chosen is { } taken ? [units[taken]] : [], targets);
    }

    /// <summary>
    /// Follows one raid from its first moment to just after its end, and checks the grab, the
    /// damage, the knock-back at the end of the swoop and the release.
    /// </summary>
    [Fact]
    public void Fanged_Thugs_hold_their_victim_through_the_raid_knock_its_close_ground_allies_aside_and_the_victim_stands_up_after()
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, Vector2.Zero);
        var c = thugs.Script.data!.c;
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        // This ally stands about 3.7 from the Thugs and 1.3 from the victim: farther from the
        // raider than the victim is, yet close enough to the victim to be pushed.
        var neighbour = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(1.2f, 3.5f));
        var raids = new List<float>();
        // Stores times and not just counts, because the knock-back is later measured from the
        // raid's start.
        thugs.state.OnStartExternalAction += state =>
        {
            if (state is RaidMoveState) raids.Add(battle.Time);
        };
        var knocked = new List<float>();
        neighbour.state.OnStartExternalAction += state =>
        {
            if (state is KnockBackState) knocked.Add(battle.Time);
        };
        var stood = new List<float>();
        victim.state.OnStartExternalAction += state =>
        {
            if (state is DownStandState) stood.Add(battle.Time);
        };

        // The raid has to begin by itself almost at once; its recorded start is the zero point for
        // the measurement below.
        battle.Run(0.1f);
        var start = Assert.Single(raids);
        Assert.True(victim.state.ContainExternalState<GrabState>());
        Assert.True(victim.status.IsResultType(StatusResultType.RaidMoveDamage));

        // The swoop, the strikes, the idle time and the raider's wait: the grab holds through them all.
        var raid = c["passiveRaidMoveMoveDuration"] + c["passiveRaidMoveDuration"] + c["passiveRaidMoveIdleTime"] + c["passiveRaidMoveWait"];
        // With the 0.1 s already run, this stops 0.2 s before the computed end, where the grab
        // must still hold.
        battle.Run(raid - 0.3f);
        Assert.True(victim.state.ContainExternalState<GrabState>());
        Assert.True(victim.status.CurrHp < victim.status.MaxHp);
        var knock = Assert.Single(knocked);
        // The neighbour is pushed when the swoop arrives, so the delay from the raid's start
        // equals the swoop's duration, give or take a few steps.
        Assert.Equal(c["passiveRaidMoveMoveDuration"], knock - start, 0.05f);

        // Moves from 0.2 s before the computed end to 0.3 s after it, enough for the release and
        // the start of standing up.
        battle.Run(0.5f);
        Assert.False(victim.status.IsResultType(StatusResultType.RaidMoveDamage));
        Assert.False(victim.state.ContainExternalState<GrabState>());
        Assert.Single(stood);
        // A second raid in this window could grab the victim again and blur the checks above.
        Assert.Single(raids);
    }

    /// <summary>
    /// The counterpart of the full raid: when the raider loses control halfway, the victim must not
    /// stay grabbed or keep its raid status.
    /// </summary>
    [Fact]
    public void A_frozen_raider_lets_its_victim_go_at_once_and_the_victim_stands_up()
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, Vector2.Zero);
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        // Stops in the middle of the raid. The two checks that follow confirm it, since a raid
        // already over would make the test pass without the freeze.
        battle.Run(1.5f);
        Assert.True(thugs.state.ContainExternalState<RaidMoveState>());
        Assert.True(victim.state.ContainExternalState<GrabState>());

        // Here the freeze is applied as a skill action and not set on the status as elsewhere. Its
        // 5 s far outlast the 0.1 s that follow, so the release cannot come from the thaw.
        var freeze = new ActionScript().Freeze(5f);
        Actions.Apply(thugs, Actions.Skill(freeze), freeze);
        battle.Run(0.1f);

        Assert.False(thugs.state.ContainExternalState<RaidMoveState>());
        Assert.False(victim.status.IsResultType(StatusResultType.RaidMoveDamage));
        Assert.False(victim.state.ContainExternalState<GrabState>());
    }

    [Theory]
    [InlineData(StatusResultType.Freezing)]
    [InlineData(StatusResultType.HoldOn)]
    public void Fanged_Thugs_never_raid_while_frozen_or_held_and_raid_at_once_when_free(StatusResultType result)
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, Vector2.Zero);
        // Set before any enemy exists, so no raid can slip in ahead of it.
        thugs.status.AddModifyResult(result, 1);
        battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        battle.Run(1f);
        Assert.False(thugs.state.ContainExternalState<RaidMoveState>());

        // Takes back the same result with the same count that was added. The raid that follows
        // shows that the block alone held the Thugs back, and not the distance or the target.
        thugs.status.RemoveModifyResult(result, 1);
        battle.Run(0.1f);
        Assert.True(thugs.state.ContainExternalState<RaidMoveState>());
    }

    /// <summary>
    /// With equal HP the farther unit comes first, so far precedes near. Once the near one is down
    /// to half its HP it comes first, which shows that HP is compared before distance.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_Carvalry_special_target_is_never_a_tower_or_a_flier_and_sorts_the_weakest_first_then_the_farthest(bool nearHurt)
    {
        var carvalry = battle.AddTrooper(battle.Home, ShippedUnits.Carvalry, Vector2.Zero);
        // Held while the flier rises, so that the distances are still measured from the origin
        // when the query runs.
        carvalry.status.AddModifyResult(StatusResultType.HoldOn, 1);
        // Stands between the near and the far dummy in distance, so it can be missing from the
        // result only because it is a tower.
        battle.AddTower(battle.Away, ShippedUnits.ArcherTower, new Vector2(0f, 4.5f));
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(3f, 0f));
        var near = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, -2f));
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-5.5f, 0f));
        // Beyond 5 of its edge.
        battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(6.5f, 0f));
        battle.Run(1.5f);
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        if (nearHurt) HurtTo(near, 50f);

        var targets = carvalry.Script.GetTargetScript(TargetSearchType.Special).GetTargets(carvalry, carvalry.state);

        // The comparison includes the order, which is the point of the test; the tower, the flier
        // and the dummy out of range must be missing.
        Assert.Equal(nearHurt ? [near, far] : [far, near], targets);
    }

    /// <summary>
    /// The first two gaps bracket the limit of 5 from either side. The third is well inside it, so
    /// only the flying can prevent that charge.
    /// </summary>
    [Theory]
    [InlineData(4.7f, false, true)]
    [InlineData(5.3f, false, false)]
    [InlineData(3f, true, false)]
    public void A_Carvalry_charges_at_once_at_a_ground_enemy_within_5_of_its_edge_and_never_at_a_flier(float gap, bool flier, bool charges)
    {
        if (flier)
        {
            // Rooted once it flies, so that it stays in the air.
            var air = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0f, gap));
            // The flier goes first and gets its time to rise before the Carvalry appears;
            // otherwise it could be charged while still on the ground.
            battle.Run(1.5f);
            air.status.AddModifyResult(StatusResultType.StopMoving, 1);
            Assert.Equal(PositionType.Air, air.status.currentPositionType);
        }
        var carvalry = battle.Post(battle.Home, ShippedUnits.Carvalry, Vector2.Zero);
        // The gap is meant from edge to edge, so it is converted to a centre distance with the
        // radii of both units. That needs the Carvalry, which is why it is placed first.
        if (!flier) battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, PostedUnits.EdgesApart(carvalry, ShippedUnits.DummyGround, gap)));
        var charged = false;
        // Keeps the fact once it is seen, so a charge that ends before the assertion still counts.
        carvalry.state.OnStartExternalAction += state => charged |= state is SkillGroundAdvanceMoveState;

        battle.Run(0.3f);

        Assert.Equal(charges, charged);
    }

    /// <summary>
    /// Places a ground enemy and a flier in the path of the charge, so that only being in the air
    /// can explain why one is hit and the other is not.
    /// </summary>
    [Fact]
    public void A_Carvalry_charge_hits_and_knocks_aside_the_ground_enemies_its_body_touches_never_a_flier()
    {
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(1f, 1.5f));
        battle.Run(1.5f);
        var carvalry = battle.AddTrooper(battle.Home, ShippedUnits.Carvalry, Vector2.Zero);
        // Beyond its reach of 0.8, within its body's 2.4.
        var touched = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 2.5f));
        var knocked = new List<Unit>();
        foreach (var unit in new Unit[] { touched, flier })
        {
            unit.state.OnStartExternalAction += state =>
            {
                if (state is KnockBackState) knocked.Add(unit);
            };
        }
        // The index in a recorded hit is the position in this argument list: 0 is the touched
        // enemy, 1 the flier.
        var hits = battle.WatchHits(carvalry, touched, flier);

        battle.Run(0.1f);
        Assert.True(carvalry.state.ContainExternalState<SkillGroundAdvanceMoveState>());
        // The first body hit comes after the interval delay and one interval.
        battle.Run(1.6f);

        // A list with one 0 means a single hit in this time, on the touched enemy.
        Assert.Equal([0], hits.Select(static hit => hit.Index));
        // Repeated knock-backs of the same unit are allowed here; only the question of who was
        // pushed is under test.
        Assert.Equal([touched], knocked.Distinct());
    }

    [Fact]
    public void An_Exile_cleaver_passes_through_every_ground_enemy_in_its_line_and_hits_each_once_with_knock_back_stun_and_cut()
    {
        // Hangs in the middle of the throw's line, where a cleaver that hit fliers could not miss
        // it.
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0f, 2.8f));
        battle.Run(1.5f);
        var exile = battle.AddTrooper(battle.Home, ShippedUnits.Exile, Vector2.Zero);
        // The first enemy within 4 is the aim; the cleaver passes through the one before it.
        var aim = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 4.5f));
        var between = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0.3f, 2f));
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(-0.3f, 3.2f));
        var damage = new Dictionary<Unit, int> { [aim] = 0, [between] = 0, [flier] = 0, [ally] = 0 };
        var started = new Dictionary<Unit, List<Type>> { [aim] = [], [between] = [] };
        foreach (var unit in damage.Keys.ToList())
        {
            unit.OnDamage += (source, _) =>
            {
                // Counts damage events caused by the Exile and leaves out those with another
                // source.
                if (source == exile) damage[unit]++;
            };
        }
        foreach (var (unit, states) in started) unit.state.OnStartExternalAction += state => states.Add(state.GetType());

        battle.Run(1.5f);

        Assert.Equal(1, damage[aim]);
        Assert.Equal(1, damage[between]);
        Assert.Equal(0, damage[flier]);
        Assert.Equal(0, damage[ally]);
        // Reduced to the three states of interest, the list must match in order and number:
        // knock-back, then stun, then damage, once for each enemy hit. Other states in between do
        // not matter.
        Assert.All(started.Values, states => Assert.Equal([typeof(KnockBackState), typeof(StunState), typeof(DamageState)],
            states.Where(static type => type == typeof(KnockBackState) || type == typeof(StunState) || type == typeof(DamageState))));
    }

    /// <summary>
    /// The aim at 3.5 starts the throw, the unit at 5.5 lies beyond it but inside the flight's 6,
    /// and the one at 8 is out of reach.
    /// </summary>
    [Fact]
    public void An_Exile_cleaver_flies_on_past_its_aim_to_6_and_no_farther()
    {
        // Rooted, so that only the cleaver reaches past the aim.
        var exile = battle.Post(battle.Home, ShippedUnits.Exile, Vector2.Zero);
        var aim = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3.5f));
        var past = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5.5f));
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 8f));
        var hits = battle.WatchHits(exile, aim, past, far);

        battle.Run(1.5f);

        // Indices are sorted because only the set of units hit matters. The missing 2 is the far
        // unit, and a unit hit twice would show up as a repeated index.
        Assert.Equal([0, 1], hits.Select(static hit => hit.Index).Order());
    }

    /// <summary>
    /// The one condition for a throw that is broken in a case, while the others are met.
    /// </summary>
    public enum NoThrow
    {
        BeyondFour,
        Frozen,
        OnlyAFlier,
    }

    [Theory]
    [InlineData(NoThrow.BeyondFour)]
    [InlineData(NoThrow.Frozen)]
    [InlineData(NoThrow.OnlyAFlier)]
    public void An_Exile_throws_only_at_a_ground_enemy_within_4_while_not_frozen(NoThrow reason)
    {
        // For comparison, 5.2 is out of range while the enemy at 4.5 in the cleaver test is thrown
        // at.
        var enemy = reason == NoThrow.OnlyAFlier
            ? battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0f, 3f))
            : battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, reason == NoThrow.BeyondFour ? 5.2f : 3f));
        battle.Run(1.5f);
        var exile = battle.AddTrooper(battle.Home, ShippedUnits.Exile, Vector2.Zero);
        // Rooted, so that it cannot walk toward the enemy at 5.2 and bring it into range during
        // the 1.5 s.
        exile.status.AddModifyResult(StatusResultType.StopMoving, 1);
        if (reason == NoThrow.Frozen) exile.status.AddModifyResult(StatusResultType.Freezing, 1);
        var throws = new List<float>();
        exile.state.OnStartExternalAction += state =>
        {
            // The throw begins with a waiting motion, so the start of that state counts as an
            // attempt even if no cleaver hits.
            if (state is AnimWaitState) throws.Add(battle.Time);
        };

        battle.Run(1.5f);

        Assert.Empty(throws);
        Assert.Equal(enemy.status.MaxHp, enemy.status.CurrHp);
    }

    /// <summary>
    /// Records the states from the skill's start on, because a fall or a landing would be over by
    /// the time of the assertions.
    /// </summary>
    [Fact]
    public void A_Catsassin_has_no_collision_from_its_start_on_and_neither_falls_in_nor_lands()
    {
        var catsassin = battle.AddTrooper(battle.Home, ShippedUnits.Catsassin, Vector2.Zero);
        var started = new List<ExternalState>();
        catsassin.state.OnStartExternalAction += started.Add;

        catsassin.ReadyStartSkill();
        battle.Run(2f);

        Assert.True(catsassin.status.IsResultType(StatusResultType.DisableCollision));
        Assert.DoesNotContain(started, static state => state is FallDownUntouchableStatusState or SummonEndWaitState);
    }

    /// <summary>Steps the battle while the unit counts as moving (the headless field has no path for it to walk).</summary>
    private void Move(Character unit, float seconds)
    {
        // Rounded before the cast, since a quotient just below a whole number would otherwise lose
        // a step. With steps of 1/60 s, 0.2 s gives 12 steps.
        for (var i = 0; i < (int)MathF.Round(seconds / TestBattle.Step60); i++)
        {
            // The moving time is raised before the step, so that the scripts run in that step
            // already see it.
            unit.State.movingWithJumpDeltaTime += TestBattle.Step60;
            battle.Step();
        }
    }

    /// <summary>
    /// The event that must end the hiding; each one is applied to a Catsassin that is already
    /// hidden.
    /// </summary>
    public enum Unhide
    {
        Attack,
        RealDamage,
        Freezing,
        StopMoving,
    }

    /// <summary>
    /// First reaches the hidden state and checks its bonuses, then ends it in one of four ways. All
    /// of them must lead to the same clean result: visible, and with no speed bonus left.
    /// </summary>
    [Theory]
    [InlineData(Unhide.Attack)]
    [InlineData(Unhide.RealDamage)]
    [InlineData(Unhide.Freezing)]
    [InlineData(Unhide.StopMoving)]
    public void A_Catsassin_hides_after_moving_its_time_faster_and_stronger_and_its_first_attack_real_damage_a_freeze_or_roots_end_it(Unhide end)
    {
        var catsassin = battle.AddTrooper(battle.Home, ShippedUnits.Catsassin, Vector2.Zero);
        var c = catsassin.Script.data!.c;
        // Speed and attack are noted before any movement, as the bonuses are checked against these
        // values.
        var speed = catsassin.Status.moveSpeed;
        var attack = catsassin.status.GetModifyValue(StatusValueType.ModifyAttackPercent, 0f);

        // Stops 0.1 s short of the time needed; the next move ends 0.1 s past it, so the hiding
        // must start between the two checks.
        Move(catsassin, c["passive0OnMove"] - 0.1f);
        Assert.False(catsassin.status.IsResultType(StatusResultType.Hiding));
        Move(catsassin, 0.2f);
        Assert.True(catsassin.status.IsResultType(StatusResultType.Hiding));
        Assert.True(catsassin.status.IsResultType(StatusResultType.DisableCollision));
        Assert.True(catsassin.Status.moveSpeed > speed);
        Assert.Equal(attack + c["passive0ModifyAttackPercentAmount"], catsassin.status.GetModifyValue(StatusValueType.ModifyAttackPercent, 0f));

        if (end == Unhide.Attack)
        {
            // The enemy appears only now, so that no fight can disturb the hiding before its
            // checks.
            var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 1.1f));
            var hits = battle.WatchHits(catsassin, enemy);
            // Stops at the first hit, the one that must end the hiding, and gives up after 120
            // steps so that a missing attack fails the test instead of hanging it.
            for (var step = 0; step < 120 && hits.Count == 0; step++) battle.Step();
            Assert.NotEmpty(hits);
        }
        if (end == Unhide.RealDamage) catsassin.Damaged(null, AttackType.Special, 10f, false, true);
        if (end == Unhide.Freezing) catsassin.status.AddModifyResult(StatusResultType.Freezing, 1);
        if (end == Unhide.StopMoving) catsassin.status.AddModifyResult(StatusResultType.StopMoving, 1);
        // Two more steps let the script react. The unit still counts as moving, so the hiding
        // cannot have ended for want of movement.
        Move(catsassin, 2 * TestBattle.Step60);

        Assert.False(catsassin.status.IsResultType(StatusResultType.Hiding));
        Assert.Equal(0f, catsassin.status.GetModifyValue(StatusValueType.ModifyBaseMoveSpeed, 0f));
        Assert.Equal(AnimationType.sneak, catsassin.Script.walkInHiding);
    }

    /// <summary>
    /// Moving alone must not be enough under either status, and the unit must still be able to hide
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(StatusResultType.Freezing)]
    [InlineData(StatusResultType.StopMoving)]
    public void A_frozen_or_rooted_Catsassin_does_not_hide_however_long_it_moves_and_hides_once_free(StatusResultType result)
    {
        var catsassin = battle.AddTrooper(battle.Home, ShippedUnits.Catsassin, Vector2.Zero);
        var onMove = catsassin.Script.data!.c["passive0OnMove"];
        catsassin.status.AddModifyResult(result, 1);

        // Checks after each step and not once at the end, so even a single hidden step is caught
        // and its time reported. The extra 0.5 s goes well past the normal delay.
        for (var step = 0; step < (int)MathF.Round((onMove + 0.5f) / TestBattle.Step60); step++)
        {
            Move(catsassin, TestBattle.Step60);
            Assert.False(catsassin.status.IsResultType(StatusResultType.Hiding), $"Hidden at {battle.Time} s.");
        }

        catsassin.status.RemoveModifyResult(result, 1);
        // Moves for the full delay again plus slack, so the result does not depend on whether the
        // time spent frozen or rooted was counted.
        Move(catsassin, onMove + 0.2f);
        Assert.True(catsassin.status.IsResultType(StatusResultType.Hiding));
    }

    /// <summary>
    /// Enemies in rising order of preference: the nearest has only its closeness, the other two
    /// must be preferred although they stand farther away.
    /// </summary>
    public enum Quarry
    {
        Nearest,
        Champion,
        Ranged,
    }

    /// <summary>
    /// The cases drop the preferred enemy one at a time, so each rank is seen to win once the ranks
    /// above it are absent.
    /// </summary>
    [Theory]
    [InlineData(new[] { Quarry.Nearest, Quarry.Champion, Quarry.Ranged }, Quarry.Ranged)]
    [InlineData(new[] { Quarry.Nearest, Quarry.Champion }, Quarry.Champion)]
    [InlineData(new[] { Quarry.Nearest }, Quarry.Nearest)]
    public void A_Catsassin_prefers_a_ranged_unit_then_a_champion_then_the_nearest_both_hidden_and_not(Quarry[] present, Quarry chosen)
    {
        var catsassin = battle.AddTrooper(battle.Home, ShippedUnits.Catsassin, Vector2.Zero);
        catsassin.status.AddModifyResult(StatusResultType.HoldOn, 1);
        var units = new Dictionary<Quarry, Character>();
        foreach (var quarry in present)
        {
            // The distances work against the preference: the Footman stands at 2, the Archeress at
            // about 4.2 and the champion at 5.
            units[quarry] = quarry switch
            {
                Quarry.Nearest => battle.Post(battle.Away, ShippedUnits.Footman, new Vector2(0f, 2f)),
                Quarry.Champion => battle.AddHero(battle.Away, ShippedUnits.Kaya, new Vector2(0f, 5f)),
                _ => battle.Post(battle.Away, ShippedUnits.Archeress, new Vector2(3f, 3f)),
            };
        }
        battle.Run(0.5f);

        // Both searches are asked on the same scene, since a hidden Catsassin must choose as a
        // visible one does.
        foreach (var search in new[] { TargetSearchType.Best, TargetSearchType.Hide })
        {
            var query = catsassin.Script.GetTargetScript(search);
            // One call collects the candidates and the other picks among them, so the preference
            // is tested on the final choice and not on the order of the list.
            var found = query.CalculateFirstTarget(catsassin, query.GetTargets(catsassin, catsassin.state), null, out _);
            Assert.Same(units[chosen], found);
        }
    }

    /// <summary>
    /// The first case meets all conditions for a leap; each of the others breaks one of them.
    /// </summary>
    public enum Leap
    {
        TargetAtFive,
        TargetAtThree,
        FarEnemyNotItsTarget,
        Frozen,
    }

    [Theory]
    [InlineData(Leap.TargetAtFive, true)]
    [InlineData(Leap.TargetAtThree, false)]
    [InlineData(Leap.FarEnemyNotItsTarget, false)]
    [InlineData(Leap.Frozen, false)]
    public void A_Sleepy_Rider_leaps_only_at_its_own_target_4_to_6_5_away_while_not_frozen(Leap setUp, bool leaps)
    {
        var rider = battle.AddTrooper(battle.Home, ShippedUnits.SleepyRider, Vector2.Zero);
        if (setUp == Leap.Frozen) rider.status.AddModifyResult(StatusResultType.Freezing, 1);
        // This dummy at 1.3 becomes the rider's target, so the one at 5 is at leaping distance but
        // is not the target.
        if (setUp == Leap.FarEnemyNotItsTarget) battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(1.3f, 0f));
        battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, setUp == Leap.TargetAtThree ? 3f : 5f));
        var leapt = new List<float>();
        rider.state.OnStartExternalAction += state =>
        {
            // The move of the leap is recorded, not the motion before it.
            if (state is BlockedMoveState) leapt.Add(battle.Time);
        };

        // Long enough for the 2 s motion and the move that follows, so an empty list really means
        // that no leap took place.
        battle.Run(3f);

        Assert.Equal(leaps, leapt.Count > 0);
    }

    [Fact]
    public void A_Sleepy_Rider_lands_onto_its_target_after_the_leaping_motion_and_knocks_down_the_ground_enemies_around_it()
    {
        // Hovers close to where the rider comes down, so only its flying can spare it.
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0.8f, 4f));
        battle.Run(1.5f);
        var rider = battle.AddTrooper(battle.Home, ShippedUnits.SleepyRider, Vector2.Zero);
        var target = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f));
        // Farther than the target, so the target stays the rider's own.
        var beside = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(1f, 5.6f));
        // 0.2 beyond the landing's reach of the rider's edge where it comes down, farther off than the target.
        var landing = target.position - new Vector2(0f, rider.GetRadius() + target.GetRadius());
        // The vector (0.6, 0.8) has length 1, so the distance multiplied with it is kept exactly
        // and the gap is measured from the landing point.
        var past = battle.Post(battle.Away, ShippedUnits.DummyGround, landing + new Vector2(0.6f, 0.8f) * PostedUnits.EdgesApart(rider, ShippedUnits.DummyGround, 1.9f));
        var knocked = new List<(Unit Unit, float Time)>();
        foreach (var unit in new Unit[] { target, beside, flier, past })
        {
            unit.state.OnStartExternalAction += state =>
            {
                if (state is KnockDownState) knocked.Add((unit, battle.Time));
            };
        }
        float? leap = null;
        rider.state.OnStartExternalAction += state =>
        {
            // Keeps the first such motion only; a later one within the 3 s would otherwise shift
            // the reference for the times below.
            if (state is AnimWaitState { animType: AnimationType.passive }) leap ??= battle.Time;
        };

        battle.Run(3f);

        Assert.NotNull(leap);
        // The blast may report its victims in any order, so they are sorted by uid, in which the
        // target, posted first, comes before its neighbour.
        Assert.Equal([target, beside], knocked.Select(static k => k.Unit).Order(Comparer<Unit>.Create(static (a, b) => a.uid.CompareTo(b.uid))));
        // The 2 s motion, then the 0.5 s move onto the target.
        Assert.All(knocked, k => Assert.Equal(2.5f, k.Time - leap!.Value, 0.1f));
        // The centres end up one sum of radii apart, so the rider touches its target without
        // overlapping it.
        Assert.Equal(rider.GetRadius() + target.GetRadius(), Vector2.Distance(rider.position, target.position), 0.05f);
        Assert.True(target.status.CurrHp < target.status.MaxHp);
    }

    [Fact]
    public void A_Sleepy_Rider_sweep_hits_the_ground_enemies_and_a_neutral_obstacle_in_the_half_disc_before_it_never_a_flier()
    {
        // The flier takes off away from the fight and is held once it flies; the rider, rooted, neither leaps nor walks.
        var rider = battle.Post(battle.Home, ShippedUnits.SleepyRider, Vector2.Zero);
        var flier = battle.Hover(battle.Away, new Vector2(30f, 30f));
        // Angles are taken from the rider's facing. 0 and 70 degrees lie in the front half disc,
        // 135 behind it, and the one behind is closer than the one at 70, so its distance cannot
        // be what saves it.
        var front = battle.Post(battle.Away, ShippedUnits.DummyGround, Facing.Off(rider, 0f, PostedUnits.EdgesApart(rider, ShippedUnits.DummyGround, 0.3f)));
        var aside = battle.Post(battle.Away, ShippedUnits.DummyGround, Facing.Off(rider, 70f, PostedUnits.EdgesApart(rider, ShippedUnits.DummyGround, 1f)));
        var behind = battle.Post(battle.Away, ShippedUnits.DummyGround, Facing.Off(rider, 135f, PostedUnits.EdgesApart(rider, ShippedUnits.DummyGround, 0.5f)));
        // A shipped tree of nobody's side.
        var tree = battle.AddObstacle(6002, Facing.Off(rider, -60f, rider.GetRadius() + 1f), Vector2.UnitY, 1f, 1f);
        // Moved straight into the sweep once it is airborne, at an angle and distance where a
        // ground unit would be hit.
        flier.position = Facing.Off(rider, -20f, rider.GetRadius() + 0.8f);
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        var hits = battle.WatchHits(rider, front, aside, behind, tree, flier);

        battle.Run(2.5f);

        // By the order of the watch list these are front, aside and tree, with one hit each; 2 is
        // the unit behind and 4 the flier.
        Assert.Equal([0, 1, 3], hits.Select(static hit => hit.Index).Order());
    }

    /// <summary>
    /// Checks only the choice of targets. No time passes, so the units still stand exactly where
    /// they were placed.
    /// </summary>
    [Fact]
    public void The_knock_aside_after_a_Fanged_Thugs_swoop_reaches_the_close_ground_allies_of_the_victim_and_not_the_victim()
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, new Vector2(0f, -5f));
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.Footman, Vector2.Zero);
        var close = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(1.5f, 0f));
        var raid = ((CharacterScript)thugs.Script).GetPassiveSkill()[0];
        // Walks down the raid's script by position to the query that runs after the swoop. A
        // change in the order or nesting of those scripts has to be followed here.
        var aside = raid.targetSkillScripts[1].actionScripts[0].nextSkillScript!.actionScripts[0].targetScript!;

        // The query is asked from the victim's point of view, since the knock-back spreads from
        // it; its ally at 1.5 is found, and the victim itself must not be.
        Assert.Equal([close], aside.GetTargets(victim, victim.state));
    }
}
