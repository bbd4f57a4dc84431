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
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    private static float HpPercent(Unit unit) => 100f * unit.status.CurrHp / unit.status.MaxHp;

    /// <summary>Takes the unit down to <paramref name="percent"/> of its HP.</summary>
    private static void HurtTo(Unit unit, float percent)
        => unit.Damaged(null, AttackType.Special, unit.status.CurrHp - unit.status.MaxHp * percent / 100f, false, true);

    [Fact]
    public void A_Magistratus_below_its_threshold_walks_back_retreats_then_recovers_until_its_HP_is_back_at_the_end_of_recovery()
    {
        // A longer heal than the shipped one, so the end threshold, not the heal's duration, ends the recovery.
        TunedScripts.Use<MagistratusSkill>(("passiveHealByHPPercentDuration", 10f), ("passiveRecoveryStartAnimationDuration", 5f),
            ("passiveRecoveryEndAnimationDuration", 5f));
        var magistratus = battle.AddTrooper(battle.Home, ShippedUnits.Magistratus, Vector2.Zero);
        var c = magistratus.Script.data!.c;
        var retreats = new List<float>();
        var recoveries = new List<AnimationType>();
        magistratus.state.OnStartExternalAction += state =>
        {
            if (state is RetreatState) retreats.Add(battle.Time);
            if (state is AnimWaitState wait) recoveries.Add(wait.animType);
        };
        battle.Run(0.5f);
        Assert.Empty(retreats);

        HurtTo(magistratus, c["passiveOnBelowHpPercent"] - 2f);
        battle.Step();
        Assert.Single(retreats);
        Assert.True(magistratus.status.IsResultType(StatusResultType.StylishAnimation));
        Assert.Equal(AnimationType.walk_back, magistratus.Script.walkInStylish);
        Assert.Empty(recoveries);

        battle.Run(c["passiveRetreatMoveDuration"] + 0.1f);
        Assert.Equal([AnimationType.recovery_start], recoveries);
        Assert.True(magistratus.state.ContainExternalState<HealState>());

        battle.Run(6f);
        // It heals c "passiveHealByHPPercentAmount" percent a second and stops at the first heal that reaches the end.
        Assert.False(magistratus.state.ContainExternalState<HealState>());
        Assert.False(magistratus.state.ContainExternalState<AnimWaitState>());
        var end = c["passiveOnAndOverHpPercent"];
        Assert.InRange(HpPercent(magistratus), end, end + c["passiveHealByHPPercentAmount"]);
        Assert.Single(retreats);
    }

    public enum RecoveryEnd
    {
        Freezing,
        HoldOn,
        MotionsOver,
    }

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
        battle.Run(magistratus.Script.data!.c["passiveRetreatMoveDuration"] + 0.2f);
        Assert.True(magistratus.state.ContainExternalState<HealState>());

        battle.Run(1f);
        Assert.True(magistratus.state.ContainExternalState<HealState>());
        if (end == RecoveryEnd.Freezing) magistratus.status.AddModifyResult(StatusResultType.Freezing, 1);
        if (end == RecoveryEnd.HoldOn) magistratus.status.AddModifyResult(StatusResultType.HoldOn, 1);
        battle.Run(end == RecoveryEnd.MotionsOver ? 1.2f : 0.1f);

        Assert.False(magistratus.state.ContainExternalState<HealState>());
        Assert.False(magistratus.state.ContainExternalState<AnimWaitState>());
    }

    [Fact]
    public void A_landing_Magistratus_knocks_down_and_blasts_exactly_the_ground_units_its_spawn_highlight_shows()
    {
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(1.5f, 0f));
        battle.Run(1.5f);
        var magistratus = battle.AddTrooper(battle.Home, ShippedUnits.Magistratus, Vector2.Zero);
        // Within 3.5 of its centre (the near one's radius 0.45 counted, its own not), and beyond it, though within 3.5 of its edge.
        var near = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3.5f + 0.4f));
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-3.5f - 0.75f, 0f));
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -2f));
        var highlighted = magistratus.Script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(magistratus, magistratus.state);
        var knocked = new List<Unit>();
        foreach (var unit in new Unit[] { near, far, ally, flier })
        {
            unit.state.OnStartExternalAction += state =>
            {
                if (state is KnockDownState) knocked.Add(unit);
            };
        }

        magistratus.ReadyStartSkill();
        battle.Run(1.2f);

        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        Assert.Equal([near], highlighted);
        Assert.Equal([near], knocked);
        Assert.True(near.status.CurrHp < near.status.MaxHp);
        Assert.Equal(far.status.MaxHp, far.status.CurrHp);
    }

    [Theory]
    [InlineData(ShippedUnits.Magistratus)]
    [InlineData(ShippedUnits.Exile)]
    [InlineData(ShippedUnits.Catsassin)]
    public void An_elite_jumper_cannot_jump_again_for_half_a_second_after_landing(int kind)
    {
        var jumper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        jumper.UseSkill(jumper.Script.GetSkill(SkillType.Jump)!, new SimpleObject(jumper, jumper.gamerId, new Vector2(0f, 3.5f), Vector2.UnitY, 0f), true, null, null, null, 0);
        var landing = 0.5f + jumper.Status.fallDownCompleteTime;
        battle.Run(landing - 0.05f);
        Assert.True(jumper.state.ContainExternalState<JumpState>());
        Assert.False(jumper.status.IsResultType(StatusResultType.DisableJump));

        battle.Run(0.1f);
        Assert.True(jumper.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(0.4f);
        Assert.True(jumper.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(0.1f);
        Assert.False(jumper.status.IsResultType(StatusResultType.DisableJump));
    }

    public enum Prey
    {
        FlierNear,
        GroundNear,
        GroundWithinSix,
        HeldNear,
        GrabImmuneNear,
    }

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
            units[prey] = prey switch
            {
                Prey.FlierNear => battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0f, 4f)),
                Prey.GroundNear => battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(-2.5f, 0f)),
                Prey.GroundWithinSix => battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(5.5f, 0f)),
                Prey.HeldNear => battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, -2f)),
                _ => battle.AddTrooper(battle.Away, ShippedUnits.Catapult, new Vector2(2f, 0f)),
            };
        }
        if (units.TryGetValue(Prey.HeldNear, out var held)) held.status.AddModifyResult(StatusResultType.HoldOn, 1);
        // Beyond reach: a flier beyond 6 is never taken.
        battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0f, -8f));
        battle.Run(1.5f);

        var targets = thugs.Script.GetPassiveSkill()[0].targetScript!.GetTargets(thugs, thugs.state);

        Assert.Equal(chosen is { } taken ? [units[taken]] : [], targets);
    }

    [Fact]
    public void Fanged_Thugs_hold_their_victim_through_the_raid_knock_its_close_ground_allies_aside_and_the_victim_stands_up_after()
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, Vector2.Zero);
        var c = thugs.Script.data!.c;
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        var neighbour = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(1.2f, 3.5f));
        var raids = new List<float>();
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

        battle.Run(0.1f);
        var start = Assert.Single(raids);
        Assert.True(victim.state.ContainExternalState<GrabState>());
        Assert.True(victim.status.IsResultType(StatusResultType.RaidMoveDamage));

        // The swoop, the strikes, the idle time and the raider's wait: the grab holds through them all.
        var raid = c["passiveRaidMoveMoveDuration"] + c["passiveRaidMoveDuration"] + c["passiveRaidMoveIdleTime"] + c["passiveRaidMoveWait"];
        battle.Run(raid - 0.3f);
        Assert.True(victim.state.ContainExternalState<GrabState>());
        Assert.True(victim.status.CurrHp < victim.status.MaxHp);
        var knock = Assert.Single(knocked);
        Assert.Equal(c["passiveRaidMoveMoveDuration"], knock - start, 0.05f);

        battle.Run(0.5f);
        Assert.False(victim.status.IsResultType(StatusResultType.RaidMoveDamage));
        Assert.False(victim.state.ContainExternalState<GrabState>());
        Assert.Single(stood);
        Assert.Single(raids);
    }

    [Fact]
    public void A_frozen_raider_lets_its_victim_go_at_once_and_the_victim_stands_up()
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, Vector2.Zero);
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        battle.Run(1.5f);
        Assert.True(thugs.state.ContainExternalState<RaidMoveState>());
        Assert.True(victim.state.ContainExternalState<GrabState>());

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
        thugs.status.AddModifyResult(result, 1);
        battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        battle.Run(1f);
        Assert.False(thugs.state.ContainExternalState<RaidMoveState>());

        thugs.status.RemoveModifyResult(result, 1);
        battle.Run(0.1f);
        Assert.True(thugs.state.ContainExternalState<RaidMoveState>());
    }
}
