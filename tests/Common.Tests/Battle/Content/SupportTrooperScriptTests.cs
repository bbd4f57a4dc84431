/*
 * Plays short battles with healers, shield bearers and banner carriers, and judges them by HP,
 * active states, summons and chosen targets. A test places units in the battle field, usually
 * wounds some through Damaged, advances time with Run or Step and then asserts. xUnit builds a new
 * instance of the class for each test case, so no battle carries over, and Dispose ends it. Land
 * serves tests about what a unit does on entering the field, while RunWatchingHeals turns HP
 * changes into a list of who was healed. Event handlers have to be attached before the stretch of
 * time they watch is run.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped healers, shield bearers and the totemist; their shots fly as on the host.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SupportTrooperScriptTests : IDisposable
{
    /// <summary>
    /// The fixed seed gives each test case the same starting conditions, so that the exact orders
    /// and times asserted below can be relied on.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>Runs the battle and answers the indices of the units whose HP rose, once per rise, in step order.</summary>
    private List<int> RunWatchingHeals(float seconds, params Unit[] units)
    {
        // A unit's index appears again for each further rise, so the list shows both who was
        // healed and in what order.
        var heals = new List<int>();
        var hp = units.Select(static unit => unit.status.CurrHp).ToArray();
        // Rounding keeps a float quotient that falls just short of a whole number from losing a
        // step.
        for (var step = 0; step < (int)MathF.Round(seconds / TestBattle.Step60); step++)
        {
            battle.Step();
            for (var i = 0; i < units.Length; i++)
            {
                // Only the net change over one step is seen: a heal outweighed by damage in the
                // same step leaves no entry. Units rising in the same step are listed in the order
                // they were passed in.
                if (units[i].status.CurrHp > hp[i]) heals.Add(i);
                // The mark follows HP down as well as up, so a heal after a loss counts even when
                // HP stays below its starting value.
                hp[i] = units[i].status.CurrHp;
            }
        }
        return heals;
    }

    /// <summary>A trooper of the home side entering the field as the host drops it.</summary>
    private TrooperCharacter Land(int kind)
    {
        var trooper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        // Tests that add a trooper without this call leave its landing skill out; those about
        // shields, auras or speed-ups on landing need it before time runs.
        trooper.ReadyStartSkill();
        return trooper;
    }

    /// <summary>
    /// The footmen lose 120 and 170 of 420 HP, leaving 300 and 250. Index 1 is healed first, to
    /// 310; index 0, at 300, is then lowest and goes to 360; index 1, at 310, is lowest again. That
    /// gives 1, 0, 1, an order which a cleric that kept its first target would not produce.
    /// </summary>
    [Fact]
    public void A_cleric_heals_the_ally_with_the_lowest_hp_fraction_and_searches_again_after_each_heal()
    {
        battle.AddTrooper(battle.Home, ShippedUnits.Cleric, Vector2.Zero);
        var lighter = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(2f, 0f));
        var heavier = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(-2f, 0f));
        var tower = battle.AddTower(battle.Home, ShippedUnits.ArcherTower, new Vector2(0f, -4f));
        lighter.Damaged(null, AttackType.Special, 120f, false, true);
        heavier.Damaged(null, AttackType.Special, 170f, false, true);
        // Wounded as a share of its own maximum, the tower is left with 15 %, far below both
        // footmen, so a search that counted buildings would pick it first.
        tower.Damaged(null, AttackType.Special, tower.status.MaxHp * 0.85f, false, true);
        var heals = RunWatchingHeals(4.5f, lighter, heavier, tower);

        // 250 of 420 is the lowest fraction; healed by 60 it passes 300 of 420, which is then the lowest; the tower, at 15 %, never counts.
        Assert.True(heals.Count >= 3, string.Join(", ", heals));
        Assert.Equal([1, 0, 1], heals.Take(3));
    }

    /// <summary>
    /// Each hit of 50 costs 40 while the shield holds, since 50 × 0.8 = 40. Eleven hits are made,
    /// one more than the shield bears, so that the list shows both the last lowered hit and the
    /// first full one.
    /// </summary>
    [Fact]
    public void A_landing_shield_lowers_plain_hits_until_the_count_of_hits_breaks_it()
    {
        var centurion = Land(ShippedUnits.Centurion);
        // The landing has to be over and the shield up before the first hit; the assertion below
        // keeps a missing shield from being mistaken for a wrong amount.
        battle.Run(2f);
        Assert.True(centurion.state.ContainExternalState<NonBuffModifyStatusValueState>());

        var taken = new List<int>();
        for (var hit = 0; hit < 11; hit++)
        {
            var hp = centurion.status.CurrHp;
            centurion.Damaged(null, AttackType.Special, 50f, false, true);
            // HP is compared across the hit and one step, so a change that came with the step
            // would show up in the list as well.
            battle.Step();
            taken.Add(hp - centurion.status.CurrHp);
        }

        // The shipped shield takes 20 % off and breaks on the tenth hit.
        Assert.Equal(Enumerable.Repeat(40, 10).Append(50), taken);
    }

    /// <summary>
    /// The row asks for 150 %, which taken literally would absorb more than the whole hit. With the
    /// limit at 90 %, a hit of 100 still costs 10.
    /// </summary>
    [Fact]
    public void A_landing_shield_takes_off_at_most_ninety_percent()
    {
        // The row is replaced before the centurion is created. It needs a hit count above zero,
        // because a shield without one ends at once, as a test further down shows; 5 leaves it
        // standing for the single hit made here.
        ScriptRows.Use("CenturionSkill", new CenturionSkill(), new() { ["startTrooperReduceDamagePercentAmount"] = 150f, ["startOnDamage"] = 5f });
        var centurion = Land(ShippedUnits.Centurion);
        battle.Run(2f);
        var hp = centurion.status.CurrHp;

        centurion.Damaged(null, AttackType.Special, 100f, false, true);

        Assert.Equal(10, hp - centurion.status.CurrHp);
    }

    /// <summary>
    /// The first hit measures the reduction instead of naming it: anything from 1 to 49 lost out of
    /// 50 means lowered but not cancelled. After both kinds of removal, an equal hit must cost the
    /// same again, so the total lost is twice the first loss.
    /// </summary>
    [Fact]
    public void A_landed_swamp_warrior_takes_less_from_every_plain_hit_through_buff_and_debuff_removal()
    {
        var warrior = Land(ShippedUnits.SwampWarrior);
        battle.Run(1.5f);
        var hp = warrior.status.CurrHp;

        warrior.Damaged(null, AttackType.Special, 50f, false, true);
        var taken = hp - warrior.status.CurrHp;
        Assert.InRange(taken, 1, 49);

        warrior.state.RemoveBuffStates();
        warrior.state.RemoveDebuffStates();
        // One step runs after the removals, so a reduction that only disappears with the next step
        // would be noticed by the second hit.
        battle.Step();
        warrior.Damaged(null, AttackType.Special, 50f, false, true);
        Assert.Equal(hp - 2 * taken, warrior.status.CurrHp);
    }

    /// <summary>A count of 0 hits is reached without any hit; the cancelled shield never starts the speed change that follows it.</summary>
    [Fact]
    public void A_landing_shield_without_a_hit_count_ends_at_once_and_its_speed_change_never_starts()
    {
        // The row leaves out startOnDamage, which is what makes the hit count 0, yet names a speed
        // change, so that there is something that could follow the shield.
        ScriptRows.Use("CenturionSkill", new CenturionSkill(), new() { ["startTrooperReduceDamagePercentAmount"] = 50f, ["startModifyMoveSpeedPercentAmount"] = 30f });
        var centurion = Land(ShippedUnits.Centurion);
        var raised = new List<StatusValueType>();
        // Listening from before the first step records a state that starts and ends within the
        // run, which a look at the states afterwards would miss.
        centurion.state.OnStartExternalAction += state =>
        {
            if (state is NonBuffModifyStatusValueState change) raised.Add(change.type);
        };
        battle.Run(2f);
        var hp = centurion.status.CurrHp;

        centurion.Damaged(null, AttackType.Special, 100f, false, true);

        // The shield did go up on landing, so that its ending is what is seen.
        Assert.Equal([StatusValueType.TrooperReduceDamagePercent], raised);
        // The full 100 is lost although the row asks for 50 % off, so the shield is no longer in
        // force.
        Assert.Equal(100, hp - centurion.status.CurrHp);
        Assert.Empty(centurion.state.FindExternalStates<NonBuffModifyStatusValueState>());
    }

    /// <summary>
    /// The trooper lands at time 0, so the recorded time is also the length of the fall. Requiring
    /// a single entry rules out a speed-up that starts twice.
    /// </summary>
    [Fact]
    public void A_chaser_runs_faster_as_soon_as_its_untouchable_fall_ends()
    {
        var chaser = Land(ShippedUnits.Chaser);
        var starts = new List<float>();
        chaser.state.OnStartExternalAction += state =>
        {
            if (state is ModifyStatusValueState { type: StatusValueType.ModifyMoveSpeedPercent }) starts.Add(battle.Time);
        };

        battle.Run(2f);

        // The fall of 0.5 s, and no fall-end motion after it.
        var start = Assert.Single(starts);
        // One step of slack on either side allows for the start falling on the step just before or
        // after 0.5 s.
        Assert.InRange(start, 0.5f - TestBattle.Step60, 0.5f + TestBattle.Step60);
    }

    [Fact]
    public void A_chasers_speed_up_ends_after_its_rows_duration()
    {
        var chaser = Land(ShippedUnits.Chaser);
        // Read from the unit's own row, so the test follows the data if the duration is changed
        // there.
        var duration = chaser.Script.data!.c["startModifyMoveSpeedPercentDuration"];
        // Looks at the states anew on each call, which lets the same check serve before and after
        // the end.
        bool SpedUp() => chaser.state.FindExternalStates<ModifyStatusValueState>().Any(static mark => mark.type == StatusValueType.ModifyMoveSpeedPercent);

        // The speed-up starts as the untouchable fall of 0.5 s ends.
        battle.Run(0.5f + duration - 0.1f);
        Assert.True(SpedUp());
        battle.Run(0.2f);
        Assert.False(SpedUp());
    }

    /// <summary>
    /// The run covers 2 s to 12 s of battle time. Step 180 falls at 5 s, so a freeze of 3 s ends at
    /// 8 s, and pulses are expected near 9, 10 and 11 s. The count stops at 11.5 s to keep clear of
    /// a pulse near 12 s.
    /// </summary>
    [Fact]
    public void A_frozen_paladin_stops_healing_and_its_aura_starts_again_once_the_freeze_is_gone()
    {
        var paladin = Land(ShippedUnits.Paladin);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(2f, 0f));
        battle.Run(2f);
        // A footman has 420 HP, so 400 leaves it alive at 20 with much room to heal; at full HP a
        // pulse would not show as a rise.
        ally.Damaged(null, AttackType.Special, 400f, false, true);
        var heals = new List<float>();
        var hp = ally.status.CurrHp;
        for (var step = 0; step < 10 * 60; step++)
        {
            if (step == 3 * 60) Actions.Put(paladin, new FreezeState(paladin, null, 3f));
            battle.Step();
            if (ally.status.CurrHp > hp) heals.Add(battle.Time);
            hp = ally.status.CurrHp;
        }

        // Frozen from 5 s to 8 s: no pulse in between; the aura starts anew at once and pulses a second later, then every second.
        Assert.DoesNotContain(heals, time => time > 5f && time < 8.9f);
        Assert.Equal(3, heals.Count(time => time < 5f));
        Assert.Equal(3, heals.Count(time => time >= 8.9f && time < 11.5f));
        Assert.InRange(heals.First(time => time >= 8.9f), 9f - 2 * TestBattle.Step60, 9f + 2 * TestBattle.Step60);
    }

    /// <summary>
    /// The footmen are left with 120 and 320 of 420 HP. Both orders of joining are tried, because a
    /// search that simply took the first or the last wounded ally would pass one of them by luck.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_totemist_throws_its_totem_to_the_ally_with_the_lowest_hp_fraction_never_itself_or_a_building(bool worseFirst)
    {
        var totemist = battle.AddTrooper(battle.Home, ShippedUnits.Totemist, Vector2.Zero);
        var first = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(3f, 0f));
        var second = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(-3f, 0f));
        // Whichever joined the field first, the lower fraction is chosen.
        var (worse, better) = worseFirst ? (first, second) : (second, first);
        var tower = battle.AddTower(battle.Home, ShippedUnits.ArcherTower, new Vector2(0f, 4f));
        battle.Run(1.5f);
        // No step runs between the four wounds, so a search meets either none of them or all of
        // them.
        totemist.Damaged(null, AttackType.Special, 300f, false, true);
        tower.Damaged(null, AttackType.Special, 2900f, false, true);
        worse.Damaged(null, AttackType.Special, 300f, false, true);
        better.Damaged(null, AttackType.Special, 100f, false, true);

        battle.Run(2f);

        // Asking for a single summon also fails if a second totem is thrown within the 2 s.
        var totem = Assert.Single(battle.Host.summons);
        Assert.Equal(ShippedUnits.Totem, totem.ItemKey);
        // The footmen start 6 apart, so a limit of 1.5 tells clearly which of them the throw was
        // meant for.
        Assert.True(Vector2.Distance(totem.Position, worse.position) < 1.5f, $"The totem landed at {totem.Position}.");
    }

    /// <summary>
    /// The counterpart of the test above, with the same wounds but no footman to choose. It waits 3
    /// s, longer than the 2 s within which a throw is seen there.
    /// </summary>
    [Fact]
    public void A_totemist_with_only_itself_and_a_building_wounded_throws_nothing()
    {
        var totemist = battle.AddTrooper(battle.Home, ShippedUnits.Totemist, Vector2.Zero);
        var tower = battle.AddTower(battle.Home, ShippedUnits.ArcherTower, new Vector2(0f, 4f));
        battle.Run(1.5f);
        totemist.Damaged(null, AttackType.Special, 300f, false, true);
        tower.Damaged(null, AttackType.Special, 2900f, false, true);

        battle.Run(3f);

        Assert.Empty(battle.Host.summons);
    }

    /// <summary>Its sight of 7 from its edge, not its throwing reach of 8, bounds the search.</summary>
    [Fact]
    public void A_totemist_throws_its_totem_to_a_wounded_ally_6_away_near_the_end_of_its_sight()
    {
        battle.Post(battle.Home, ShippedUnits.Totemist, Vector2.Zero);
        var ally = battle.Post(battle.Home, ShippedUnits.Footman, new Vector2(0f, 6f));
        battle.Run(1.5f);
        ally.Damaged(null, AttackType.Special, 100f, false, true);

        battle.Run(2f);

        var totem = Assert.Single(battle.Host.summons);
        // The ally's position is read after the run, so the landing point is measured against
        // where the ally stands at the end.
        Assert.True(Vector2.Distance(totem.Position, ally.position) < 1.5f, $"The totem landed at {totem.Position}.");
    }

    /// <summary>
    /// Asks the cleric's state for its target directly instead of waiting for a heal. No step runs
    /// between the wound and the second question, so the answer has to come from the ally's HP at
    /// that moment.
    /// </summary>
    [Fact]
    public void A_cleric_has_no_one_to_heal_while_no_ally_is_wounded()
    {
        var cleric = battle.AddTrooper(battle.Home, ShippedUnits.Cleric, Vector2.Zero);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(2f, 0f));
        battle.Run(0.5f);
        Assert.Null(cleric.State.GetBestTarget(null, out _));

        ally.Damaged(null, AttackType.Special, 50f, false, true);
        Assert.Same(ally, cleric.State.GetBestTarget(null, out _));
    }

    /// <summary>
    /// Makes an ally wounded without any damage. At bot level 1 its HP is set to its maximum, so
    /// nobody needs healing; back at level 0 the maximum is higher while HP stays, and the fraction
    /// drops below one.
    /// </summary>
    [Fact]
    public void A_cleric_finds_an_ally_whose_max_hp_rose_above_its_hp_when_its_side_stopped_being_a_bot()
    {
        var cleric = battle.AddTrooper(battle.Home, ShippedUnits.Cleric, Vector2.Zero);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(2f, 0f));
        ally.status.RefreshBotLevel(1);
        ally.status.SyncHpFromMaxHp();
        battle.Run(0.5f);
        Assert.Null(cleric.State.GetBestTarget(null, out _));

        var hp = ally.status.CurrHp;
        ally.status.RefreshBotLevel(0);
        // Makes sure the maximum did rise; otherwise there would be no missing HP for the cleric
        // to find.
        Assert.True(ally.status.MaxHp > hp);
        Assert.Same(ally, cleric.State.GetBestTarget(null, out _));
    }

    /// <summary>
    /// The gaps of 2.6 and 3.4 lie on either side of the limit of 3, and are measured between the
    /// edges of the two bodies, not their centres.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Cleric, 2.6f, true)]
    [InlineData(ShippedUnits.Cleric, 3.4f, false)]
    [InlineData(ShippedUnits.Javelineer, 2.6f, true)]
    [InlineData(ShippedUnits.Javelineer, 3.4f, false)]
    public void A_cleric_or_javelineer_steps_back_only_from_an_enemy_within_3_of_its_edge(int kind, float gap, bool stepsBack)
    {
        var trooper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        battle.Post(battle.Away, ShippedUnits.Footman, new Vector2(0f, PostedUnits.EdgesApart(trooper, ShippedUnits.Footman, gap)));
        var retreats = 0;
        // Attached before the first step, since a step back can come right at the start.
        trooper.state.OnStartExternalAction += state => retreats += state is RetreatState ? 1 : 0;

        battle.Run(0.5f);

        Assert.Equal(stepsBack, retreats > 0);
    }

    /// <summary>
    /// Both units are wounded and near, so only their kind sets them apart. That index 0 was healed
    /// shows the aura was at work, which gives the absence of index 1 its meaning.
    /// </summary>
    [Fact]
    public void A_paladin_heals_a_wounded_ally_near_it_but_never_a_building()
    {
        Land(ShippedUnits.Paladin);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(2f, 0f));
        var tower = battle.AddTower(battle.Home, ShippedUnits.ArcherTower, new Vector2(0f, -3f));
        battle.Run(2f);
        ally.Damaged(null, AttackType.Special, 200f, false, true);
        tower.Damaged(null, AttackType.Special, tower.status.MaxHp * 0.5f, false, true);

        var heals = RunWatchingHeals(3f, ally, tower);

        Assert.Contains(0, heals);
        Assert.DoesNotContain(1, heals);
    }

    /// <summary>
    /// The ally stands at the same place in both cases and only the enemy is added or left out, so
    /// a banner raised without cause fails the second case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_colour_guard_raises_its_banner_over_its_allies_only_with_an_enemy_in_sight(bool enemyInSight)
    {
        var guard = battle.Post(battle.Home, ShippedUnits.Colorguard, Vector2.Zero);
        var ally = battle.Post(battle.Home, ShippedUnits.Footman, new Vector2(3f, 0f));
        // Placed at 0.6 of the guard's own sight, the enemy stays in view if that value changes in
        // the data.
        if (enemyInSight) battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 0.6f * guard.status.sight));

        battle.Run(2f);

        Assert.Equal(enemyInSight, ally.state.FindExternalStates<ModifyStatusValueState>().Any(static mark => mark.type == StatusValueType.ModifyMoveSpeedPercent));
    }

    /// <summary>
    /// The limit for a footman's centre is 8.5 plus its radius. With a radius of 0.5, for example,
    /// that would be 9, and the two footmen would stand at 8.9 and 9.1 on opposite sides of the
    /// guard.
    /// </summary>
    [Fact]
    public void A_colour_guard_banner_speeds_up_the_allies_whose_body_reaches_within_8_5_of_its_centre_and_not_one_just_beyond()
    {
        var guard = battle.Post(battle.Home, ShippedUnits.Colorguard, Vector2.Zero);
        var reach = 8.5f + TestBattle.Records(ShippedUnits.Footman)[WeatherType.Day].radius;
        var inside = battle.Post(battle.Home, ShippedUnits.Footman, new Vector2(reach - 0.1f, 0f));
        var beyond = battle.Post(battle.Home, ShippedUnits.Footman, new Vector2(-(reach + 0.1f), 0f));
        battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 0.6f * guard.status.sight));

        battle.Run(2f);

        var raised = inside.state.FindExternalStates<ModifyStatusValueState>().Select(static mark => mark.type).ToList();
        Assert.Contains(StatusValueType.ModifyAttackSpeedPercent, raised);
        Assert.Contains(StatusValueType.ModifyMoveSpeedPercent, raised);
        // Stricter than checking the two speeds: the footman outside may carry no state of this
        // type at all.
        Assert.Empty(beyond.state.FindExternalStates<ModifyStatusValueState>());
    }
}
