/*
 * Runs simulated battles to check a champion's immunity to retreat, aura, volley, bolt and drop,
 * and the phantom it summons when about to die. Tests place pinned enemies at measured points,
 * start a skill or let normal attacks fly, advance time, and read states, hits or the host's
 * summon records. Where a knock-back would move an enemy out of the area under test, the script is
 * tuned first, before the unit that uses it is added. Timings are checked by looking shortly
 * before and after the expected moment, or with a small tolerance.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Hellakin and its phantom with their shipped rows: immunities, the volley, the phantom left on death.</summary>
[Collection(GameDataCollection.Name)]
public sealed class HellakinScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Adds an enemy trooper that cannot walk, so it stays at the tested distance unless something
    /// pushes it.
    /// </summary>
    private TrooperCharacter Still(int kind, Vector2 position)
    {
        var unit = battle.AddTrooper(battle.Away, kind, position);
        unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
        return unit;
    }

    private HeroCharacter StillChampion(int kind, Vector2 position)
    {
        var unit = battle.AddHero(battle.Away, kind, position);
        unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
        return unit;
    }

    [Theory]
    [InlineData(ShippedUnits.Hellakin)]
    [InlineData(ShippedUnits.HellakinPhantom)]
    public void Neither_Hellakin_nor_its_phantom_can_be_put_into_a_retreat(int kind)
    {
        Character unit = kind == ShippedUnits.Hellakin ? battle.AddHero(battle.Home, kind, Vector2.Zero) : battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var fear = new ActionScript().RetreatFearMove(30f, 2f, 0f);
        var retreat = new ActionScript().RetreatMove(30f, 2f, 0f);

        Actions.Apply(unit, Actions.Skill(fear), fear, target: battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 3f)));
        // The target is the footman added within the call above, so the two calls must keep this
        // order: before the first one the away side has no character at index 0.
        Actions.Apply(unit, Actions.Skill(retreat), retreat, target: battle.Away.characters[0]);
        battle.Step();

        // One check covers both the fear and the plain retreat, since either would leave a
        // RetreatState.
        Assert.False(unit.state.ContainExternalState<RetreatState>());
    }

    [Fact]
    public void The_phantom_is_left_out_of_grabs_and_heals_but_summon_damage_still_finds_it()
    {
        var phantom = battle.AddTrooper(battle.Home, ShippedUnits.HellakinPhantom, Vector2.Zero);
        var footman = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(2f, 0f));
        // Builds a new list on each call, so no filter can affect what the next one is given.
        List<Unit> Both() => [phantom, footman];

        Assert.Equal([footman], Both().ExceptGrabImmune());
        Assert.Equal([footman], Both().PossibleHealCharacters());
        Assert.Contains(phantom, Both().EnableSummonDamage());
    }

    /// <summary>
    /// The end of the entry is bracketed: still untouchable at 4.5 s, no longer at 5 s. The enemy
    /// bears no aura mark at 4.5 s and exactly one at 6.2 s.
    /// </summary>
    [Fact]
    public void The_phantom_enters_untouchable_for_4_667_s_and_only_then_starts_its_aura()
    {
        // Its bolts would push the enemy out of the aura.
        TunedScripts.Use<HellakinPhantomSkill>(("normalKnockBackPower", 0f));
        var phantom = battle.AddTrooper(battle.Home, ShippedUnits.HellakinPhantom, Vector2.Zero);
        var enemy = Still(ShippedUnits.Footman, new Vector2(0f, 2f));
        // As the host does for every unit it brings onto the field.
        phantom.ReadyStartSkill();

        battle.Run(4.5f);
        Assert.True(phantom.status.IsUntouchable);
        Assert.DoesNotContain(enemy.state.FindExternalStates<NonBuffModifyStatusValueState>(), static mark => mark.type == StatusValueType.HeroIncreaseDamagePercent);
        battle.Run(0.5f);
        Assert.False(phantom.status.IsUntouchable);
        Assert.True(phantom.status.IsResultType(StatusResultType.UntouchableMove));
        Assert.True(phantom.status.IsResultType(StatusResultType.DisableCollision));
        battle.Run(1.2f);
        Assert.Single(enemy.state.FindExternalStates<NonBuffModifyStatusValueState>(), static mark => mark.type == StatusValueType.HeroIncreaseDamagePercent);
    }

    /// <summary>
    /// The volley is aimed along +y, so the sector spans 60 degrees to either side. The enemy at
    /// (2, 4) is 4.5 away and 27 degrees off, so it is hit. The one at (6, -0.5) is within reach at
    /// 6.0 but 95 degrees off, and the one at (0, 9.5) is straight ahead but too far; neither may
    /// bear a mark.
    /// </summary>
    [Fact]
    public void The_volley_hits_the_120_degree_sector_of_reach_7_first_one_interval_after_0_5_s()
    {
        TunedScripts.Use<HellakinSkill>(("activeProjectileKnockBackPower", 0f), ("normalKnockBackPower", 0f));
        var hellakin = battle.AddHero(battle.Home, ShippedUnits.Hellakin, Vector2.Zero);
        // Champions, which outlive the bolts that fly meanwhile.
        var ahead = StillChampion(ShippedUnits.Ortto, new Vector2(2f, 4f));
        var aside = StillChampion(ShippedUnits.Poapoi, new Vector2(6f, -0.5f));
        var beyond = StillChampion(ShippedUnits.Nia, new Vector2(0f, 9.5f));
        battle.Run(0.6f);
        var start = battle.Time;
        var arrows = new List<float>();
        hellakin.OnSpawnProjectile += shot =>
        {
            if (shot.script.type == ProjectileType.NonTargeting) arrows.Add(battle.Time - start);
        };

        Assert.True(hellakin.State.UseActiveSkill(hellakin.GetActiveSkillTarget(new Vector2(0f, 5f), out _), false, null));
        var script = hellakin.Script.data!.c;
        battle.Run(0.5f + script["activeIntervalSkillDuration"] + 0.5f);

        var interval = script["activeIntervalSkillInterval"];
        // Nothing flies when the volley opens at 0.5 s; the first arrow comes only after one full
        // interval.
        Assert.Equal(0.5f + interval, arrows[0], 0.05f);
        Assert.Equal((int)(script["activeIntervalSkillDuration"] / interval), arrows.Count);
        var marks = Assert.Single(ahead.state.FindExternalStates<ModifyStatusValueState>());
        Assert.True(marks.stack > 1, $"The arrow mark has {marks.stack} stacks.");
        Assert.Empty(aside.state.FindExternalStates<ModifyStatusValueState>());
        Assert.Empty(beyond.state.FindExternalStates<ModifyStatusValueState>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void About_to_die_Hellakin_summons_its_phantom_0_12_s_later_and_is_removed_3_s_after_even_when_stunned(bool stunned)
    {
        var hellakin = battle.AddHero(battle.Home, ShippedUnits.Hellakin, Vector2.Zero);
        battle.Run(0.6f);
        // Stays negative if the unit is never removed, which makes the final comparison fail.
        var removed = -1f;
        hellakin.OnDie += _ => removed = battle.Time;

        hellakin.Damaged(null, AttackType.Special, 1e6f, false, true);
        var dying = battle.Time;
        battle.Step();
        // The huge hit does not remove the champion at once but puts it into this waiting state.
        // The stun is applied only afterwards, to show that it interrupts neither the summon nor
        // the removal.
        Assert.True(hellakin.state.ContainExternalState<ReadyToDieAnimWaitState>());
        if (stunned) Actions.Put(hellakin, new StunState(hellakin, hellakin));
        battle.Run(0.2f);

        var summon = Assert.Single(battle.Host.summons);
        Assert.Equal(ShippedUnits.HellakinPhantom, summon.ItemKey);
        Assert.Equal(hellakin.uid, summon.SummonerUid);
        battle.Run(3f);
        // The 0.12 s until the summon plus the 3 s after it.
        Assert.Equal(3.12f, removed - dying, 0.1f);
    }

    [Fact]
    public void Its_unit_key_is_truncated_and_is_the_one_unit_it_preloads()
    {
        // A fraction of .9 tells truncation from rounding, which would give 1105.
        var script = TunedScripts.Build<HellakinSkill>(("unitKey", 1104.9f));
        Assert.Equal(1104, script.unitKey);
        Assert.Equal([1104], script.GetPreloadUnitKeys());
    }

    [Fact]
    public void Hellakins_drop_strikes_the_ground_enemies_within_its_reach_of_his_edge_never_a_flier()
    {
        var hellakin = battle.AddHero(battle.Home, ShippedUnits.Hellakin, Vector2.Zero);
        var reach = ((HeroScript)hellakin.Script).pickDownRange;
        // EdgesApart turns a gap between edges into a distance between centres, so the two footmen
        // stand 0.2 inside and 0.2 outside the reach, on opposite sides.
        var near = Still(ShippedUnits.Footman, new Vector2(0f, PostedUnits.EdgesApart(hellakin, ShippedUnits.Footman, reach - 0.2f)));
        var far = Still(ShippedUnits.Footman, new Vector2(0f, -PostedUnits.EdgesApart(hellakin, ShippedUnits.Footman, reach + 0.2f)));
        var flier = Still(ShippedUnits.DummyAir, new Vector2(1f, 1f));
        var hits = battle.WatchHits(hellakin, near, far, flier);

        hellakin.UseSkill(hellakin.Script.GetSkill(SkillType.PickEnd)!, hellakin, true, null, null, null, 0);
        battle.Run(0.6f);

        // Index is the unit's place in the WatchHits arguments, so this demands exactly one hit,
        // on the near footman.
        Assert.Equal([0], hits.Select(static hit => hit.Index));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hellakins_aura_keeps_one_mark_on_the_enemies_near_him_and_stops_while_he_is_frozen_or_picked_up(bool picked)
    {
        // His bolts would push the enemy out of the aura.
        TunedScripts.Use<HellakinSkill>(("normalKnockBackPower", 0f));
        var hellakin = battle.AddHero(battle.Home, ShippedUnits.Hellakin, Vector2.Zero);
        var enemy = Still(ShippedUnits.Footman, new Vector2(0f, 2f));
        battle.Run(3.5f);
        Assert.Single(enemy.state.FindExternalStates<NonBuffModifyStatusValueState>(), static mark => mark.type == StatusValueType.HeroIncreaseDamagePercent);

        if (picked) hellakin.State.pickingState = PickingState.Play;
        else hellakin.status.AddModifyResult(StatusResultType.Freezing, 1);
        battle.Step();

        // The aura runs as an interval state on Hellakin himself, so its end is checked there and
        // not by the enemy's mark, which may last a little longer.
        Assert.Empty(hellakin.state.externalStates.OfType<IntervalSkillState>());
    }

    /// <summary>
    /// The second footman is about 1.7 from the target and so within 2. The flier is only 1 away,
    /// so nothing but its being in the air spares it.
    /// </summary>
    [Fact]
    public void Hellakins_bolt_strikes_the_ground_enemies_within_an_absolute_2_of_its_target_never_a_flier_and_knocks_its_target_back()
    {
        var hellakin = battle.AddHero(battle.Home, ShippedUnits.Hellakin, Vector2.Zero);
        var target = Still(ShippedUnits.Footman, new Vector2(0f, 5f));
        var beside = Still(ShippedUnits.Footman, new Vector2(1.6f, 5.6f));
        var flier = Still(ShippedUnits.DummyAir, new Vector2(-1f, 5f));
        var hits = battle.WatchHits(hellakin, target, beside, flier);
        var knockedBack = 0;
        target.state.OnStartExternalAction += state => knockedBack += state is KnockBackState ? 1 : 0;

        battle.Run(2f);

        // Sorted, because the order in which one blast hits its victims does not matter here.
        Assert.Equal([0, 1], hits.Select(static hit => hit.Index).Order());
        Assert.True(knockedBack > 0, "The bolt did not knock its target back.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_volley_stops_at_once_when_Hellakin_is_stunned_or_about_to_die(bool dies)
    {
        TunedScripts.Use<HellakinSkill>(("activeProjectileKnockBackPower", 0f), ("normalKnockBackPower", 0f));
        var hellakin = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Hellakin, Vector2.Zero));
        StillChampion(ShippedUnits.Ortto, new Vector2(2f, 4f));
        battle.Run(0.6f);
        var arrows = 0;
        hellakin.OnSpawnProjectile += shot => arrows += shot.script.type == ProjectileType.NonTargeting ? 1 : 0;
        Assert.True(hellakin.State.UseActiveSkill(hellakin.GetActiveSkillTarget(new Vector2(0f, 5f), out _), false, null));
        var c = hellakin.Script.data!.c;
        // The volley must have at least a second arrow to come, or its stopping could not be seen.
        Assert.True(c["activeIntervalSkillDuration"] >= 2 * c["activeIntervalSkillInterval"]);
        // The first arrow flies one interval after the volley starts at 0.5 s.
        battle.Run(0.5f + 1.5f * c["activeIntervalSkillInterval"]);
        Assert.Equal(1, arrows);

        if (dies) hellakin.Damaged(null, AttackType.Special, 1e6f, false, true);
        else Actions.Put(hellakin, new StunState(hellakin, hellakin));
        // A whole volley length more, enough for every arrow that would still have flown.
        battle.Run(c["activeIntervalSkillDuration"]);

        Assert.Equal(1, arrows);
    }
}
