/*
 * Checks two champions whose passives run on counts of hits, along with their drops, actives and a
 * barrier that renews itself. A test usually sets the counts with TunedScripts.Use before the hero
 * is spawned: a count of 1 or 2 makes a passive fire soon, and 100 keeps the other one out of the
 * way. It then deals hits by hand, runs the battle and reads the external states, health or
 * recorded event times. Boosts and hardening are recognised by the StatusValueType of their
 * ModifyStatusValueState, through the helpers Hardening and Boosts.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Poapoi and Ortto with their shipped rows: Poapoi's counter-strike, Ortto's slam and barrier.</summary>
[Collection(GameDataCollection.Name)]
public sealed class PoapoiOrttoScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>The amount of its hardening against troopers, or null when it has none.</summary>
    private static float? Hardening(Character poapoi)
        => poapoi.state.FindExternalStates<ModifyStatusValueState>().FirstOrDefault(static state => state.type == StatusValueType.TrooperReduceDamagePercent)?.amount;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Poapois_counter_strike_fires_after_4_direct_hits_for_a_count_of_4_8_also_while_its_passives_are_blocked(bool blocked)
    {
        // The 4.8 must count as 4: rounding would ask for a fifth hit. The heal's count of 100
        // keeps that passive silent here.
        TunedScripts.Use<PoapoiSkill>(("passive0OnDirectDamage", 4.8f), ("passive1OnDirectDamage", 100f));
        var poapoi = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Poapoi, Vector2.Zero));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 3f));
        battle.Run(0.2f);
        // A rest holds back every passive that is not free of motion.
        if (blocked) poapoi.status.AddModifyResult(StatusResultType.Rest, 1);

        // Three hits, one short of the count, each with its own step so that they are counted one
        // by one.
        for (var i = 0; i < 3; i++)
        {
            poapoi.Damaged(enemy, AttackType.Special, 1f, false, true);
            battle.Step();
        }
        // Waits as long as after the fourth hit below, so that a strike fired too early would have
        // shown by now.
        battle.Run(0.5f);
        Assert.Null(Hardening(poapoi));

        poapoi.Damaged(enemy, AttackType.Special, 1f, false, true);
        battle.Run(0.5f);
        Assert.Equal(poapoi.Script.data!.c["passive0TrooperReduceDamagePercentAmount"], Hardening(poapoi));
        Assert.True(poapoi.status.IsResultType(StatusResultType.ColorMaskStrength));
    }

    [Fact]
    public void Poapois_heal_reaches_hurt_allies_within_5_but_not_itself_nor_the_phantom()
    {
        // The reverse of the setting above: the strike is out of reach, and a single direct hit
        // brings the heal.
        TunedScripts.Use<PoapoiSkill>(("passive0OnDirectDamage", 100f), ("passive1OnDirectDamage", 1f));
        var poapoi = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Poapoi, Vector2.Zero));
        var near = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(0f, -3f));
        var phantom = battle.AddTrooper(battle.Home, ShippedUnits.HellakinPhantom, new Vector2(2f, 0f));
        var far = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(0f, -8f));
        // All four are hurt, so each has room for a heal, and unchanged health means passed over
        // and not already full.
        foreach (var unit in new Character[] { poapoi, near, phantom, far }) unit.Damaged(null, AttackType.TrueDamage, 100f, false, false);
        // Taken before any time passes, in the same order as the units: 0 is Poapoi, 1 the near
        // ally, 2 the phantom, 3 the far ally.
        var hurt = new Character[] { poapoi, near, phantom, far }.Select(static unit => unit.status.CurrHp).ToArray();

        poapoi.Damaged(null, AttackType.Special, 1f, false, true);
        battle.Run(0.3f);

        // Poapoi has lost exactly the 1 point of the triggering hit, so no part of the heal came
        // back to it.
        Assert.Equal(hurt[0] - 1, poapoi.status.CurrHp);
        Assert.True(near.status.CurrHp > hurt[1]);
        // The phantom stands 2 away, closer than the healed footman at 3, so it is left out for
        // what it is.
        Assert.Equal(hurt[2], phantom.status.CurrHp);
        Assert.Equal(hurt[3], far.status.CurrHp);
    }

    /// <summary>
    /// Keeps repeats in the result, so that a boost stacked twice would show up in the comparisons
    /// and counts.
    /// </summary>
    private static IEnumerable<StatusValueType> Boosts(Unit unit)
        => unit.state.FindExternalStates<ModifyStatusValueState>().Select(static boost => boost.type)
            .Where(static type => type is StatusValueType.ModifyAttackSpeedPercent or StatusValueType.ModifyMoveSpeedPercent or StatusValueType.ModifyAttackPercent);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Poapois_active_boosts_every_ally_within_an_absolute_7_each_second_with_one_boost_of_each_kind_until_it_is_picked_up(bool picked)
    {
        var poapoi = battle.AddHero(battle.Home, ShippedUnits.Poapoi, Vector2.Zero);
        // 6.5 is inside the 7. The other ally at 7.8 is outside, yet near enough that a reach
        // measured to the body's edge might have caught it.
        var near = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(0f, -6.5f));
        var far = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(0f, -7.8f));
        foreach (var ally in new[] { near, far }) ally.status.AddModifyResult(StatusResultType.StopMoving, 1);
        battle.Run(0.6f);
        var start = battle.Time;

        Assert.True(poapoi.State.UseActiveSkill(poapoi.GetActiveSkillTarget(Vector2.Zero, out _), false, null));
        battle.Run(0.3f);
        // The cast itself boosts nobody; 0.3 s in, the first pulse is still to come.
        Assert.Empty(Boosts(near));
        battle.Run(1.2f);
        StatusValueType[] each = [StatusValueType.ModifyAttackSpeedPercent, StatusValueType.ModifyMoveSpeedPercent, StatusValueType.ModifyAttackPercent];
        // Sorting both sides compares them whatever their order, and one boost too many of a kind
        // would still fail.
        Assert.Equal(each.Order(), Boosts(near).Order());
        Assert.Equal(each.Order(), Boosts(poapoi).Order());
        var c = poapoi.Script.data!.c;
        // The amounts are listed in the order of the kinds in each, as the comparison goes by
        // position.
        Assert.Equal([c["activeModifyAttackSpeedPercentAmount"], c["activeModifyMoveSpeedPercentAmount"], c["activeModifyAttackPercentAmount"]],
            each.Select(type => near.state.FindExternalStates<ModifyStatusValueState>().Single(boost => boost.type == type).amount));
        Assert.Empty(Boosts(far));

        if (picked) poapoi.PickStart(null);
        battle.Run(1f);
        // A second after the pick-up the boosts are still there: it stops the pulse but does not
        // strip what was already given.
        Assert.Equal(3, Boosts(near).Count());

        // Unpicked, the pulse renews the boosts to the end of its run; picked up, the last boost lapses on its own.
        var pulse = c["activeIntervalSkillDuration"];
        var boost = c["activeModifyAttackPercentDuration"];
        Assert.True(pulse >= 2f, $"A pulse of {pulse} s ends before the pick-up could cut it short.");
        // Runs up to a fixed moment after the cast by subtracting the time already spent. With a
        // boost of 2 s, the check falls 3.8 s after the cast, of which 2.5 s are gone, leaving 1.3
        // s. By then a boost given before the pick-up at 1.5 s has lapsed.
        battle.Run(start + 1.6f + boost + 0.2f - battle.Time);
        Assert.Equal(picked ? 0 : 3, Boosts(near).Count());
    }

    [Fact]
    public void Ortto_slams_1_5_s_after_the_slam_fires()
    {
        // With a count of 1 the first normal attack already fires the slam, so it comes well
        // within the 4 s run.
        TunedScripts.Use<OrttoSkill>(("passive0OnNormalAttack", 1f));
        var ortto = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 1.5f));
        enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var fired = new List<float>();
        var slams = new List<float>();
        ortto.state.OnStartExternalAction += state =>
        {
            // The start of this wait marks the moment the passive fires.
            if (state is WeakWaitState) fired.Add(battle.Time);
        };
        ortto.OnSpawnProjectile += shot =>
        {
            // The slam is picked out from the shots of his normal attacks by its projectile type.
            if (shot.script.type == ProjectileType.NonTargeting) slams.Add(battle.Time);
        };

        battle.Run(4f);

        Assert.NotEmpty(fired);
        // Compares the first firing with the first slam, within 0.05 s to allow for whole steps.
        Assert.Equal(1.5f, slams[0] - fired[0], 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Orttos_count_of_hits_fires_the_slam_only_with_a_ground_enemy_ready_before_him(bool groundAhead)
    {
        TunedScripts.Use<OrttoSkill>(("passive0OnNormalAttack", 1f));
        var ortto = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        battle.Run(0.1f);
        // Straight ahead and 1 beyond his own edge. The short run before it comes first because
        // the point depends on where he is facing.
        var ahead = Facing.Off(ortto, 0f, ortto.GetRadius() + 1f);
        // Both dummies take the same spot, so flying or standing is the only difference between
        // the two cases.
        var struck = groundAhead
            ? battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, ahead)
            : battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, ahead);
        struck.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var fired = new List<float>();
        ortto.state.OnStartExternalAction += state =>
        {
            if (state is WeakWaitState) fired.Add(battle.Time);
        };

        // The hit is credited to Ortto by hand, so the count is reached in both cases and only the
        // target can hold the slam back.
        struck.Damaged(ortto, AttackType.Cut, 1f, true, true);
        battle.Step();
        battle.Step();

        Assert.Equal(groundAhead, fired.Count > 0);
    }

    [Fact]
    public void Orttos_barrier_caps_each_hit_and_is_renewed_every_second_but_not_while_frozen()
    {
        var ortto = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero));
        var limit = ortto.Script.data!.c["passive1BarrierLimit"];
        // Just past the first second, so that a barrier is up before the hit.
        battle.Run(1.1f);
        var hp = ortto.status.CurrHp;

        // Ten times the cap: with a limit of 50, a hit of 500 may cost only 50.
        ortto.Damaged(null, AttackType.Special, 10f * limit, false, true);
        Assert.Equal(hp - limit, ortto.status.CurrHp);
        battle.Run(5f);
        // Five seconds on, a barrier is still standing after the big hit.
        Assert.True(ortto.state.ContainExternalState<ModifyBarrierState>());

        ortto.status.AddModifyResult(StatusResultType.Freezing, 1);
        // Waits out the last barrier given before the freeze and a further 1.2 s, more than one
        // renewal, so that a barrier renewed while frozen would be seen.
        battle.Run(ortto.Script.data.c["passive1BarrierDuration"] + 1.2f);
        Assert.False(ortto.state.ContainExternalState<ModifyBarrierState>());
    }

    [Fact]
    public void Orttos_slam_aims_at_an_enemy_champion_before_him_ahead_of_a_nearer_trooper()
    {
        var ortto = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        var rim = ortto.GetRadius();
        // The trooper is half as far from his edge as the champion, 0.8 against 1.6, and both are
        // 10 degrees off his front. A choice by distance would take the trooper.
        battle.AddTrooper(battle.Away, ShippedUnits.Footman, Facing.Off(ortto, 10f, rim + 0.8f));
        var champion = battle.AddHero(battle.Away, ShippedUnits.Kaya, Facing.Off(ortto, -10f, rim + 1.6f));
        var slam = ((CharacterScript)ortto.Script).GetPassiveSkill()[0].targetScript!;

        Assert.Same(champion, slam.GetFirstTarget(ortto, ortto.state, null, out var priority));
        // Priority 0 shows that the champion was found by the first rule in the list and not by a
        // later fallback.
        Assert.Equal(0, priority);
    }

    [Fact]
    public void Poapois_drop_stuns_and_hurts_the_enemies_within_its_reach_and_shields_only_the_allies_there()
    {
        var poapoi = battle.AddHero(battle.Home, ShippedUnits.Poapoi, Vector2.Zero);
        var reach = ((HeroScript)poapoi.Script).pickDownRange;
        // Enemy and ally both stand 1 inside the reach, so the side alone decides who is struck
        // and who is shielded.
        var enemy = battle.Post(battle.Away, ShippedUnits.Footman, new Vector2(0f, reach - 1f));
        var ally = battle.Post(battle.Home, ShippedUnits.Footman, new Vector2(reach - 1f, 0f));
        var stunned = false;
        // Remembers that a stun began, because it may already be over when the run ends.
        enemy.state.OnStartExternalAction += state => stunned |= state is StunState;

        poapoi.UseSkill(poapoi.Script.GetSkill(SkillType.PickEnd)!, poapoi, true, null, null, null, 0);
        battle.Run(0.6f);

        Assert.True(enemy.status.CurrHp < enemy.status.MaxHp, "The drop missed the enemy.");
        Assert.True(stunned, "The drop did not stun the enemy.");
        Assert.True(ally.state.ContainExternalState<ModifyShieldState>(), "The ally was not shielded.");
        Assert.False(enemy.state.ContainExternalState<ModifyShieldState>(), "The enemy was shielded.");
        Assert.False(poapoi.state.ContainExternalState<ModifyShieldState>(), "Poapoi shielded herself.");
    }

    [Fact]
    public void Orttos_active_hardens_him_against_champions_and_pulls_in_the_ground_enemies_within_5_of_his_edge_and_no_flier()
    {
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.DummyAir, new Vector2(2f, 0f));
        battle.Run(1.5f);
        var ortto = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        var rim = ortto.GetRadius();
        // With an edge of 0.6 and a body of 0.4, the near dummy stands at 5.7: past the 5.4 that a
        // reach from his centre would give, within the 6.0 from his edge. The far one at 6.3 is
        // beyond both.
        var body = TestBattle.Records(ShippedUnits.DummyGround)[WeatherType.All].radius;
        // Beyond an absolute 5 of his centre, yet within 5 of his edge; and past his edge's reach.
        var near = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 5f + body + rim / 2f));
        var far = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, -(5f + body + rim + 0.3f)));
        // Starts recording before the cast, so that a pull that is over by the end of the run
        // still counts.
        var pulled = battle.FirstStates<PullBackState>(near, far, flier);
        battle.Run(0.6f);

        Assert.True(ortto.State.UseActiveSkill(ortto.GetActiveSkillTarget(Vector2.Zero, out _), false, null));
        battle.Run(1.5f);

        // Exactly the near dummy: neither the far one nor the flier, which stands only 2 away, may
        // appear.
        Assert.Equal([near], pulled.Keys);
        var c = ortto.Script.data!.c;
        var hardening = Assert.Single(ortto.state.FindExternalStates<ModifyStatusValueState>(), static mark => mark.type == StatusValueType.HeroReduceDamagePercent);
        Assert.Equal(c["activeHeroReduceDamagePercentAmount"], hardening.amount);
    }

    [Fact]
    public void Poapois_heal_has_no_cooldown_and_comes_each_time_her_count_of_direct_hits_is_reached()
    {
        // With a count of 2, six hits have to bring heals at the second, fourth and sixth.
        TunedScripts.Use<PoapoiSkill>(("passive0OnDirectDamage", 100f), ("passive1OnDirectDamage", 2f));
        var poapoi = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Poapoi, Vector2.Zero));
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(0f, -3f));
        // Leaves the ally 300 short, so that it still needs healing when the later heals come.
        ally.Damaged(null, AttackType.TrueDamage, 300f, false, false);
        var heals = 0;
        // Counts the heal events and not the health, so the result does not depend on the size of
        // a heal.
        ally.OnHeal += (_, _, _) => heals++;

        for (var hit = 0; hit < 6; hit++)
        {
            poapoi.Damaged(null, AttackType.Special, 1f, false, true);
            // The heals come about 0.6 s apart, so a cooldown longer than that would swallow one
            // and bring the count below three.
            battle.Run(0.3f);
        }

        Assert.Equal(3, heals);
    }
}
