/*
 * Checks Trasus and Aidel in a simulated battle on their shipped script rows: jump bans, fury,
 * sweep, whirl, drops, auras, the active skill and the choice of target. Tests place champions
 * through one helper that turns regeneration off, so health changes can be traced to skills and
 * damage. Dummies are set just inside and just outside a reach, and event handlers or status reads
 * tell which were affected. Durations are checked by running to shortly before and shortly after
 * the expected moment, so each Run depends on the time that earlier ones have used up.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Trasus and Aidel with their shipped rows: the fury, the sweep and the whirl; the auras, the drop and the active.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TrasusAidelScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Always adds the champion to the home side, at the origin unless a position is given. Without
    /// regeneration, exact health comparisons hold over several seconds.
    /// </summary>
    private HeroCharacter Champion(int kind, Vector2 position = default) => TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, kind, position));

    private static bool NoJump(Unit unit) => unit.status.IsResultType(StatusResultType.DisableJump);

    [Fact]
    public void Trasus_may_not_jump_for_1_5_s_from_his_drop_for_1_s_after_his_whirl_and_for_0_5_s_after_a_jump()
    {
        var trasus = Champion(ShippedUnits.Trasus);
        var c = trasus.Script.data!.c;
        // The drop skill is used directly, without picking him up first. Checks at 1.45 s and 1.55
        // s then bracket the 1.5 s ban.
        trasus.UseSkill(trasus.Script.GetSkill(SkillType.PickEnd)!, trasus, true, null, null, null, 0);
        battle.Run(1.45f);
        Assert.True(NoJump(trasus));
        battle.Run(0.1f);
        Assert.False(NoJump(trasus));

        Assert.True(trasus.State.UseActiveSkill(new SimpleObject(trasus, trasus.gamerId, new Vector2(0f, 4f), Vector2.UnitY, 0f), false, null));
        // The 0.5 s wind-up, then the whirl's move.
        var whirlEnd = 0.5f + c["activeSkillGroundMoveDuration"];
        // Measured from the end of the whirl, the checks fall at -0.1 s (still moving, no ban),
        // +0.1 s (banned) and +1.0 s (free again).
        battle.Run(whirlEnd - 0.1f);
        Assert.True(trasus.state.ContainExternalState<SkillGroundMoveState>());
        Assert.False(NoJump(trasus));
        battle.Run(0.2f);
        Assert.True(NoJump(trasus));
        battle.Run(0.9f);
        Assert.False(NoJump(trasus));

        battle.Run(c["activeSkillGroundMoveWait"]);
        trasus.UseSkill(trasus.Script.GetSkill(SkillType.Jump)!, new SimpleObject(trasus, trasus.gamerId, trasus.position + new Vector2(0f, 3.5f), Vector2.UnitY, 0f), true, null, null, null, 0);
        // Ends 0.05 s after the point where the jump's ban is expected to begin, so the next 0.5 s
        // carries the battle past its end.
        battle.Run(0.5f + trasus.Status.fallDownCompleteTime + 0.05f);
        Assert.True(NoJump(trasus));
        battle.Run(0.5f);
        Assert.False(NoJump(trasus));
    }

    [Fact]
    public void Trasus_enters_fury_after_his_count_of_direct_hits_attacks_faster_and_never_restarts_it_while_it_lasts()
    {
        var trasus = Champion(ShippedUnits.Trasus);
        var c = trasus.Script.data!.c;
        var hits = (int)c["passive0OnDirectDamage"];
        var furies = new List<float>();
        trasus.state.OnStartExternalAction += state =>
        {
            if (state is FuryState) furies.Add(battle.Time);
        };
        // Both delays are read before any hit, as the baseline that the fury must shorten and
        // later give back.
        var delay = trasus.Status.attackDelay;
        var windUp = trasus.Status.firstDelay;
        battle.Run(0.1f);

        // One hit short of the count must not start the fury; the single hit further down
        // completes it. The last argument marks a hit as direct, and only direct hits count.
        for (var i = 0; i < hits - 1; i++) trasus.Damaged(null, AttackType.Special, 1f, false, true);
        battle.Step();
        Assert.Empty(furies);
        Assert.Equal(AnimationType.idle, trasus.GetCurrentIdleAnimType());
        trasus.Damaged(null, AttackType.Special, 1f, false, true);
        battle.Step();
        Assert.Single(furies);
        Assert.True(trasus.status.IsResultType(StatusResultType.StylishAnimation));
        Assert.Equal(AnimationType.fury_idle, trasus.GetCurrentIdleAnimType()); // he idles in his fury stance
        Assert.Equal([AnimationType.fury_attack_a, AnimationType.fury_attack_b], ((CharacterScript)trasus.Script).stylishNormalAttacks);
        // The upper bound demands a delay at least 0.1 s shorter than normal, and the lower bound
        // keeps it above zero.
        Assert.InRange(trasus.Status.attackDelay, 0.1f, delay - 0.1f);
        Assert.InRange(trasus.Status.firstDelay, 0.01f, windUp - 0.01f);

        // In fury he ignores control, which keeps the fury from counting hits, so it never restarts while it lasts.
        for (var i = 0; i < 2 * hits; i++)
        {
            trasus.Damaged(null, AttackType.Special, 1f, false, true);
            battle.Step();
        }
        // The loop's steps have already used part of the fury. This run and the next add up to the
        // duration less 0.1 s, so those steps have to supply the rest for the fury to be over at
        // the second check.
        battle.Run(c["passive0FuryDuration"] - 0.6f);
        Assert.Single(furies);
        Assert.True(trasus.state.ContainExternalState<FuryState>());
        battle.Run(0.5f);
        Assert.False(trasus.state.ContainExternalState<FuryState>());
        Assert.Equal(delay, trasus.Status.attackDelay);

        // Ignoring control from another source disturbs it just the same, from the next step on.
        trasus.status.AddModifyResult(StatusResultType.IgnoreControl, 1);
        battle.Step();
        for (var i = 0; i < 2 * hits; i++) trasus.Damaged(null, AttackType.Special, 1f, false, true);
        battle.Run(0.5f);
        Assert.Single(furies);
        trasus.status.RemoveModifyResult(StatusResultType.IgnoreControl, 1);
        // The removal needs a step to take effect, just as the adding did. Hits dealt before that
        // step would not count toward the second fury.
        battle.Step();
        for (var i = 0; i < hits; i++) trasus.Damaged(null, AttackType.Special, 1f, false, true);
        battle.Step();
        Assert.Equal(2, furies.Count);
    }

    [Fact]
    public void A_Trasus_sweep_hits_every_ready_ground_enemy_in_a_120_degree_sector_1_5_beyond_his_edge_and_no_hidden_one()
    {
        // Stands well inside the sector, about 14 degrees off +y and 1.24 away, so only being
        // airborne keeps it from being hit.
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(0.3f, 1.2f));
        battle.Run(1.5f);
        var trasus = Champion(ShippedUnits.Trasus);
        // He faces +y; the sector reaches 60 degrees to each side.
        var front = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 1.4f));
        var wide = battle.Post(battle.Away, ShippedUnits.DummyGround, At(50f, 2.2f));
        // Near enough to be hit but 90 degrees to the side, so it tests the angle alone. The far
        // dummy tests the reach alone: about 16 degrees off +y, but 2.9 away.
        var outside = battle.Post(battle.Away, ShippedUnits.DummyGround, At(-90f, 1.6f));
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-0.8f, 2.8f));
        // Hidden, so not ready for battle.
        var hidden = battle.Post(battle.Away, ShippedUnits.DummyGround, At(-30f, 1.4f));
        hidden.status.AddModifyResult(StatusResultType.Hiding, 1);
        var hits = battle.WatchHits(trasus, front, wide, outside, far, flier, hidden);

        battle.Run(1.5f);

        // Indexes follow the argument order of WatchHits, so 0 is front and 1 is wide. The exact
        // list also rules out a second sweep within the run, which would add repeated indexes.
        Assert.Equal([0, 1], hits.Select(static hit => hit.Index).Order());
        Assert.Single(hits.Select(static hit => hit.Time).Distinct());
    }

    /// <summary>A point <paramref name="distance"/> from the origin, <paramref name="degrees"/> off +y towards +x.</summary>
    private static Vector2 At(float degrees, float distance)
        => distance * new Vector2(MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));

    [Fact]
    public void The_Trasus_whirl_strikes_the_ground_enemies_his_body_touches_at_every_interval_of_the_move()
    {
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(2f, 0f));
        battle.Run(1.5f);
        var trasus = Champion(ShippedUnits.Trasus);
        var c = trasus.Script.data!.c;
        var touched = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-3.8f, 0f));
        var beyond = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, -4.8f));
        var strikes = new Dictionary<Unit, int> { [touched] = 0, [beyond] = 0, [flier] = 0 };
        foreach (var unit in strikes.Keys.ToList())
        {
            unit.OnDamage += (source, _) =>
            {
                if (source == trasus) strikes[unit]++;
            };
        }
        // Keeps Trasus at the origin, and the whirl is aimed there too, so the distances to the
        // dummies hold for the whole move.
        trasus.status.AddModifyResult(StatusResultType.StopMoving, 1);

        Assert.True(trasus.State.UseActiveSkill(new SimpleObject(trasus, trasus.gamerId, Vector2.Zero, Vector2.UnitY, 0f), false, null));
        battle.Run(0.5f + c["activeSkillGroundMoveDuration"] + 0.1f);

        // The cast drops a last, incomplete interval: a duration of 3 with an interval of 0.4
        // would give 7.5 and so 7 strikes.
        Assert.Equal((int)(c["activeSkillGroundMoveDuration"] / c["activeSkillGroundMoveInterval"]), strikes[touched]);
        Assert.Equal(0, strikes[beyond]);
        Assert.Equal(0, strikes[flier]);
    }

    [Theory]
    [InlineData(ShippedUnits.Trasus)]
    [InlineData(ShippedUnits.Aidel)]
    public void A_drop_strikes_exactly_the_ground_units_within_an_absolute_3_that_the_pick_preview_highlights(int kind)
    {
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(1.5f, 0f));
        battle.Run(1.5f);
        var champion = Champion(kind);
        // The champion is frozen while the dummies are placed and the preview is read, so he
        // cannot act on them early. The freeze is lifted just before the drop.
        champion.status.AddModifyResult(StatusResultType.Freezing, 1);
        // Within 3 of the drop point with its own radius 0.45 counted, and beyond, though within 3 of the champion's edge.
        var near = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3.4f));
        // Less its radius of 0.45 this dummy is 3.35 away, outside the 3, while the near one at
        // 3.4 comes to 2.95 and is inside.
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-3.8f, 0f));
        var struck = new List<Unit>();
        foreach (var unit in new Unit[] { near, far, flier })
        {
            unit.OnDamage += (source, _) =>
            {
                // Each unit is listed once however often the champion hits it, so the list
                // compares directly with the highlighted one.
                if (source == champion && !struck.Contains(unit)) struck.Add(unit);
            };
        }
        var highlighted = champion.Script.GetPreviewHighlightTarget(PreviewHighlightType.Pick).GetTargets(champion, champion.state);
        champion.status.RemoveModifyResult(StatusResultType.Freezing, 1);

        champion.UseSkill(champion.Script.GetSkill(SkillType.PickEnd)!, champion, true, null, null, null, 0);
        battle.Run(0.6f);

        Assert.Equal([near], highlighted);
        Assert.Equal([near], struck);
        // Both drops strike the same area but leave different states: a knock-down from Trasus, a
        // stun from Aidel. The state must still be running 0.6 s after the drop.
        Assert.True(kind == ShippedUnits.Trasus ? near.state.ContainExternalState<KnockDownState>() : near.state.ContainExternalState<StunState>());
    }

    [Fact]
    public void Aidel_heals_hurt_allies_within_5_and_slows_enemies_within_4_every_second_while_on_the_field()
    {
        var aidel = Champion(ShippedUnits.Aidel);
        var v = aidel.Script.data!.v;
        var c = aidel.Script.data!.c;
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -5f));
        var farAlly = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -6f));
        // With the dummy radius of 0.45 counted, this enemy is 3.85 away and the far one 4.15, on
        // either side of the reach of 4. The far ally at 6 comes to 5.55, beyond the healing reach
        // of 5.
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-4.3f, 0f));
        var farEnemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(4.6f, 0f));
        foreach (var unit in new[] { ally, farAlly }) unit.Damaged(null, AttackType.Special, 500f, false, true);
        // She is kept from fighting, so only her auras act.
        aidel.status.AddModifyResult(StatusResultType.StopMoving, 1);
        foreach (var unit in new[] { enemy, farEnemy }) unit.status.AddModifyResult(StatusResultType.HoldOn, 1);
        var heals = new List<float>();
        ally.OnHeal += (_, _, _) => heals.Add(battle.Time);

        // The extra 0.05 s takes the battle just past the fourth pulse and well short of a fifth.
        battle.Run(4.05f);

        Assert.Equal(4, heals.Count);
        // Pairs each heal with the next one, so four heals give three gaps to check.
        Assert.All(heals.Zip(heals.Skip(1)), pair => Assert.Equal(1f, pair.Second - pair.First, 0.02f));
        Assert.Equal(500f + 4 * v["passive0AuraHeal"], ally.status.CurrHp, 1f);
        Assert.Equal(500f, farAlly.status.CurrHp);
        // Each second's slow lasts its duration, so one that stays is slowed by all of them that overlap.
        var overlapping = MathF.Ceiling(c["passive1ModifyMoveSpeedPercentDuration"]);
        Assert.Equal(overlapping * c["passive1ModifyMoveSpeedPercentAmount"], enemy.status.GetModifyValue(StatusValueType.ModifyMoveSpeedPercent, 0f), 0.01f);
        Assert.Equal(overlapping * c["passive1ModifyAttackSpeedPercentAmount"], enemy.status.GetModifyValue(StatusValueType.ModifyAttackSpeedPercent, 0f), 0.01f);
        Assert.Equal(0f, farEnemy.status.GetModifyValue(StatusValueType.ModifyMoveSpeedPercent, 0f));
    }

    [Fact]
    public void Aidel_healing_aura_passes_over_a_hurt_allied_tower_within_its_reach()
    {
        var aidel = Champion(ShippedUnits.Aidel);
        aidel.status.AddModifyResult(StatusResultType.StopMoving, 1);
        // Tower and ally both stand 3 away, so distance cannot explain why only one of them is
        // healed.
        var tower = battle.AddTower(battle.Home, ShippedUnits.GuardTower, new Vector2(0f, -3f));
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(3f, 0f));
        foreach (var unit in new Unit[] { tower, ally }) unit.Damaged(null, AttackType.TrueDamage, 300f, false, true);
        // Read after the damage, so the baseline is the hurt value. The ally's gain proves that
        // the aura did pulse while the tower's health stayed the same.
        var towerHp = tower.status.CurrHp;
        var allyHp = ally.status.CurrHp;

        battle.Run(2.05f);

        Assert.True(ally.status.CurrHp > allyHp);
        Assert.Equal(towerHp, tower.status.CurrHp);
    }

    /// <summary>
    /// The ways in which the test interrupts the auras. Being picked up or frozen lasts until it is
    /// undone, while a phase change is a single moment. The type is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum AuraBreak
    {
        PickedUp,
        Frozen,
        PhaseChange,
    }

    [Theory]
    [InlineData(AuraBreak.PickedUp)]
    [InlineData(AuraBreak.Frozen)]
    [InlineData(AuraBreak.PhaseChange)]
    public void Aidel_auras_stop_when_she_is_picked_up_frozen_or_the_phase_changes_and_come_back_once_that_is_over(AuraBreak cause)
    {
        var aidel = Champion(ShippedUnits.Aidel);
        aidel.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -3f));
        ally.Damaged(null, AttackType.Special, 800f, false, true);
        var heals = new List<float>();
        ally.OnHeal += (_, _, _) => heals.Add(battle.Time);
        var auraStarts = 0;
        aidel.state.OnStartExternalAction += state =>
        {
            if (state is IntervalSkillState) auraStarts++;
        };
        battle.Run(1.5f);
        Assert.NotEmpty(heals);
        // Aidel has two interval auras, the heal and the slow, so each full start adds two to the
        // count.
        Assert.Equal(2, auraStarts);

        switch (cause)
        {
            case AuraBreak.PickedUp:
                // Only the picking state is set, without going through PickStart, and it is set
                // back by hand further down.
                aidel.State.pickingState = PickingState.Play;
                break;
            case AuraBreak.Frozen:
                aidel.status.AddModifyResult(StatusResultType.Freezing, 1);
                break;
            default:
                battle.Home.OnChangedEnvironment(PhaseType.Phase2, WeatherType.Day);
                break;
        }
        // The step lets the auras react to the cause. Clearing the list afterwards drops earlier
        // heals, so the checks below see only what follows the break.
        battle.Step();
        heals.Clear();
        battle.Run(1.5f);
        if (cause == AuraBreak.PhaseChange)
        {
            // Both end at the change, and start again at once.
            Assert.Equal(4, auraStarts);
            Assert.Equal(2, aidel.state.externalStates.OfType<IntervalSkillState>().Count());
            Assert.NotEmpty(heals);
            return;
        }
        Assert.Empty(aidel.state.externalStates.OfType<IntervalSkillState>());
        Assert.Empty(heals);
        // The count has not moved, so no aura started and ended again unseen during the break.
        Assert.Equal(2, auraStarts);

        if (cause == AuraBreak.PickedUp) aidel.State.pickingState = PickingState.None;
        if (cause == AuraBreak.Frozen) aidel.status.RemoveModifyResult(StatusResultType.Freezing, 1);
        battle.Run(1.5f);
        Assert.Equal(2, aidel.state.externalStates.OfType<IntervalSkillState>().Count());
        Assert.Equal(4, auraStarts);
        Assert.NotEmpty(heals);
    }

    [Fact]
    public void Aidel_active_makes_her_immune_to_damage_with_the_colour_mask_for_its_duration_and_heals_the_allies_within_4_once()
    {
        // Her healing aura heals nothing here, so the active's heal is the only one.
        TunedScripts.Use<AidelSkill>(("v.passive0AuraHeal", 0f));
        // She is added after the tuned script is installed, so that she fights with it.
        var aidel = Champion(ShippedUnits.Aidel);
        var v = aidel.Script.data!.v;
        var c = aidel.Script.data!.c;
        aidel.status.AddModifyResult(StatusResultType.StopMoving, 1);
        // Less the dummy radius of 0.45 the two allies are 3.85 and 4.15 away, on either side of
        // the active's reach of 4.
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -4.3f));
        var farAlly = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -4.6f));
        var barracks = battle.AddBuilding(battle.Home, ShippedUnits.Barracks, new Vector2(3f, 0f));
        // A tower can be healed: only the heal's own filter passes over it.
        var tower = battle.AddTower(battle.Home, ShippedUnits.GuardTower, new Vector2(-3f, 0f));
        foreach (var unit in new Unit[] { ally, farAlly, barracks, tower }) unit.Damaged(null, AttackType.Special, 300f, false, true);
        var hp = (ally: ally.status.CurrHp, farAlly: farAlly.status.CurrHp, barracks: barracks.status.CurrHp, tower: tower.status.CurrHp);

        Assert.True(aidel.State.UseActiveSkill(aidel, false, null));
        battle.Run(0.8f);
        Assert.True(aidel.status.IsResultType(StatusResultType.ImmuneDamage));
        Assert.True(aidel.status.IsResultType(StatusResultType.ColorMaskStrength));
        var own = aidel.status.CurrHp;
        aidel.Damaged(null, AttackType.Special, 100f, false, true);
        Assert.Equal(own, aidel.status.CurrHp);

        // This check falls 0.6 s plus the duration after the cast, and the next one 0.8 s plus the
        // duration. Together they require the immunity to begin between 0.6 and 0.8 s after the
        // cast and to last its full duration.
        battle.Run(c["activeImmuneDamageDuration"] - 0.2f);
        Assert.True(aidel.status.IsResultType(StatusResultType.ImmuneDamage), "The immunity ended before its duration.");
        battle.Run(0.2f);
        Assert.False(aidel.status.IsResultType(StatusResultType.ImmuneDamage));
        Assert.False(aidel.status.IsResultType(StatusResultType.ColorMaskStrength));
        Assert.Equal(hp.ally + v["activeHeal"], ally.status.CurrHp, 1f);
        Assert.Equal(hp.farAlly, farAlly.status.CurrHp);
        // The barracks may lose health during the run but must not gain any, whereas the tower has
        // to stay exactly the same.
        Assert.True(barracks.status.CurrHp <= hp.barracks);
        Assert.Equal(hp.tower, tower.status.CurrHp);
    }

    [Fact]
    public void An_active_cooldown_of_9_9_gives_9_whole_seconds()
    {
        // Rounding would give 10, so 9 shows that the fraction is cut off.
        Assert.Equal(9, TunedScripts.Build<TrasusSkill>(("activeCooldown", 9.9f)).GetActiveSkill()!.cooldown);
        Assert.Equal(9, TunedScripts.Build<AidelSkill>(("activeCooldown", 9.9f)).GetActiveSkill()!.cooldown);
    }

    [Fact]
    public void Trasus_counts_no_indirect_hit_toward_his_fury()
    {
        var trasus = Champion(ShippedUnits.Trasus);
        var hits = (int)trasus.Script.data!.c["passive0OnDirectDamage"];
        battle.Run(0.1f);

        for (var i = 0; i < 2 * hits; i++)
        {
            // The last argument is false, which makes the hit indirect. Twice the needed count is
            // dealt, with a step after each hit, so a fury would have had every chance to start.
            trasus.Damaged(null, AttackType.Special, 1f, false, false);
            battle.Step();
        }
        Assert.False(trasus.state.ContainExternalState<FuryState>(), "Indirect hits brought on the fury.");

        // The same champion then takes direct hits, which shows that the count works and that the
        // hits above failed only for being indirect.
        for (var i = 0; i < hits; i++) trasus.Damaged(null, AttackType.Special, 1f, false, true);
        battle.Step();
        Assert.True(trasus.state.ContainExternalState<FuryState>(), "His count of direct hits did not bring on the fury.");
    }

    /// <summary>Trasus and Aidel stand for the ground champions whose best target puts an open enemy champion within 5 of their edge first; Murrakah's reach is 5.5.</summary>
    [Theory]
    [InlineData(ShippedUnits.Trasus, 5f, true)]
    [InlineData(ShippedUnits.Trasus, 5f, false)]
    [InlineData(ShippedUnits.Aidel, 5f, true)]
    [InlineData(ShippedUnits.Aidel, 5f, false)]
    [InlineData(ShippedUnits.Murrakah, 5.5f, true)]
    [InlineData(ShippedUnits.Murrakah, 5.5f, false)]
    public void A_ground_champion_prefers_an_open_enemy_champion_over_the_nearest_enemy_only_within_its_reach_of_its_edge(int kind, float reach, bool within)
    {
        var champion = Champion(kind);
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.Footman, Facing.Off(champion, 0f, 2f));
        // Puts the enemy champion 0.4 inside or outside the reach, edge to edge: 4.6 or 5.4 for a
        // reach of 5, and 5.1 or 5.9 for Murrakah.
        var gap = PostedUnits.EdgesApart(champion, ShippedUnits.Ortto, within ? reach - 0.4f : reach + 0.4f);
        var enemy = battle.AddHero(battle.Away, ShippedUnits.Ortto, Facing.Off(champion, 20f, gap));
        // Without enough sight the outside case would pass merely because the enemy champion is
        // unseen, and would say nothing about the preference.
        Assert.True(champion.status.sight > gap + 0.5f, $"A sight of {champion.status.sight} does not reach {gap}.");

        Assert.Same(within ? enemy : trooper, champion.State.GetBestTarget(null, out _));
    }
}
