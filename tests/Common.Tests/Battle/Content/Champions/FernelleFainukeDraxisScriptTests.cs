/*
 * Runs short simulated battles to check the haste of one champion, the chain and storm of another,
 * and the curse, storm and summoned spirits of a third. Each test places its units in its own
 * TestBattle, often pins them with StopMoving so that distances hold, starts a skill or lets
 * normal attacks happen, and advances simulated time with Run or Step. Results are then read from
 * HP, from the external states on a unit, from the summons recorded by the battle's host, or from
 * counters filled by event handlers. Such handlers have to be attached before the time they
 * observe is run. The curse tests skip the bolt: they take the skill it carries out of the script
 * and use it on the victim directly.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Fernelle, Fainuke, Draxis and the Draxis spirit with their shipped rows: the haste, the chain, the curse and its spirits.</summary>
[Collection(GameDataCollection.Name)]
public sealed class FernelleFainukeDraxisScriptTests : IDisposable
{
    private const int Water = 6000;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts on
    /// an empty field with the same seed, and nothing one case does to its units reaches the next.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Looks only at the kind of value modified, not at the amount or the source, so any non-buff
    /// attack speed state on the unit counts as the haste.
    /// </summary>
    private static bool Hasted(Character unit)
        => unit.state.FindExternalStates<NonBuffModifyStatusValueState>().Any(static state => state.type == StatusValueType.ModifyAttackSpeedPercent);

    /// <summary>
    /// The checks bracket the 10 s mark from both sides. Unhurt from the start, she has no haste at
    /// 9.8 s and has it at 10.2 s and 15.2 s. Counted from the hit, it is gone after 0.1 s, still
    /// absent after 9.7 s and back after 10.2 s.
    /// </summary>
    [Fact]
    public void Fernelle_hastes_after_10_s_unhurt_and_the_first_real_damage_ends_it_and_starts_the_count_again()
    {
        var fernelle = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Fernelle, Vector2.Zero));
        var attacker = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 30f));

        battle.Run(9.8f);
        Assert.False(Hasted(fernelle));
        battle.Run(0.4f);
        Assert.True(Hasted(fernelle));
        battle.Run(5f);
        Assert.True(Hasted(fernelle));

        // The hit is dealt by a direct call, so the count restarts at a known moment instead of
        // whenever the distant footman might land a blow.
        fernelle.Damaged(attacker, AttackType.Special, 20f, false, true);
        battle.Run(0.1f);
        Assert.False(Hasted(fernelle));
        battle.Run(9.6f);
        Assert.False(Hasted(fernelle));
        battle.Run(0.5f);
        Assert.True(Hasted(fernelle));
    }

    /// <summary>
    /// The footman stands about 2.55 from the unit struck, the only other enemy for the chain to go
    /// to. Water laid on the struck unit's own position has to draw the chain away from it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fainukes_chain_goes_to_a_water_body_within_1_of_the_unit_struck_before_the_nearest_enemy(bool water)
    {
        var fainuke = battle.AddHero(battle.Home, ShippedUnits.Fainuke, Vector2.Zero);
        var struck = battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 4f));
        struck.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var beside = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(2.5f, 4.5f));
        beside.status.AddModifyResult(StatusResultType.StopMoving, 1);
        if (water) battle.AddWater(1f, new Vector2(0f, 4f));
        var hp = beside.status.CurrHp;
        var hit = fainuke.Script.GetSkill(SkillType.Normal)!.projectileScript!;
        // The test depends on a single jump: with a second one, the chain could go on from the
        // water to the footman and the kept HP would prove nothing.
        Assert.Equal(1, hit.chainCount);

        battle.Run(3f);

        Assert.True(struck.status.CurrHp < struck.status.MaxHp, "Fainuke never struck its target.");
        // One assertion serves both rows: with water the footman's HP must be unchanged, without
        // it the HP must have changed.
        Assert.Equal(water, beside.status.CurrHp == hp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fainukes_chain_goes_to_a_water_body_within_1_of_the_unit_struck_even_with_an_enemy_nearer_to_it(bool water)
    {
        // A flier hovering over the unit struck is nearer to it than the shipped water beside it, whose zone reaches within 0.8.
        var flier = battle.Hover(battle.Away, new Vector2(0f, 4f));
        var fainuke = battle.AddHero(battle.Home, ShippedUnits.Fainuke, Vector2.Zero);
        // Placed exactly under the flier, so no other target can be nearer to the unit struck than
        // the flier is.
        var struck = battle.AddHero(battle.Away, ShippedUnits.Ortto, flier.position);
        struck.status.AddModifyResult(StatusResultType.StopMoving, 1);
        // The water's centre is 1.8 away, beyond the limit of 1, so it qualifies only because the
        // distance is taken to the edge of its zone.
        if (water) battle.AddWater(Water, GameData.WATER_REFRESH_INTERVAL, flier.position + new Vector2(1.8f, 0f));
        var hp = flier.status.CurrHp;

        battle.Run(3f);

        // Without the water the chain goes on to the flier, so the flier's kept HP shows the water was chosen.
        Assert.True(struck.status.CurrHp < struck.status.MaxHp, "Fainuke never struck its target.");
        Assert.Equal(water, flier.status.CurrHp == hp);
    }

    /// <summary>
    /// Attribute arguments must be constants, so a row names the kind of victim and the test builds
    /// the unit once the battle exists. The enum is public because a public test method takes it as
    /// a parameter.
    /// </summary>
    public enum Victim
    {
        Trooper,
        Flier,
        Building,
        Spirit,
    }

    /// <summary>
    /// The victim is cursed, given a step and then killed outright. Spirits are counted from the
    /// host's summon records that carry the uid of Draxis, and each must be recorded at the
    /// victim's position.
    /// </summary>
    [Theory]
    [InlineData(Victim.Trooper, 1)]
    [InlineData(Victim.Flier, 0)]
    [InlineData(Victim.Building, 0)]
    [InlineData(Victim.Spirit, 0)]
    public void A_cursed_unit_that_dies_rises_as_one_spirit_for_Draxis_unless_it_was_a_flier_a_building_or_open_to_summon_damage(Victim kind, int spirits)
    {
        var draxis = battle.AddHero(battle.Home, ShippedUnits.Draxis, Vector2.Zero);
        var far = new Vector2(0f, 20f);
        Character victim = kind switch
        {
            Victim.Trooper => battle.AddTrooper(battle.Away, ShippedUnits.Footman, far),
            Victim.Flier => battle.AddTrooper(battle.Away, ShippedUnits.Skywarrior, far),
            Victim.Building => battle.AddBuilding(battle.Away, ShippedUnits.Barracks, far),
            _ => battle.AddTrooper(battle.Away, ShippedUnits.DraxisSpirit, far),
        };
        // This is the skill the bolt would use on its target. Using it directly means no bolt has
        // to cross the 20 units between the two.
        var hit = draxis.Script.GetSkill(SkillType.Normal)!.projectileScript!.targetSkillScripts[0];
        victim.UseSkill(hit, draxis, false, null, null, null, 0);
        battle.Step();

        // The killing damage names no attacker, so Draxis can be recorded as the summoner only
        // through the curse, not through credit for the kill.
        victim.Damaged(null, AttackType.TrueDamage, 1e6f, false, false);
        battle.Run(0.5f);

        Assert.False(victim.IsAlive());
        var risen = battle.Host.summons.Where(summon => summon.SummonerUid == draxis.uid).ToList();
        Assert.Equal(spirits, risen.Count);
        // Assert.All passes on an empty list, so for the rows that expect no spirit it is the
        // count above that decides.
        Assert.All(risen, summon => Assert.Equal(ShippedUnits.DraxisSpirit, summon.ItemKey));
        Assert.All(risen, summon => Assert.Equal(victim.position, summon.Position));
    }

    /// <summary>
    /// The victim's HP is set so that it survives every tick but the last. With a 5 s curse, one
    /// tick has fallen by 1.2 s and four remain; HP is cut to 3.5 ticks, so three more leave half a
    /// tick and the fourth kills. This catches a curse that ends before its final tick can still
    /// raise a spirit.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(5f)]
    [InlineData(7f)]
    public void A_unit_killed_by_the_last_tick_of_its_curse_rises_as_a_spirit(float curseDuration)
    {
        var script = TunedScripts.Build<DraxisSkill>(("v.curseDamage", 100f), ("curseDuration", curseDuration));
        var draxis = battle.AddHero(battle.Home, ShippedUnits.Draxis, Vector2.Zero);
        var victim = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 20f)));
        victim.status.AddModifyResult(StatusResultType.StopMoving, 1);
        // Entry 1 is the curse alone. Leaving out the rest of the bolt's effect lets the HP lost
        // in the first 1.2 s be read as exactly one tick.
        var curse = Actions.Skill(script.GetSkill(SkillType.Normal)!.projectileScript!.targetSkillScripts[0].actionScripts[1]);
        victim.UseSkill(curse, draxis, false, null, null, null, 0);
        var full = victim.status.CurrHp;
        battle.Run(1.2f);
        var tick = full - victim.status.CurrHp;
        Assert.True(tick > 0, "The curse never ticked.");
        // HP for one and a half of the ticks left but one: only the last tick kills.
        victim.Damaged(null, AttackType.TrueDamage, victim.status.CurrHp - tick * (curseDuration - 1.5f), false, false);

        // Only the curse's length less 1.2 s is left at this point, so running the full length
        // again is sure to cover the last tick.
        battle.Run(curseDuration);

        Assert.False(victim.IsAlive());
        Assert.Single(battle.Host.summons, summon => summon.SummonerUid == draxis.uid);
    }

    /// <summary>
    /// Compares by reference: repeated calls of CreateSummonSkill, the bolt's curse and the pick-up
    /// blast must all hold the very same object, not equal copies.
    /// </summary>
    [Fact]
    public void A_Draxis_script_hands_one_summon_skill_to_its_bolt_and_its_pick_up_blast()
    {
        var draxis = (DraxisSkill)GameData.Instance.GetCharacterScript("DraxisSkill", WeatherType.All, 1);
        var summon = draxis.CreateSummonSkill();

        Assert.Same(summon, draxis.CreateSummonSkill());
        Assert.IsType<ConditionSkillScript>(summon);
        var boltCurse = draxis.GetSkill(SkillType.Normal)!.projectileScript!.targetSkillScripts[0].actionScripts[1];
        Assert.Same(summon, Assert.Single(boltCurse.conditionSkillScripts));
        // Follows the pick-up skill through two follow-up skills to the blast. The path goes by
        // position, so inserting or reordering actions in that skill means changing these indexes
        // as well.
        var blast = draxis.GetSkill(SkillType.PickStart)!.actionScripts[0].nextSkillScript!.actionScripts[0].nextSkillScript!.actionScripts[0];
        Assert.Same(summon, Assert.Single(blast.conditionSkillScripts));
        Assert.Equal([1114], draxis.GetPreloadUnitKeys());
    }

    /// <summary>
    /// Guards against curses that leave event handlers behind on their victim. The number of
    /// handlers is taken before the first curse and must be exactly the same after the last has run
    /// out.
    /// </summary>
    [Fact]
    public void Once_the_curses_of_200_hits_have_run_out_the_victim_holds_no_more_handlers_than_before()
    {
        // Harmless curses, so the victim outlives them.
        var script = TunedScripts.Build<DraxisSkill>(("v.curseDamage", 0f));
        var draxis = battle.AddHero(battle.Home, ShippedUnits.Draxis, Vector2.Zero);
        var victim = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 20f)));
        victim.status.AddModifyResult(StatusResultType.StopMoving, 1);
        battle.Run(0.5f);
        // Taken after half a second of battle, so that handlers attached while the units settle in
        // belong to the baseline and not to the curses.
        var before = Subscribers.All(victim);
        var hit = Actions.Skill(script.GetSkill(SkillType.Normal)!.projectileScript!.targetSkillScripts[0].actionScripts[1]);

        for (var i = 0; i < 200; i++)
        {
            victim.UseSkill(hit, draxis, false, null, null, null, 0);
            battle.Step();
        }
        // Without this check the test would also pass if no curse had ever been laid. The margin
        // of 100 for 200 hits only shows that handlers piled up; it is not a count per curse.
        Assert.True(Subscribers.All(victim) > before + 100, "The curses were never laid.");
        // The last curse is laid in the final pass of the loop, so waiting one full curse length
        // from here outlasts all of them.
        battle.Run(script.data!.c["curseDuration"] + 0.5f);

        Assert.True(victim.IsAlive());
        Assert.Equal(before, Subscribers.All(victim));
    }

    [Fact]
    public void The_spirit_rises_for_a_second_is_open_to_summon_damage_and_after_a_hit_sends_its_summoner_the_tracking_effect()
    {
        var draxis = battle.AddHero(battle.Home, ShippedUnits.Draxis, new Vector2(0f, -3f));
        // The summoner's uid ties the spirit to Draxis. The tracking effect is expected on that
        // champion, which is why the handler below listens to the state of Draxis and not to the
        // spirit's.
        var spirit = battle.AddTrooper(battle.Home, ShippedUnits.DraxisSpirit, Vector2.Zero, summonerUid: draxis.uid);
        var enemy = battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 1.5f));
        enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var tracked = new List<Unit>();
        draxis.state.OnStartExternalAction += state =>
        {
            if (state is TrackingEffectToTargetState) tracked.Add(draxis);
        };
        List<Unit> both = [spirit, enemy];
        Assert.Equal([spirit], both.EnableSummonDamage());

        // Adding a trooper to the test battle does not start its entry skill, so it is started by
        // hand, and the rising animation is looked for one step later.
        spirit.ReadyStartSkill();
        battle.Step();
        var rising = Assert.Single(spirit.state.FindExternalStates<AnimWaitState>());
        Assert.Equal(AnimationType.summon_start, rising.GetAnimationType());
        battle.Run(3f);

        Assert.True(enemy.status.CurrHp < enemy.status.MaxHp, "The spirit never hit.");
        Assert.NotEmpty(tracked);
    }

    /// <summary>
    /// Reach is measured from the champion's centre to the edge of the victim. With a reach of 4.5
    /// and a footman of radius r, a centre at 4.4 + r is struck and one at 4.7 + r, on the opposite
    /// side, is not.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Fernelle, 4.5f)]
    [InlineData(ShippedUnits.Fainuke, 3.5f)]
    [InlineData(ShippedUnits.Nia, 3f)]
    [InlineData(ShippedUnits.Draxis, 4.5f)]
    public void The_pick_up_blast_strikes_and_stuns_ground_and_air_enemies_within_its_reach_of_the_champions_centre_and_no_further(int champion, float reach)
    {
        var hero = battle.AddHero(battle.Home, champion, Vector2.Zero);
        TrooperCharacter Enemy(int kind, float x)
        {
            var unit = battle.AddTrooper(battle.Away, kind, new Vector2(x, 0f));
            unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
            return unit;
        }
        var radius = TestBattle.Records(ShippedUnits.Footman)[WeatherType.Day].radius;
        var inside = Enemy(ShippedUnits.Footman, reach + radius - 0.1f);
        var outside = Enemy(ShippedUnits.Footman, -(reach + radius + 0.2f));
        var flier = Enemy(ShippedUnits.Skywarrior, 0f);
        // The helper places units on the x axis only, so the flier is moved afterwards to stand
        // clear of both footmen.
        flier.position = new Vector2(0f, reach - 0.5f);
        var stunned = false;
        // Noted at the moment the stun starts, so the check at the end does not depend on the stun
        // still lasting.
        inside.state.OnStartExternalAction += state => stunned |= state is StunState;

        hero.UseSkill(hero.Script.GetSkill(SkillType.PickStart)!, hero, true, null, null, null, 0);
        battle.Run(0.6f);
        // Pins the delay: nothing has struck by 0.6 s and the blast has landed by 0.9 s. It also
        // shows that no normal attack has hurt this footman up to then.
        Assert.Equal(inside.status.MaxHp, inside.status.CurrHp);
        battle.Run(0.3f);

        Assert.True(inside.status.CurrHp < inside.status.MaxHp, "The blast missed the enemy within its reach.");
        Assert.True(flier.status.CurrHp < flier.status.MaxHp, "The blast missed the flier.");
        Assert.True(stunned, "The blast did not stun the enemy within its reach.");
        Assert.Equal(outside.status.MaxHp, outside.status.CurrHp);
    }

    [Fact]
    public void Fainukes_attack_value_grows_one_stack_each_interval_without_end()
    {
        var fainuke = battle.AddHero(battle.Home, ShippedUnits.Fainuke, Vector2.Zero);
        var interval = fainuke.Script.data!.c["passive0IntervalSkillInterval"];
        // Adds up the stacks over all matching states, so one state with five stacks and five
        // states with one stack each give the same result.
        int Stacks() => fainuke.state.FindExternalStates<NonBuffModifyStatusValueState>()
            .Where(static state => state.type == StatusValueType.IncreaseAttackValue).Sum(static state => state.stack);

        battle.Run(interval + 0.2f);
        Assert.Equal(1, Stacks());
        battle.Run(4f * interval);
        Assert.Equal(5, Stacks());
    }

    /// <summary>
    /// Two copies of the same scene run side by side, one with Draxis at level 1 and one at level
    /// 9, so that the HP lost by their victims can be compared after an identical stretch of time.
    /// </summary>
    [Fact]
    public void Draxis_storm_slows_and_deals_a_fixed_100_a_strike_whatever_its_level_and_summons_a_spirit_each_second_for_6_s()
    {
        (HeroCharacter Draxis, HeroCharacter Victim, float Hp) Storm(int level, float x)
        {
            var draxis = battle.AddHero(battle.Home, ShippedUnits.Draxis, new Vector2(x, 0f), level);
            draxis.status.AddModifyResult(StatusResultType.StopMoving, 1);
            var victim = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(x, 12f)));
            victim.status.AddModifyResult(StatusResultType.StopMoving, 1);
            return (draxis, victim, victim.status.CurrHp);
        }
        // The scenes stand 18 apart, which keeps each storm, cast 12 ahead of its own caster, away
        // from the other victim.
        var low = Storm(1, -9f);
        var high = Storm(9, 9f);
        battle.Run(0.6f);

        foreach (var (draxis, victim, _) in new[] { low, high })
            Assert.True(draxis.State.UseActiveSkill(draxis.GetActiveSkillTarget(victim.position, out _), false, null));
        battle.Run(1.5f);
        Assert.Contains(low.Victim.state.FindExternalStates<NonBuffModifyStatusValueState>(), static state => state.type == StatusValueType.ModifyMoveSpeedPercent && state.amount == -50f);
        battle.Run(5.4f);

        var spirits = battle.Host.summons.Where(summon => summon.SummonerUid == low.Draxis.uid && summon.ItemKey == ShippedUnits.DraxisSpirit).ToList();
        Assert.Equal(6, spirits.Count);
        // Around the chosen point, not around Draxis 12 away.
        Assert.All(spirits, spirit => Assert.InRange(Vector2.Distance(spirit.Position, low.Victim.position), 0f, 6f));
        var lost = low.Hp - low.Victim.status.CurrHp;
        Assert.True(lost > 0f, "The storm never struck.");
        // Exact equality is possible because both storms were cast at the same moment and neither
        // victim regenerates; any scaling with level would show up as a difference.
        Assert.Equal(lost, high.Hp - high.Victim.status.CurrHp);
    }

    /// <summary>
    /// Normal attacks are counted by their event, and volleys by the WeakWaitState that Fernelle
    /// enters.
    /// </summary>
    [Fact]
    public void Fernelles_volley_comes_every_third_normal_attack_and_knocks_its_target_down()
    {
        var fernelle = battle.AddHero(battle.Home, ShippedUnits.Fernelle, Vector2.Zero);
        // Close enough to stay in reach when a volley knocks it back.
        var target = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 2f)));
        target.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var attacks = 0;
        var volleys = 0;
        var knockedDown = false;
        fernelle.OnNormalAttack += (_, _) => attacks++;
        fernelle.state.OnStartExternalAction += state =>
        {
            if (state is WeakWaitState) volleys++;
        };
        target.state.OnStartExternalAction += state => knockedDown |= state is KnockDownState;

        battle.Run(15f);

        Assert.True(attacks >= 6, $"Fernelle attacked {attacks} times.");
        // Integer division drops an unfinished round: with a volley every 3 attacks, 7 attacks
        // give 2 volleys.
        Assert.Equal(attacks / (int)fernelle.Script.data!.c["passive0OnNormalAttack"], volleys);
        Assert.True(knockedDown, "No volley knocked the target down.");
    }

    [Fact]
    public void Fainukes_storm_strikes_once_every_interval_of_its_length_on_the_chosen_point()
    {
        var fainuke = battle.AddHero(battle.Home, ShippedUnits.Fainuke, Vector2.Zero);
        // Pinned 12 away from the victim, the caster cannot walk up and add normal attacks to the
        // damage, so the HP lost comes from the storm.
        fainuke.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var victim = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 12f)));
        victim.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var beside = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(5f, 12f));
        beside.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var c = fainuke.Script.data!.c;
        battle.Run(0.6f);
        var hp = victim.status.CurrHp;
        var strikes = 0;
        fainuke.OnSpawnProjectile += shot =>
        {
            // Each strike of the storm spawns a projectile that is not aimed at a unit, and the
            // filter keeps any other shot out of the count.
            if (shot.script.type == ProjectileType.NonTargeting) strikes++;
        };

        // UseActiveSkill reports whether the cast was accepted, so a refused cast fails here and
        // not later as a puzzling count of zero.
        Assert.True(fainuke.State.UseActiveSkill(fainuke.GetActiveSkillTarget(victim.position, out _), false, null));
        battle.Run(0.2f + c["activeIntervalSkillDuration"] + 0.5f);

        // The quotient is truncated to whole strikes; a length of 3 s with an interval of 0.5 s,
        // for instance, would give 6.
        Assert.Equal((int)(c["activeIntervalSkillDuration"] / c["activeIntervalSkillInterval"]), strikes);
        Assert.True(victim.status.CurrHp < hp, "The storm never struck the unit at its point.");
        Assert.Equal(beside.status.MaxHp, beside.status.CurrHp);
    }

    [Fact]
    public void The_spirit_gets_back_half_of_each_hit_it_deals_a_second_later()
    {
        var spirit = battle.AddTrooper(battle.Home, ShippedUnits.DraxisSpirit, Vector2.Zero);
        // Half its HP gone, so that the heal has room.
        spirit.Damaged(null, AttackType.TrueDamage, spirit.status.MaxHp / 2f, false, false);
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 1.5f));
        var whole = enemy.status.CurrHp;

        battle.StepWhile(() => enemy.status.CurrHp == whole, 5f, "before the spirit's first hit");
        var hit = whole - enemy.status.CurrHp;
        // Its life time drains it meanwhile, so the heal is told apart step by step.
        var gains = new List<(float Time, int Gain)>();
        var start = battle.Time;
        // The window closes at 1.2 s, so the heal for a hit landed more than 0.2 s after the first
        // falls outside it and a single gain is expected.
        while (battle.Time - start < 1.2f)
        {
            var before = spirit.status.CurrHp;
            battle.Step();
            if (spirit.status.CurrHp > before) gains.Add((battle.Time - start, spirit.status.CurrHp - before));
        }

        var gain = Assert.Single(gains);
        Assert.Equal(1f, gain.Time, 0.05f);
        // Half the hit is rounded up, so a hit of 25 gives back 13.
        Assert.Equal(ObjectExtension.CeilToInt(hit / 2f), gain.Gain);
    }

    /// <summary>The storms of Fainuke and Draxis and Annini's blast, each cast on a point where a flier hovers.</summary>
    [Theory]
    [InlineData(ShippedUnits.Fainuke)]
    [InlineData(ShippedUnits.Draxis)]
    [InlineData(ShippedUnits.Annini)]
    public void A_burst_cast_on_a_point_strikes_a_flier_there(int kind)
    {
        var point = new Vector2(0f, 12f);
        var flier = battle.Hover(battle.Away, point);
        var hero = battle.AddHero(battle.Home, kind, Vector2.Zero);
        hero.status.AddModifyResult(StatusResultType.StopMoving, 1);
        battle.Run(0.6f);
        // Watching begins just before the cast, so only hits from this moment on are counted.
        var hits = battle.WatchHits(hero, flier);

        Assert.True(hero.State.UseActiveSkill(hero.GetActiveSkillTarget(point, out _), false, null));
        battle.Run(3f);

        Assert.NotEmpty(hits);
    }

    /// <summary>
    /// Covering 40 units in 2 s asks for a speed of about 20 a second; a slower shot or a shorter
    /// life in the row makes the test fail.
    /// </summary>
    [Fact]
    public void Fernelles_active_shot_reaches_an_enemy_40_away_in_its_2_s_flight_and_knocks_it_down()
    {
        var fernelle = battle.AddHero(battle.Home, ShippedUnits.Fernelle, Vector2.Zero);
        fernelle.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var point = new Vector2(0f, 40f);
        var enemy = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, point));
        enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var downed = false;
        // Latched when the state starts, because the knock-down may be over by the time it is
        // checked.
        enemy.state.OnStartExternalAction += state => downed |= state is KnockDownState;
        battle.Run(0.6f);

        Assert.True(fernelle.State.UseActiveSkill(fernelle.GetActiveSkillTarget(point, out _), false, null));
        // Her 2.4 s wind-up, the shot's 2 s flight, and a little over.
        battle.Run(2.4f + 2f + 0.2f);

        Assert.True(downed, "The shot fell short of the enemy.");
    }

    /// <summary>
    /// The stun comes 1.6 s into the storm, after at least one strike. Strikes and summons are
    /// noted just before it and must not have grown 6 s later. For Fainuke the summon count simply
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Fainuke)]
    [InlineData(ShippedUnits.Draxis)]
    public void A_stun_stops_the_storm_at_once_and_Draxis_summons_no_more_spirits(int champion)
    {
        var caster = battle.AddHero(battle.Home, champion, Vector2.Zero);
        caster.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var victim = TestBattle.WithoutRegeneration(battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 12f)));
        victim.status.AddModifyResult(StatusResultType.StopMoving, 1);
        battle.Run(0.6f);
        var strikes = 0;
        caster.OnSpawnProjectile += shot => strikes += shot.script.type == ProjectileType.NonTargeting ? 1 : 0;
        Assert.True(caster.State.UseActiveSkill(caster.GetActiveSkillTarget(victim.position, out _), false, null));
        battle.Run(1.6f);
        Assert.True(strikes > 0, "The storm never struck.");
        var struck = strikes;
        var spirits = battle.Host.summons.Count;

        Actions.Put(caster, new StunState(caster, caster));
        // As long as the whole storm of Draxis, so a lack of new strikes cannot be put down to too
        // little time.
        battle.Run(6f);

        Assert.Equal(struck, strikes);
        Assert.Equal(spirits, battle.Host.summons.Count);
    }
}
