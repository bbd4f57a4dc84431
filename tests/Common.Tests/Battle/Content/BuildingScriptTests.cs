/*
 * Runs shipped buildings and troopers through simulated battle time and checks when and where
 * things happen: the landing shove, the timed releases, the release on death, and what a trooper
 * does on entering. Most building tests go through Land, which puts the building at the origin,
 * hooks its summon event into the shared releases list and starts its entry skill. The tests then
 * advance the battle clock with Run or Step and compare recorded times and positions with sums
 * built from Landing and the waits. Two tests need no battle time and build a BarracksSkill from a
 * row of values instead.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Battle.Scripts;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped troop-spawning buildings and the troopers they release, entering the field as the host sets them up.</summary>
[Collection(GameDataCollection.Name)]
public sealed class BuildingScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);
    /// <summary>A building's untouchable time after it lands, during which its passives do not count.</summary>
    private const float Landing = 0.4f;

    /// <summary>
    /// Filled by the handler that Land attaches, with times on the battle clock. xUnit creates a
    /// new instance of the class for each test case, so the list starts empty, and because
    /// buildings land at clock zero the recorded times can be compared directly with Landing plus
    /// the waits.
    /// </summary>
    private readonly List<(float Time, int ItemKey, Vector2 Position)> releases = [];

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_landing_building_is_untouchable_for_its_first_four_tenths_then_shoves_everything_close_of_both_sides()
    {
        var barracks = Land(ShippedUnits.Barracks, battle.Home);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(1.8f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(-1.6f, 1.2f));
        var far = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 4.5f));
        // Keeps the order as well as the time of each knock-back, since the assertion below
        // expects the ally before the enemy and the far unit missing.
        var shoves = new List<(Unit Unit, float Time)>();
        foreach (var unit in new[] { ally, enemy, far })
        {
            unit.state.OnStartExternalAction += state =>
            {
                if (state is KnockBackState) shoves.Add((unit, battle.Time));
            };
        }

        // At 0.2 the clock is still inside the 0.4 landing time, so the hit that follows must
        // leave the health unchanged.
        battle.Run(0.2f);
        var hp = barracks.status.CurrHp;
        barracks.Damaged(null, AttackType.Special, 100f, false, true);
        Assert.Equal(hp, barracks.status.CurrHp);

        battle.Run(0.3f);
        Assert.Equal([ally, enemy], shoves.Select(static shove => shove.Unit));
        Assert.All(shoves, static shove => Assert.InRange(shove.Time, 0.4f, 0.45f));
        // Gives the knock-back time to play out before the end positions are read.
        battle.Run(0.5f);
        // The shove moves a unit 2.5 straight away from the building. The ally stands on the X
        // axis, so it ends at 1.8 + 2.5 = 4.3. The enemy starts sqrt(1.6² + 1.2²) = 2 from the
        // origin, so its distance becomes 4.5.
        Assert.Equal(1.8f + 2.5f, ally.position.X, 0.05f);
        Assert.Equal(2.5f + Vector2.Distance(new Vector2(-1.6f, 1.2f), Vector2.Zero), enemy.position.Length(), 0.05f);
        Assert.Equal(new Vector2(0f, 4.5f), far.position);
        // Health is read again just before the same hit is repeated, so the drop can come only
        // from that hit, now that the landing time is over.
        hp = barracks.status.CurrHp;
        barracks.Damaged(null, AttackType.Special, 100f, false, true);
        Assert.True(barracks.status.CurrHp < hp);
    }

    [Fact]
    public void A_landing_building_shoves_a_unit_whose_body_reaches_within_2_5_of_its_centre_and_not_one_just_beyond()
    {
        Land(ShippedUnits.Barracks, battle.Home);
        // Serves only to read a footman's radius, and stands 30 away so that it takes no part in
        // the shove.
        var measure = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, -30f));
        var radius = measure.GetRadius();
        // The radius is added so that the near edge of the body, not its centre, lies at 2.4 here
        // and at 2.6 for the other unit, on either side of the 2.5 limit.
        var inside = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(2.4f + radius, 0f));
        var beyond = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(0f, 2.6f + radius));
        var shoved = new List<Unit>();
        foreach (var unit in new[] { inside, beyond })
        {
            unit.state.OnStartExternalAction += state =>
            {
                if (state is KnockBackState) shoved.Add(unit);
            };
        }

        battle.Run(0.6f);

        Assert.Equal([inside], shoved);
    }

    [Fact]
    public void A_landing_building_passes_by_a_close_unit_that_is_untouchable()
    {
        Land(ShippedUnits.Barracks, battle.Home);
        var plain = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 1.8f));
        var hidden = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(1.8f, 0f));
        // Both units stand 1.8 from the centre, so this status is what separates the one shoved
        // from the one passed by.
        hidden.status.AddModifyResult(StatusResultType.Untouchable, 1);
        var shoved = battle.FirstStates<KnockBackState>(plain, hidden);

        battle.Run(0.6f);

        Assert.Equal([plain], shoved.Keys);
    }

    [Theory]
    [InlineData(ShippedUnits.Barracks, ShippedUnits.BarracksFootman, 4f, 8f, 0.2f, 1f)]
    [InlineData(ShippedUnits.Hut, ShippedUnits.HutJavelineer, 5f, 10f, 0.2f, 2f)]
    [InlineData(ShippedUnits.WarriorNest, ShippedUnits.NestSkywarrior, 6f, 10f, 0.5f, 1f)]
    public void A_building_releases_its_trooper_after_its_first_wait_and_then_after_each_later_one(int kind, int trooper, float first, float later, float wait, float offset)
    {
        var building = Land(kind, battle.Home);

        // Ends half a second after the third release is due and well before a fourth. For the
        // barracks that is 0.4 + 4 + 2 × 8.2 + 0.2 + 0.5 = 21.5, with releases expected at 4.6,
        // 12.8 and 21.0.
        battle.Run(Landing + first + 2 * (later + wait) + wait + 0.5f);

        // The count starts once the landing's untouchable time is over; each release first plays its short wait.
        Assert.Equal(3, releases.Count);
        Assert.All(releases, release => Assert.Equal(trooper, release.ItemKey));
        Assert.Equal(Landing + first + wait, releases[0].Time, 0.05f);
        Assert.Equal(later + wait, releases[1].Time - releases[0].Time, 0.05f);
        Assert.Equal(later + wait, releases[2].Time - releases[1].Time, 0.05f);
        // Ahead of the building by the offset times its radius.
        var ahead = building.position + building.forward * offset * building.GetRadius();
        Assert.All(releases, release => Assert.Equal(ahead, release.Position));
    }

    [Fact]
    public void A_frozen_building_holds_its_release_timer()
    {
        var barracks = Land(ShippedUnits.Barracks, battle.Home);
        // By now 0.6 of the 4 second first wait has run, so the freeze catches the timer part way
        // and the test shows that it resumes rather than restarts.
        battle.Run(1f);
        var freeze = new ActionScript().Freeze(3f);
        Actions.Apply(barracks, Actions.Skill(freeze), freeze);

        battle.Run(7f);

        Assert.False(barracks.state.ContainExternalState<FreezeState>());
        // The release moves from 4.6 to 7.6, the full length of the freeze. The clock stands at 8,
        // so a timer that began again after the freeze would not have released yet.
        Assert.Equal(Landing + 4f + 0.2f + 3f, Assert.Single(releases).Time, 0.05f);
    }

    [Fact]
    public void A_building_whose_passives_are_held_by_a_long_wait_still_releases_on_time()
    {
        var barracks = Land(ShippedUnits.Barracks, battle.Home);
        battle.Run(1f);
        var hold = new ActionScript().Wait(10f);
        Actions.Apply(barracks, Actions.Skill(hold), hold);
        // Proves the premise: without passives really being disabled, an on-time release would
        // show nothing.
        Assert.True(barracks.State.IsDisablePassive);

        // Stops at 5, past the release due at 4.6 but long before the 10 second wait ends, so the
        // release has to happen during the hold.
        battle.Run(4f);

        Assert.Equal(Landing + 4f + 0.2f, Assert.Single(releases).Time, 0.05f);
    }

    [Theory]
    [InlineData(ShippedUnits.Barracks, ShippedUnits.BarracksFootman, 1f)]
    [InlineData(ShippedUnits.Hut, ShippedUnits.HutJavelineer, 1f)]
    [InlineData(ShippedUnits.WarriorNest, ShippedUnits.NestSkywarrior, 1f)]
    [InlineData(ShippedUnits.Bunker, ShippedUnits.BunkerRifleman, 0f)]
    public void A_dying_building_plays_its_death_releases_one_trooper_a_second_later_and_is_gone_a_second_after(int kind, int trooper, float offset)
    {
        // The whole test ends at 3.4 on the clock, before any of these buildings would make its
        // first timed release (4.6 for the barracks), so a recorded release can come only from the
        // death.
        var building = Land(kind, battle.Home);
        battle.Run(1f);

        building.Die(null);
        battle.Run(0.9f);
        Assert.Empty(releases);
        Assert.True(building.status.IsUntouchable);
        Assert.Contains(building, battle.Home.characters);

        // Now 1.2 after the death, so the release fell between 0.9 and 1.2. The next two runs
        // bracket the removal in the same way, between 1.8 and 2.4.
        battle.Run(0.3f);
        var release = Assert.Single(releases);
        Assert.Equal(trooper, release.ItemKey);
        Assert.Equal(building.position + building.forward * offset * building.GetRadius(), release.Position);

        battle.Run(0.6f);
        Assert.Contains(building, battle.Home.characters);
        battle.Run(0.6f);
        Assert.True(building.die);
        Assert.DoesNotContain(building, battle.Home.characters);
        Assert.Single(releases);
    }

    [Fact]
    public void A_bunker_releases_nothing_until_it_dies()
    {
        Land(ShippedUnits.Bunker, battle.Home);

        // Long enough for a barracks to have released three times.
        battle.Run(25f);

        Assert.Empty(releases);
    }

    [Fact]
    public void A_bunker_shoots_the_enemies_in_its_reach()
    {
        var bunker = Land(ShippedUnits.Bunker, battle.Home);
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 5f));

        battle.Run(2f);

        Assert.True(enemy.status.IsDamaged);
        Assert.Equal("Projectile_gun01", bunker.Script.GetSkill(SkillType.Normal)!.projectileScript!.projectile);
    }

    [Fact]
    public void Heal_and_grab_filters_pass_a_building_by_and_summon_damage_filters_keep_it()
    {
        List<Unit> units = [Land(ShippedUnits.Barracks, battle.Home)];

        // Each filter gets a copy, so that units remains intact as the expected value even if a
        // filter alters the list it is given.
        Assert.Empty(new List<Unit>(units).PossibleHealCharacters());
        Assert.Empty(new List<Unit>(units).ExceptGrabImmune());
        Assert.Equal(units, new List<Unit>(units).EnableSummonDamage());
    }

    [Fact]
    public void The_unit_key_of_a_building_is_the_rows_value_truncated_toward_zero()
    {
        // 12.9 tells truncation from rounding, which would give 13.
        var values = new ClientScriptData.ScriptJsonData(new Dictionary<string, float> { ["unitKey"] = 12.9f });
        values.SetCoefficient(1f);
        var row = new ClientScriptData("BarracksSkill", WeatherType.All, new ClientScriptData.ScriptJsonData((Dictionary<string, float>?)null), values, null);

        var script = (BarracksSkill)new BarracksSkill().Build(row);

        Assert.Equal(12, script.unitKey);
        Assert.Equal([12], script.GetPreloadUnitKeys()!);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(7f, true)]
    public void A_building_preloads_the_trooper_it_releases_only_when_its_row_names_one(float unitKey, bool preloads)
    {
        var script = (BarracksSkill)new BarracksSkill().Build(CharacterScriptHookTests.Row(("unitKey", unitKey), ("passive0Cooldown1", 1f), ("passive0Cooldown2", 1f)));

        // A key of zero must give null, not an empty list; xUnit's Equal tells the two apart.
        Assert.Equal(preloads ? [7] : null, script.GetPreloadUnitKeys());
    }

    [Theory]
    [InlineData(ShippedUnits.BarracksFootman)]
    [InlineData(ShippedUnits.HutJavelineer)]
    [InlineData(ShippedUnits.NestSkywarrior)]
    [InlineData(ShippedUnits.BunkerRifleman)]
    public void A_released_trooper_stands_idle_for_a_second_and_may_be_hit_at_once(int kind)
    {
        var trooper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);

        // The trooper is added directly, not released by a building, so its entry skill has to be
        // started by hand; the step after it lets the resulting state show.
        trooper.ReadyStartSkill();
        battle.Step();

        Assert.False(trooper.status.IsUntouchable);
        Assert.IsType<AnimWaitState>(Assert.Single(trooper.state.externalStates));
        // Checks at about 0.9 and 1.1 bracket the end of the one second wait.
        battle.Run(0.9f);
        Assert.True(trooper.state.ContainExternalState<AnimWaitState>());
        battle.Run(0.2f);
        Assert.False(trooper.state.ContainExternalState<AnimWaitState>());
    }

    [Fact]
    public void A_trooper_dropped_from_its_card_lands_untouchable_unlike_a_released_one()
    {
        var trooper = battle.AddTrooper(battle.Home, ShippedUnits.Footman, Vector2.Zero);

        // Takes the same entry path as the released troopers above, so the differing result comes
        // from the unit kind alone.
        trooper.ReadyStartSkill();
        battle.Step();

        Assert.True(trooper.status.IsUntouchable);
    }

    /// <summary>A building of the side at the origin, entering the field as the host brings it: its landing, its releases recorded.</summary>
    private BuildingCharacter Land(int kind, TestPlayer side)
    {
        var building = battle.AddBuilding(side, kind, Vector2.Zero);
        // Attached before the entry skill starts, so that no release can go unrecorded. Each
        // landed building adds to the same list.
        building.OnSummonTrooper += (_, itemKey, _, position, _) => releases.Add((battle.Time, itemKey, position));
        building.ReadyStartSkill();
        return building;
    }
}
