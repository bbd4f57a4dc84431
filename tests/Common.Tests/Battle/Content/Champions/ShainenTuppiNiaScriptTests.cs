/*
 * Runs small seeded battles with the shipped unit data and checks what champion skills do to units
 * placed at exact points. A test adds heroes and troopers to the shared battle field, attaches
 * recorders or reads a baseline where it needs one, then triggers a skill or lets the hero act,
 * advances simulated time and asserts on states, hit points or positions. Recorders only see what
 * starts after they are attached, so they must come before the run they watch. Many checks come in
 * pairs, just before and just after an expected moment, or just inside and just outside a reach.
 * The last tests widen to other champions: cooldown rounding, target choice and the active's
 * preview.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Shainen, Tuppi and Nia with their shipped rows: immunities, Nia's marks, trigger and jump pauses.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ShainenTuppiNiaScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case, including each
    /// InlineData row, starts from its own battle with the same seed and Dispose ends it. No unit
    /// or clock time carries over between cases.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The two switches in the test below fall through to different defaults: an unlisted member
    /// would apply a chill but be judged by lost hit points. A new member needs an arm in both.
    /// </summary>
    public enum Effect
    {
        Fire,
        Burn,
        PlainBurn,
        Freeze,
        Chill,
    }

    [Theory]
    [InlineData(ShippedUnits.Shainen, Effect.Fire, false)]
    [InlineData(ShippedUnits.Shainen, Effect.Burn, false)]
    [InlineData(ShippedUnits.Shainen, Effect.PlainBurn, true)]
    [InlineData(ShippedUnits.Shainen, Effect.Freeze, true)]
    [InlineData(ShippedUnits.Tuppi, Effect.Freeze, false)]
    [InlineData(ShippedUnits.Tuppi, Effect.Chill, false)]
    [InlineData(ShippedUnits.Tuppi, Effect.Burn, true)]
    public void Shainen_refuses_fire_and_burn_over_time_and_Tuppi_freeze_and_chill(int champion, Effect effect, bool takesHold)
    {
        // Regeneration is off because the PlainBurn case is judged by lost hit points, and healing
        // during the run could hide the loss.
        var hero = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, champion, Vector2.Zero));
        var source = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 8f));
        var action = effect switch
        {
            Effect.Fire => new ActionScript().FireDamage(AttackType.Special, 20f, false, 3f, 1f),
            Effect.Burn => new ActionScript().BurnDamage(AttackType.Special, 20f, false, 3f, 1f),
            Effect.PlainBurn => new ActionScript().AbnormalDamage(AbnormalType.Burn, AttackType.Special, 20f, true, 0f, 1f),
            Effect.Freeze => new ActionScript().Freeze(2f),
            _ => new ActionScript().Chill(-30f, 2f, float.PositiveInfinity),
        };
        // Read before the effect is applied, as it is the baseline for the PlainBurn comparison.
        var hp = hero.status.CurrHp;

        Actions.Apply(hero, Actions.Skill(action), action, target: source);
        battle.Run(0.5f);

        // Freeze and chill share one check, so either state counts as a hold. PlainBurn is judged
        // by its damage instead of a state, which shows that Shainen's refusal covers the fire and
        // burn actions but not burn damage dealt through AbnormalDamage.
        var held = effect switch
        {
            Effect.Freeze or Effect.Chill => hero.state.ContainExternalState<FreezeState>() || hero.state.ContainExternalState<ChillState>(),
            Effect.Fire or Effect.Burn => hero.state.ContainExternalState<FireAbnormalDamageState>(),
            _ => hero.status.CurrHp < hp,
        };
        Assert.Equal(takesHold, held);
    }

    [Fact]
    public void Tuppis_bolt_strikes_only_where_a_blocker_stands_before_it_and_ends_after_that_pass()
    {
        var tuppi = battle.AddHero(battle.Home, ShippedUnits.Tuppi, Vector2.Zero);
        // In the sector the bolt strikes from some points of its path, yet never in its collision reach.
        var passedBy = Still(new Vector2(3.4f, 8f));
        var blocker = Still(new Vector2(0f, 12f));
        // 21 ahead is 9 behind the blocker but well within the bolt's length of 45, so only the
        // bolt's ending at the blocker can keep this unit unfrozen.
        var beyond = Still(new Vector2(0f, 21f));
        battle.Run(0.6f);

        // The aim point at 30 lies behind all three enemies, so the place where the bolt ends is
        // not set by where it was aimed.
        Assert.True(tuppi.State.UseActiveSkill(tuppi.GetActiveSkillTarget(new Vector2(0f, 30f), out _), false, null));
        battle.Run(2f + 2f);

        Assert.True(blocker.state.ContainExternalState<FreezeState>() || blocker.status.IsFreezing, "The blocker was not frozen.");
        Assert.False(passedBy.state.ContainExternalState<FreezeState>(), "The unit the bolt passed by was frozen.");
        Assert.False(beyond.state.ContainExternalState<FreezeState>(), "The bolt went on past the blocker.");
    }

    /// <summary>
    /// The last member is the default arm of the switch that places the watched unit, so a new
    /// member without its own arm would be tested as an ally.
    /// </summary>
    public enum Place
    {
        SameWater,
        OtherWater,
        Dry,
        AllyInSameWater,
    }

    private const int Water = 6000;

    /// <summary>How many freezes each watched unit took on.</summary>
    private static Dictionary<Unit, int> Freezes(params Unit[] units)
    {
        // Each unit starts at 0, so one that is never frozen can still be looked up. Passing the
        // same unit twice throws, since ToDictionary refuses duplicate keys.
        var counts = units.ToDictionary(static unit => unit, static _ => 0);
        foreach (var unit in units)
        {
            // Counts starts instead of looking for the state afterwards, because a unit frozen
            // twice would look the same as one frozen once. Call this before the skill is used, as
            // earlier freezes are not counted.
            unit.state.OnStartExternalAction += state =>
            {
                if (state is FreezeState) counts[unit]++;
            };
        }
        return counts;
    }

    [Theory]
    [InlineData(Place.SameWater, 1)]
    [InlineData(Place.OtherWater, 0)]
    [InlineData(Place.Dry, 0)]
    [InlineData(Place.AllyInSameWater, 0)]
    public void Tuppis_bolt_freezes_through_the_water_its_struck_unit_stands_in_once_per_unit(Place place, int freezes)
    {
        var tuppi = battle.AddHero(battle.Home, ShippedUnits.Tuppi, new Vector2(0f, 12f));
        // A river across the bolt's path whose far end lies well outside the bolt's reach, and a pond of its own.
        battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, Enumerable.Range(0, 10).Select(static i => new Vector2(2f * i, 22f)).ToArray());
        // This pond has the same first argument as the river and lies at the same depth, 12 to the
        // side of the river's nearest point. As a separate AddWater call it makes a separate
        // water, which is what the OtherWater case relies on.
        battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, new Vector2(-12f, 22f));
        var struck = Still(new Vector2(0f, 22f));
        // The watched unit stands 18 to the side of the bolt's line, or 12 in the pond, so the
        // bolt itself cannot touch it and a freeze can only come through water. Dry keeps the same
        // 18 but stands 4 beyond the river's line.
        var watched = place switch
        {
            Place.SameWater => Still(new Vector2(18f, 22f)),
            Place.OtherWater => Still(new Vector2(-12f, 22f)),
            Place.Dry => Still(new Vector2(18f, 26f)),
            _ => battle.AddTrooper(battle.Home, ShippedUnits.Barbarian, new Vector2(18f, 22f)),
        };
        // Still has already done this for the three enemy cases. The ally comes straight from
        // AddTrooper and would otherwise be free to walk out of the river.
        watched.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var counts = Freezes(struck, watched);
        battle.Run(0.6f);

        Assert.True(tuppi.State.UseActiveSkill(tuppi.GetActiveSkillTarget(new Vector2(0f, 40f), out _), false, null));
        battle.Run(2f + 2f);

        // The struck unit is both hit by the bolt and standing in the river that carries the
        // freeze, yet it may take on only one freeze.
        Assert.Equal(1, counts[struck]);
        Assert.Equal(freezes, counts[watched]);
    }

    [Fact]
    public void With_nobody_in_its_path_the_bolt_freezes_the_water_where_it_ends_and_the_enemies_wading_there()
    {
        var tuppi = battle.AddHero(battle.Home, ShippedUnits.Tuppi, Vector2.Zero);
        // The lake's points run from x 0 to 10 at a depth of 45, which is the bolt's full length.
        // The enemy at x 10 is far outside the bolt's width of 2.2, so only the water can freeze
        // it.
        var lake = battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, Enumerable.Range(0, 6).Select(static i => new Vector2(2f * i, 45f)).ToArray());
        var wading = Still(new Vector2(10f, 45f));
        var counts = Freezes(wading);
        battle.Run(0.6f);

        Assert.True(tuppi.State.UseActiveSkill(tuppi.GetActiveSkillTarget(new Vector2(0f, 60f), out _), false, null));
        // Together with the next run this brackets the bolt's end: no freeze by 3.9 s after the
        // cast, exactly one by 4.2 s. A change to the bolt's speed, length or wind-up moves that
        // moment and needs both numbers adjusted.
        battle.Run(2f + 1.9f);
        Assert.Equal(0, counts[wading]);
        battle.Run(0.3f);

        Assert.True(lake.status.IsFreezing, "The water where the bolt ended did not freeze.");
        Assert.Equal(1, counts[wading]);
    }

    [Fact]
    public void A_freeze_spreading_through_water_takes_no_hold_on_Tuppi_wading_in_it_but_does_on_her_ally()
    {
        var pond = battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, Vector2.Zero, new Vector2(2f, 0f), new Vector2(4f, 0f));
        var tuppi = battle.AddHero(battle.Home, ShippedUnits.Tuppi, Vector2.Zero);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Barbarian, new Vector2(4f, 0f));
        var caster = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 20f));
        // Tuppi and her ally must stay on the pond's points at x 0 and x 4, or a missing freeze
        // could simply mean that the unit had walked out.
        foreach (var unit in new Character[] { tuppi, ally, caster }) unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var counts = Freezes(tuppi, ally);
        battle.Step();
        var freeze = new ActionScript().Freeze(3f).ApplyWater();

        // The freeze is applied to an object of the pond and not to a unit, so whatever reaches
        // Tuppi or her ally has spread through the water.
        Actions.Apply(pond.FirstObject, Actions.Skill(freeze), freeze, target: caster);
        battle.Step();

        // The frozen pond and the frozen ally show that the freeze did spread, which makes Tuppi's
        // count of 0 a refusal and not a freeze that never happened.
        Assert.True(pond.status.IsFreezing);
        Assert.Equal(1, counts[ally]);
        Assert.Equal(0, counts[tuppi]);
        Assert.False(tuppi.status.IsFreezing);
    }

    /// <summary>
    /// Adds an enemy that cannot walk, so that the distances a test relies on still hold when the
    /// skill lands.
    /// </summary>
    private TrooperCharacter Still(Vector2 position)
    {
        var unit = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, position);
        unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
        return unit;
    }

    [Fact]
    public void Nias_marks_merge_three_hits_of_10_add_30_to_a_plain_hit()
    {
        // Sets the mark's amount to 10 before Nia is added, so the expected sum does not depend on
        // the shipped value.
        var nia = TunedScripts.Use<NiaSkill>(("v.normalAttackModifyDamageValueAmount", 10f));
        var hero = battle.AddHero(battle.Home, ShippedUnits.Nia, Vector2.Zero);
        var victim = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 30f)));
        // Takes the effect that the normal attack's projectile gives its target and uses it on the
        // victim directly, so no flight or aiming is involved. It relies on the mark being the
        // first target script.
        var mark = nia.GetSkill(SkillType.Normal)!.projectileScript!.targetSkillScripts[0];
        for (var i = 0; i < 3; i++)
        {
            victim.UseSkill(mark, hero, false, null, null, null, 0);
            battle.Step();
        }
        Assert.Single(victim.state.FindExternalStates<ModifyDamageValueState>());
        battle.Run(1.2f);
        var hp = victim.status.CurrHp;

        // The hit has no attacker, so the extra damage must come from the state on the victim: 50
        // plus three marks of 10 makes the 80 lost. One mark replacing another would give only 60.
        victim.Damaged(null, AttackType.Special, 50f, false, true);

        Assert.Equal(hp - 80, victim.status.CurrHp);
    }

    [Fact]
    public void Tuppis_chills_merge_into_one_on_a_unit_she_hits_again()
    {
        var tuppi = battle.AddHero(battle.Home, ShippedUnits.Tuppi, Vector2.Zero);
        var victim = Still(new Vector2(0f, 30f));
        var hit = tuppi.Script.GetSkill(SkillType.Normal)!.projectileScript!.targetSkillScripts[0];
        for (var i = 0; i < 3; i++)
        {
            victim.UseSkill(hit, tuppi, false, null, null, null, 0);
            battle.Step();
        }

        // Single also fails on an empty result, so this checks both that the hit chills and that
        // three hits leave one state.
        Assert.Single(victim.state.FindExternalStates<ChillState>());
    }

    [Fact]
    public void Shainens_burn_hurts_once_a_second_for_its_duration()
    {
        var shainen = battle.AddHero(battle.Home, ShippedUnits.Shainen, Vector2.Zero);
        var victim = Still(new Vector2(0f, 30f));
        // The burn is the second action of the normal attack's first target script, so reordering
        // those actions breaks this lookup. The state is built directly and only its settings are
        // read, with no battle time passing.
        var burn = shainen.Script.GetSkill(SkillType.Normal)!.projectileScript!.targetSkillScripts[0].actionScripts[1];

        var state = Assert.IsType<BurnAbnormalDamageState>(Assert.Single(burn.GetExternalStates(victim, victim, false)));

        Assert.Equal((shainen.Script.data!.c["normalBurnDamageDuration"], 1f), (state.duration, state.interval));
    }

    [Fact]
    public void Nias_back_dash_shot_waits_for_the_trigger_her_drop_sets_and_fires_once_the_drop_has_landed()
    {
        var nia = battle.AddHero(battle.Home, ShippedUnits.Nia, Vector2.Zero);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 4f));
        enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var dashes = new List<float>();
        nia.state.OnStartExternalAction += state =>
        {
            if (state is BackDashMoveState) dashes.Add(battle.Time);
        };

        // The enemy stands 4 away for two seconds without drawing a dash, which shows that a near
        // enemy is not enough while the trigger is unset.
        battle.Run(2f);
        Assert.Empty(dashes);

        var dropped = battle.Time;
        nia.UseSkill(nia.Script.GetSkill(SkillType.PickEnd)!, nia, true, null, null, null, 0);
        Assert.True(nia.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(2f);

        // The trigger is set at 0.4 s, when the move reaches the drop point; the dash waits out the move's 0.6 s landing.
        Assert.Equal(1f, Assert.Single(dashes) - dropped, 0.05f);
        // The dash has used up the trigger, so she needs another drop or other cause to set it
        // before this shot can fire again.
        Assert.False(nia.State.passiveTrigger![0]);
    }

    [Fact]
    public void After_her_active_dash_Nia_dashes_back_once_from_a_ground_enemy_near_where_it_ended()
    {
        battle.LoadMap(1f, Enumerable.Repeat(new string('.', 16), 60).ToArray());
        var nia = battle.AddHero(battle.Home, ShippedUnits.Nia, Vector2.Zero);
        // Beyond the dash's end, out of its body's reach.
        Still(new Vector2(0f, 19.5f));
        var dashes = 0;
        nia.state.OnStartExternalAction += state => dashes += state is BackDashMoveState ? 1 : 0;
        battle.Run(0.6f);
        var start = battle.Time;

        Assert.True(nia.State.UseActiveSkill(nia.GetActiveSkillTarget(new Vector2(0f, 20f), out _), false, null));
        // Stops at the step in which the back dash starts, so the position read next is where it
        // began and not a point along the way.
        battle.StepWhile(() => dashes == 0, 3.5f, "before her back dash");
        var from = nia.position;
        battle.Run(0.6f);
        // Well on her way back, away from the enemy she faces.
        Assert.True(nia.position.Y < from.Y - 3f, $"She dashed from {from} to {nia.position}.");
        // Runs out the rest of the 3.5 s counted from the cast, however long the steps above took,
        // so that a second dash in that time would be counted.
        battle.Run(start + 3.5f - battle.Time);

        Assert.Equal(1, dashes);
    }

    [Fact]
    public void After_her_drop_Nia_may_not_jump_for_1_5_s_and_after_a_jump_for_0_5_s()
    {
        var nia = battle.AddHero(battle.Home, ShippedUnits.Nia, Vector2.Zero);
        nia.UseSkill(nia.Script.GetSkill(SkillType.PickEnd)!, nia, true, null, null, null, 0);
        // 1.45 s and then 1.55 s after the drop lie on either side of the 1.5 s pause.
        battle.Run(1.45f);
        Assert.True(nia.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(0.1f);
        Assert.False(nia.status.IsResultType(StatusResultType.DisableJump));

        nia.UseSkill(nia.Script.GetSkill(SkillType.Jump)!, new SimpleObject(nia, nia.gamerId, new Vector2(0f, 3.5f), Vector2.UnitY, 0f), true, null, null, null, 0);
        // The pause after a jump counts from the landing, so the checks fall 0.05 s and 0.55 s
        // after it, on either side of 0.5 s.
        var landing = 0.5f + nia.Status.fallDownCompleteTime;
        battle.Run(landing + 0.05f);
        Assert.True(nia.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(0.5f);
        Assert.False(nia.status.IsResultType(StatusResultType.DisableJump));
    }

    /// <summary>When each watched unit first took on a state of type <typeparamref name="T"/>, by battle time.</summary>
    private TrooperCharacter Frozen(Vector2 position)
    {
        // Adds an ally and freezes it at once. The freeze of 30 far outlasts the tests that use
        // it, so an ally found thawed was thawed by the skill and did not simply recover.
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Barbarian, position);
        var freeze = new ActionScript().Freeze(30f);
        Actions.Apply(ally, Actions.Skill(freeze), freeze, target: ally);
        return ally;
    }

    [Fact]
    public void Shainens_burst_burns_and_knocks_back_the_enemies_within_2_of_its_target_and_thaws_the_allies_there()
    {
        // No skill is called here: Shainen attacks by himself during the run. The ally stands
        // about 1.26 from the target (1.2 aside, 0.4 further), inside the burst of 2, while the
        // outside enemy is 4.5 away.
        battle.AddHero(battle.Home, ShippedUnits.Shainen, Vector2.Zero);
        var target = Still(new Vector2(0f, 4f));
        var outside = Still(new Vector2(0f, 8.5f));
        var ally = Frozen(new Vector2(1.2f, 4.4f));
        battle.Step();
        Assert.True(ally.status.IsFreezing);
        // Filled while the battle runs, with the battle time at which each unit first took on the
        // state. A missing key means that the unit never did.
        var burns = battle.FirstStates<BurnAbnormalDamageState>(target, outside);
        var pushes = battle.FirstStates<KnockBackState>(target, outside);

        battle.Run(3f);

        Assert.True(burns.ContainsKey(target), "The target did not burn.");
        Assert.True(pushes.ContainsKey(target), "The target was not knocked back.");
        Assert.False(burns.ContainsKey(outside) || pushes.ContainsKey(outside), "The burst reached past 2.");
        Assert.False(ally.status.IsFreezing, "The ally in the burst stayed frozen.");
    }

    [Fact]
    public void Shainens_strike_lands_5_5_s_after_the_active_thaws_everyone_within_an_absolute_4_and_knocks_down_and_burns_the_enemies()
    {
        var shainen = battle.AddHero(battle.Home, ShippedUnits.Shainen, Vector2.Zero);
        var point = new Vector2(0f, 13f);
        var centre = Still(point);
        // With a radius of 4 around the point, 3.6 is inside and 4.6 outside. The frozen ally, 3
        // to the other side, is inside as well.
        var edge = Still(point + new Vector2(3.6f, 0f));
        var outside = Still(point + new Vector2(4.6f, 0f));
        var ally = Frozen(point + new Vector2(-3f, 0f));
        battle.Run(0.6f);
        var downs = battle.FirstStates<KnockDownState>(centre, edge, outside);
        var burns = battle.FirstStates<BurnAbnormalDamageState>(centre, edge, outside);
        var start = battle.Time;

        Assert.True(shainen.State.UseActiveSkill(shainen.GetActiveSkillTarget(point, out _), false, null));
        // At 5.4 s nothing has landed and the ally is still frozen, so the thaw seen at 5.7 s
        // belongs to the strike and not to the cast.
        battle.Run(5.4f);
        Assert.Empty(downs);
        Assert.True(ally.status.IsFreezing);
        battle.Run(0.3f);

        Assert.Equal(5.5f, downs[centre] - start, 0.05f);
        Assert.Equal(5.5f, downs[edge] - start, 0.05f);
        Assert.True(burns.ContainsKey(centre) && burns.ContainsKey(edge), "An enemy in the strike did not burn.");
        Assert.False(downs.ContainsKey(outside) || burns.ContainsKey(outside), "The strike reached past an absolute 4.");
        Assert.False(ally.status.IsFreezing, "The ally in the strike stayed frozen.");
    }

    [Fact]
    public void Nias_dash_body_stuns_hurts_and_marks_every_enemy_it_touches_fliers_too_and_then_she_may_not_jump_for_1_22_s()
    {
        // A dash needs ground to cross: an open field 16 wide and 60 deep around the centre.
        battle.LoadMap(1f, Enumerable.Repeat(new string('.', 16), 60).ToArray());
        var nia = battle.AddHero(battle.Home, ShippedUnits.Nia, Vector2.Zero);
        // None of them stands within reach of her back-dash shot where the dash ends, whose own jump pause is longer.
        var ground = Still(new Vector2(0f, 3.5f));
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.Skywarrior, new Vector2(0.8f, 6f));
        flier.status.AddModifyResult(StatusResultType.StopMoving, 1);
        // 5.5 aside is well clear of a dash 2 wide, whereas the flier's 0.8 lies within its half
        // width of 1.
        var aside = Still(new Vector2(5.5f, 5f));
        var stuns = battle.FirstStates<StunState>(ground, flier, aside);
        // Read from the shipped row, so changing the mark's strength there does not break the
        // check below.
        var mark = nia.Script.data!.c["activeHeroIncreaseDamagePercentAmount"];
        battle.Run(0.6f);
        var start = battle.Time;

        Assert.True(nia.State.UseActiveSkill(nia.GetActiveSkillTarget(new Vector2(0f, 20f), out _), false, null));
        // The dash starts 0.5 s after the cast, so at 0.45 s nobody may be stunned yet. The next
        // run brings the clock to 1.3 s, when the dash ends.
        battle.Run(0.45f);
        Assert.Empty(stuns);
        battle.Run(0.85f);

        foreach (var hit in new Character[] { ground, flier })
        {
            Assert.True(stuns.ContainsKey(hit), $"The dash did not stun the {hit.status.name}.");
            Assert.True(hit.status.CurrHp < hit.status.MaxHp, $"The dash did not hurt the {hit.status.name}.");
            Assert.Contains(hit.state.FindExternalStates<ModifyStatusValueState>(), state => state.type == StatusValueType.HeroIncreaseDamagePercent && state.amount == mark);
        }
        Assert.False(stuns.ContainsKey(aside), "The dash reached a unit it did not touch.");
        Assert.True(nia.position.Y > 12f, $"Nia stands at {nia.position} after her dash.");

        // States last their durations rounded up to a tenth: the dash of 0.73 s ends 1.3 s after the start, and the jump
        // pause of 1.22 s runs 1.3 s from there.
        Assert.True(nia.status.IsResultType(StatusResultType.DisableJump));
        battle.StepWhile(() => nia.status.IsResultType(StatusResultType.DisableJump), 5f, "unable to jump");
        // Wind-up 0.5, dash 0.8 and pause 1.3 make 2.6 s from the cast until she may jump again.
        Assert.Equal(0.5f + 0.8f + 1.3f, battle.Time - start, 0.05f);
    }

    [Theory]
    [InlineData(ShippedUnits.Kaya)]
    [InlineData(ShippedUnits.Tarrpio)]
    [InlineData(ShippedUnits.Annini)]
    [InlineData(ShippedUnits.Hellakin)]
    [InlineData(ShippedUnits.Poapoi)]
    [InlineData(ShippedUnits.Ortto)]
    [InlineData(ShippedUnits.Shainen)]
    [InlineData(ShippedUnits.Tuppi)]
    [InlineData(ShippedUnits.Nia)]
    [InlineData(ShippedUnits.Fernelle)]
    [InlineData(ShippedUnits.Fainuke)]
    [InlineData(ShippedUnits.Draxis)]
    [InlineData(ShippedUnits.Mervada)]
    [InlineData(ShippedUnits.Murrakah)]
    public void Every_champion_truncates_its_active_cooldown_and_runs_its_own_script(int champion)
    {
        var row = TestBattle.Records(champion)[WeatherType.Day];
        var shipped = GameData.Instance.GetCharacterScript(row.script!, WeatherType.All, 1);
        // The script name in the unit's row must be the name of the class that is created, so a
        // champion that falls back to some other script fails here.
        Assert.Equal(row.script, shipped.GetType().Name);

        var script = (HeroScript)UnitScript.Create(UnitType.Hero, row.script!, Tuned(row.script!, 9.99f));
        // 9.99 tells truncation from rounding: cutting it off gives 9, rounding would give 10.
        Assert.Equal(9, script.GetActiveSkill()!.cooldown);
    }

    /// <summary>
    /// Builds script data from the shipped row with only the active cooldown replaced, so the
    /// script is created with its other shipped values in place.
    /// </summary>
    private static ClientScriptData Tuned(string script, float cooldown)
    {
        var row = new ClientScriptData(GameData.Instance.GetScriptData(script, WeatherType.All, 1)!);
        row.c.dic["activeCooldown"] = cooldown;
        return row;
    }

    /// <summary>Tuppi stands for the champions whose best target is the shared champion-first search.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_champion_prefers_an_enemy_champion_over_the_nearest_enemy_only_within_its_attack_range(bool inRange)
    {
        var tuppi = battle.AddHero(battle.Home, ShippedUnits.Tuppi, Vector2.Zero);
        var (range, sight) = (tuppi.status.maxAttackRange, tuppi.status.sight);
        // The out-of-range champion stands at range + 1.5, so sight must reach beyond that.
        // Otherwise she could be passed over for being unseen, which would prove nothing about
        // attack range.
        Assert.True(sight > range + 2f, $"A sight of {sight} leaves no room beyond the range of {range}.");
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.Footman, Facing.Off(tuppi, 0f, 1.5f));
        var champion = battle.AddHero(battle.Away, ShippedUnits.Kaya, Facing.Off(tuppi, 20f, inRange ? range - 0.5f : range + 1.5f));

        // The trooper at 1.5 is the nearer enemy in both cases, so choosing the champion in range
        // shows that her kind outweighs distance.
        Assert.Same(inRange ? champion : trooper, tuppi.State.GetBestTarget(null, out _));
    }

    /// <summary>
    /// Tuppi's bolt (a box 2.2 wide and 45 long), Nia's dash (2 wide, 15 long) and Murrakah's leap (enemies within 3); the
    /// distances are of each enemy's centre from the champion facing +y, its offset aside from the line it faces.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Tuppi, 0.8f, 40f, 1.4f, 20f)]
    [InlineData(ShippedUnits.Nia, 0f, 12f, 0f, 17f)]
    [InlineData(ShippedUnits.Murrakah, 0f, 2.5f, 0f, 4f)]
    public void The_active_preview_highlights_the_enemies_the_active_reaches_and_no_further(int kind, float inAside, float inAhead, float outAside, float outAhead)
    {
        var hero = battle.AddHero(battle.Home, kind, Vector2.Zero);
        var body = TestBattle.Records(ShippedUnits.DummyGround)[WeatherType.All].radius;
        // Adding the body's radius puts its near edge at the given offset. For Tuppi, whose box
        // reaches 1.1 to each side, an edge at 0.8 overlaps the box and one at 1.4 on the other
        // side does not, though that unit is well within the length.
        var inside = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(inAside + body, inAhead));
        battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(-(outAside + body), outAhead));
        battle.Step();
        // The offsets above assume a hero facing +y, so a different facing fails here and not as a
        // puzzling target list.
        Assert.Equal(Vector2.UnitY, hero.forward);

        // Compares the whole list, so an extra highlighted unit fails just as a missing one does.
        Assert.Equal([inside], hero.Script.GetPreviewHighlightTarget(PreviewHighlightType.Active).GetTargets(hero, hero.state));
    }
}
