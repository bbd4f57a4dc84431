/*
 * Checks plain troopers on what they may target, what their hits leave behind, how they retreat,
 * jump and breathe, and how fliers recover. Most tests place a trooper and its opponents, attach
 * event handlers that note times or amounts, run the battle and compare the notes with exact
 * expectations. Two tests only read properties of the loaded character scripts and need no units.
 * Each test case gets its own battle, as xUnit creates the class anew for it and calls Dispose
 * afterwards.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped plain troopers fighting with their own scripts; their shots fly as on the host.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TrooperScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The flier stands at 1.5 and the walker at 4, so the flier is the nearer one and distance
    /// cannot explain its absence. The targets are asked for directly, without running a step.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Footman, false)]
    [InlineData(ShippedUnits.Barbarian, false)]
    [InlineData(ShippedUnits.Hoodlum, false)]
    [InlineData(ShippedUnits.BarracksFootman, false)]
    [InlineData(ShippedUnits.Archeress, true)]
    [InlineData(ShippedUnits.Rifleman, true)]
    [InlineData(ShippedUnits.Javelineer, true)]
    [InlineData(ShippedUnits.Scouter, true)]
    [InlineData(ShippedUnits.Skywarrior, true)]
    [InlineData(ShippedUnits.Glider, true)]
    [InlineData(ShippedUnits.Helitrooper, true)]
    public void Only_the_ground_melee_troopers_never_pick_a_flier_as_best_or_base_target(int kind, bool picksFliers)
    {
        var trooper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.Glider, new Vector2(0f, 1.5f));
        var walker = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 4f));

        foreach (var search in new[] { TargetSearchType.Best, TargetSearchType.Base })
        {
            var targets = trooper.Script.GetTargetScript(search).GetTargets(trooper, trooper.state);
            Assert.Equal(picksFliers, targets.Contains(flier));
            // The walker must be found in every case, so an empty search cannot pass for one that
            // leaves out fliers.
            Assert.Contains(walker, targets);
        }
    }

    /// <summary>
    /// The move while swimming is a property of the script as loaded, so it is looked up by script
    /// name without placing a trooper.
    /// </summary>
    [Theory]
    [InlineData("FootmanSkill", AnimationType.swim)]
    [InlineData("HoodlumSkill", AnimationType.swim)]
    [InlineData("RiflemanSkill", AnimationType.swim)]
    [InlineData("BunkerRiflemanSkill", AnimationType.swim)]
    [InlineData("BarbarianSkill", AnimationType.walk)]
    [InlineData("ArcheressSkill", AnimationType.walk)]
    public void Footmen_hoodlums_and_riflemen_swim_through_water_and_the_others_walk(string script, AnimationType move)
        => Assert.Equal(move, GameData.Instance.GetCharacterScript(script, WeatherType.All, 1).walkInSwimming);

    /// <summary>
    /// Two hits must leave one state, not two, whose clock counts from the second hit. With the
    /// debuff active, a heal of 40 restores 20.
    /// </summary>
    [Fact]
    public void An_archeress_hit_renews_one_heal_debuff_which_lets_half_the_healing_through()
    {
        var archeress = battle.AddTrooper(battle.Home, ShippedUnits.Archeress, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 5f));
        var hits = new List<float>();
        // Notes only the time of each hit; the second entry is needed below to tell a renewed
        // debuff from one still running since the first hit.
        archeress.OnNormalAttack += (_, _) => hits.Add(battle.Time);

        battle.Run(2.5f);

        Assert.Equal(2, hits.Count);
        var debuff = Assert.Single(target.state.FindExternalStates<ModifyStatusValueState>());
        Assert.Equal(3f, debuff.duration);
        // The second hit restarted the debuff's clock.
        Assert.Equal(battle.Time - hits[1], debuff.deltaTime, 0.05f);
        var before = target.status.CurrHp;
        target.Healed(40f, false);
        Assert.Equal(before + 20, target.status.CurrHp);
    }

    /// <summary>
    /// The damage is checked along with the missing state, because a shot that never arrived would
    /// leave no debuff either.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Barracks)]
    [InlineData(ShippedUnits.CrossbowTower)]
    public void An_archeress_hit_on_a_building_or_tower_deals_its_damage_but_leaves_no_heal_debuff(int kind)
    {
        var archeress = battle.AddTrooper(battle.Home, ShippedUnits.Archeress, Vector2.Zero);
        // The two kinds are added through different methods, and the cast gives both branches the
        // common type Character.
        var building = kind == ShippedUnits.Barracks
            ? (Character)battle.AddBuilding(battle.Away, kind, new Vector2(0f, 5f))
            : battle.AddTower(battle.Away, kind, new Vector2(0f, 5f));
        var hits = new List<float>();
        building.OnDamage += (attacker, damage) =>
        {
            // Damage from any other source is left out, so the list holds the archeress's hits
            // alone.
            if (attacker == archeress) hits.Add(damage);
        };

        battle.Run(1.5f);

        // One hit for exactly the attack value: neither a bonus nor a reduction applies to these
        // two kinds.
        Assert.Equal([archeress.status.attack], hits);
        Assert.False(building.state.ContainExternalState<ModifyStatusValueState>());
    }

    /// <summary>
    /// With the mark a hit of 50 costs 55; once debuffs are removed it costs the plain 50, for 105
    /// in total.
    /// </summary>
    [Fact]
    public void A_scouter_marks_its_target_so_every_plain_hit_takes_five_more_until_debuff_removal()
    {
        battle.AddTrooper(battle.Home, ShippedUnits.Scouter, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 5f));
        battle.Run(1f);
        Assert.Single(target.state.FindExternalStates<ModifyStatusValueState>());
        // Read right before the hit with no step in between, so the scouter's own shots cannot
        // enter the difference of 55.
        var hp = target.status.CurrHp;

        target.Damaged(null, AttackType.Special, 50f, false, true);
        Assert.Equal(hp - 55, target.status.CurrHp);

        target.state.RemoveDebuffStates();
        battle.Step();
        target.Damaged(null, AttackType.Special, 50f, false, true);
        Assert.Equal(hp - 105, target.status.CurrHp);
    }

    /// <summary>The javelineer a hut releases is a javelineer too: it steps back as far and as often.</summary>
    [Theory]
    [InlineData(ShippedUnits.Javelineer)]
    [InlineData(ShippedUnits.HutJavelineer)]
    public void A_javelineer_steps_back_from_a_close_enemy_at_once_and_then_three_seconds_after_each_step_back(int kind)
    {
        var javelineer = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 2.5f));
        var retreats = new List<float>();
        var steps = new List<(float Duration, float Speed, float Wait)>();
        javelineer.state.OnStartExternalAction += state =>
        {
            // The event reports states of other kinds too; only step backs are noted.
            if (state is not RetreatState retreat) return;
            retreats.Add(battle.Time);
            steps.Add((retreat.duration, retreat.speed, retreat.wait));
        };

        // A round takes at least 1.3 s of stepping back plus 3 s of counting, so starts can come
        // near 0, 4.3 and 8.6 s. A fourth, near 12.9 s, lies outside the 9.5 s.
        battle.Run(9.5f);

        // Each a second of running away at 30 % more than its own speed, then 0.3 s of waiting.
        Assert.All(steps, step => Assert.Equal((1f, 30f, 0.3f), step));

        // Each step back lasts its duration and wait (1.3 s); the 3 s count starts once it has ended.
        Assert.Equal(3, retreats.Count);
        Assert.True(retreats[0] < 0.1f, $"The first step back came at {retreats[0]} s.");
        // The gaps run from start to start and so include the 1.3 s of the step itself; 3 s is a
        // lower bound, not the expected gap.
        Assert.True(retreats[1] - retreats[0] >= 3f && retreats[2] - retreats[1] >= 3f, $"Steps back at {string.Join(", ", retreats)} s.");
    }

    /// <summary>
    /// Looks three times around the landing: 0.05 s before it the jump is still on, 0.05 s after it
    /// jumping is barred, and 0.45 s after it the bar is gone.
    /// </summary>
    [Fact]
    public void A_scouter_cannot_jump_again_for_four_tenths_of_a_second_after_landing()
    {
        var scouter = battle.AddTrooper(battle.Home, ShippedUnits.Scouter, Vector2.Zero);
        var jump = scouter.Script.GetSkill(SkillType.Jump)!;

        // The jump is aimed at a bare point in the field, so no other unit is needed and the
        // landing place is known exactly.
        scouter.UseSkill(jump, new SimpleObject(scouter, scouter.gamerId, new Vector2(0f, 3.5f), Vector2.UnitY, 0f), true, null, null, null, 0);
        // The time of landing includes the unit's own fallDownCompleteTime, so the looks below
        // move along with that value.
        var landing = 0.5f + scouter.Status.fallDownCompleteTime;
        battle.Run(landing - 0.05f);
        Assert.True(scouter.state.ContainExternalState<JumpState>());
        Assert.False(scouter.status.IsResultType(StatusResultType.DisableJump));

        battle.Run(0.1f);
        Assert.Equal(new Vector2(0f, 3.5f), scouter.position);
        Assert.True(scouter.status.IsResultType(StatusResultType.DisableJump));
        battle.Run(0.4f);
        Assert.False(scouter.status.IsResultType(StatusResultType.DisableJump));
    }

    /// <summary>
    /// The list holds just this trooper, so a count of 0 after filtering means it was left out. The
    /// two rows expecting false show that the filter does not drop everyone.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Giantwing, true)]
    [InlineData(ShippedUnits.Catapult, true)]
    [InlineData(ShippedUnits.LeadWrecker, true)]
    [InlineData(ShippedUnits.Demolisher, true)]
    [InlineData(ShippedUnits.Skywarrior, false)]
    [InlineData(ShippedUnits.Footman, false)]
    public void Only_the_grab_immune_troopers_are_left_out_of_a_grab(int kind, bool immune)
    {
        var trooper = battle.AddTrooper(battle.Home, kind, Vector2.Zero);

        Assert.Equal(immune, new List<Unit> { trooper }.ExceptGrabImmune().Count == 0);
    }

    /// <summary>
    /// Sixty degrees in all means 30 to each side, so the dummy at 25 is inside and the one at -45
    /// outside. The first two stand at different gaps, 1 and 2.5 from edge to edge.
    /// </summary>
    [Fact]
    public void A_giantwing_breathes_two_seconds_after_it_winds_up_on_the_enemies_in_the_sixty_degrees_before_it()
    {
        var giantwing = battle.AddTrooper(battle.Home, ShippedUnits.Giantwing, Vector2.Zero);
        battle.Run(1.5f);
        // Held in place before the dummies are set, because their angles and gaps are worked out
        // from where the giantwing stands now.
        giantwing.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var front = battle.Post(battle.Away, ShippedUnits.DummyGround, Facing.Off(giantwing, 0f, PostedUnits.EdgesApart(giantwing, ShippedUnits.DummyGround, 1f)));
        var inside = battle.Post(battle.Away, ShippedUnits.DummyGround, Facing.Off(giantwing, 25f, PostedUnits.EdgesApart(giantwing, ShippedUnits.DummyGround, 2.5f)));
        var aside = battle.Post(battle.Away, ShippedUnits.DummyGround, Facing.Off(giantwing, -45f, PostedUnits.EdgesApart(giantwing, ShippedUnits.DummyGround, 2.5f)));
        var hits = battle.WatchHits(giantwing, front, inside, aside);
        var start = battle.Time;

        battle.Run(3.5f);

        // Sorted because the two may be struck in either order; a second hit on one of them, or
        // any on index 2, would fail.
        Assert.Equal([0, 1], hits.Select(static hit => hit.Index).Order());
        // The earliest hit is timed from when the dummies are in place, and the extra second
        // leaves room for the giantwing to begin its wind-up.
        Assert.InRange(hits.Min(static hit => hit.Time) - start, 2f, 3f);
    }

    /// <summary>
    /// Covers the fliers one by one, since a flier left on the ground would keep counting as a
    /// ground unit.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Skywarrior)]
    [InlineData(ShippedUnits.Glider)]
    [InlineData(ShippedUnits.Helitrooper)]
    [InlineData(ShippedUnits.NestSkywarrior)]
    [InlineData(ShippedUnits.Giantwing)]
    [InlineData(ShippedUnits.FlyingBomber)]
    [InlineData(ShippedUnits.DummyAir)]
    public void A_flier_knocked_down_rises_into_the_air_again(int kind)
    {
        var flier = battle.AddTrooper(battle.Home, kind, Vector2.Zero);
        var knock = new ActionScript().KnockDown(1f, 5f, 1f);

        Actions.Apply(flier, Actions.Skill(knock), knock, target: battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, -10f)));
        battle.Step();
        // Confirms that the knock-down took hold; without it, a flier that never fell would pass
        // the last line.
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);

        battle.Run(5f);
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
    }

    /// <summary>
    /// Troopers that walk are expected to have the skill too, but an empty one. A missing entry
    /// would not count as empty: the call on null would throw and fail the test.
    /// </summary>
    [Theory]
    [InlineData("SkywarriorSkill", false)]
    [InlineData("GliderSkill", false)]
    [InlineData("HelitrooperSkill", false)]
    [InlineData("FootmanSkill", true)]
    [InlineData("RiflemanSkill", true)]
    [InlineData("ScouterSkill", true)]
    public void Only_the_fliers_have_a_down_fly_up_skill(string script, bool empty)
        => Assert.Equal(empty, GameData.Instance.GetCharacterScript(script, WeatherType.All, 1).GetSkill(SkillType.DownFlyUp)!.IsEmpty());
}
