/*
 * Checks how a body of connected water zones takes actions, passes them on to units standing in
 * it, freezes and runs its interval skill, and how the water filter chooses targets. Most
 * spreading tests build a body with River(), put a probing action on one zone through
 * Actions.Apply, then read the outcome from the log the probes write to or from the states held by
 * the body. The filter tests skip the water and call GetFilteredTargetsByTargetScript directly on
 * a hand-made list of units.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Field;

[Collection(GameDataCollection.Name)]
public sealed class WaterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so the battle
    /// and the log start fresh and Dispose ends that battle after the test.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1);
    private readonly List<string> log = [];

    public void Dispose() => battle.Dispose();

    /// <summary>A water body of three connected zones along x, whose script finds every character and obstacle.</summary>
    private WaterAreaObjectGroup River()
    {
        var river = battle.AddWater(0.5f, new Vector2(-2, 0), Vector2.Zero, new Vector2(2, 0));
        // The script sits on the first zone only, and its interval skill is empty, so the interval
        // itself starts no probe and every log line comes from the action under test.
        FieldScripts.Interval(river.FirstObject, FieldScripts.Everyone(obstacles: TargetFilterType.Normal), SkillScript.Empty);
        return river;
    }

    /// <summary>
    /// Each state it makes logs under the uid of the unit it landed on, which lets a test tell who
    /// was reached. With no target given, the action carries no query of its own.
    /// </summary>
    private ActionScript Thunder(bool applyWater, TargetScript? target = null)
    {
        var action = Actions.Of((u, t) => new ProbeAbnormal(u, t, "thunder " + u.uid, log));
        if (applyWater) action.ApplyWater();
        if (target is not null) action.Target(target);
        return action;
    }

    [Fact]
    public void The_same_action_reaching_three_zones_in_one_step_acts_on_the_body_once()
    {
        var river = River();
        var skill = Actions.Skill();
        var action = Thunder(applyWater: false);
        var fails = 0;

        // The skill and action are the same instances for all three zones, because the repeat is
        // recognised for the same action within one step. The second and third tries add no state,
        // yet they don't call onFail either.
        foreach (var zone in river.areaObjects) Actions.Apply(zone, skill, action, onFail: () => fails++);

        Assert.Single(river.state.externalStates);
        Assert.Equal(0, fails);
        // States land on the group's own state holder, so the zones' holders stay empty whichever
        // zone was hit.
        Assert.Empty(river.areaObjects.SelectMany(z => z.state.externalStates));

        battle.Step();
        Actions.Apply(river.areaObjects[1], skill, action);
        Assert.Equal(2, river.state.externalStates.Count); // a new step takes the action again
    }

    [Fact]
    public void Thunder_spreading_through_water_reaches_the_casters_enemies_standing_in_it()
    {
        var river = River();
        var caster = battle.AddTrooper(battle.Home, position: new Vector2(0, 5));
        // Stands at the far end from the first zone, where the thunder is applied, so a hit shows
        // that the spread covers the whole body.
        var wading = battle.AddTrooper(battle.Away, position: new Vector2(2.5f, 0));
        var ally = battle.AddTrooper(battle.Home, position: new Vector2(-2, 0));
        battle.AddTrooper(battle.Away, position: new Vector2(0, 8)); // dry

        // The caster is passed as the target so that sides are judged from Home; left out, Apply
        // would aim at the zone itself.
        Actions.Apply(river.FirstObject, Actions.Skill(), Thunder(applyWater: true), target: caster);

        Assert.Contains("start thunder " + wading.uid, log);
        Assert.DoesNotContain("start thunder " + ally.uid, log);
        Assert.Equal(2, log.Count); // the body and the one wading enemy
    }

    [Fact]
    public void Thunder_renewed_on_the_water_reaches_the_enemies_that_waded_in_since()
    {
        var river = River();
        var caster = battle.AddTrooper(battle.Home, position: new Vector2(0, 5));
        var skill = Actions.Skill();
        var thunder = Thunder(applyWater: true).Overwrite();
        Actions.Apply(river.FirstObject, skill, thunder, target: caster);
        // The step must pass before the second use, since a body takes the same action only once
        // per step.
        battle.Step();
        var newcomer = battle.AddTrooper(battle.Away, position: new Vector2(2.5f, 0));

        Actions.Apply(river.FirstObject, skill, thunder, target: caster);

        // Overwrite makes the second use replace the first state; an action without it leaves two
        // states after a step.
        Assert.Single(river.state.externalStates);
        Assert.Contains("start thunder " + newcomer.uid, log);
    }

    [Fact]
    public void Frozen_water_does_not_conduct_thunder()
    {
        var river = River();
        var caster = battle.AddTrooper(battle.Home, position: new Vector2(0, 5));
        battle.AddTrooper(battle.Away, position: new Vector2(0, 0));
        // Freezing goes in through the first zone but shows on the status of the whole body, so
        // thunder on another zone is stopped as well.
        Actions.Apply(river.FirstObject, Actions.Skill(), Actions.Of((u, t) => new FreezeState(u, t, 5f)));
        Assert.True(river.status.IsFreezing);

        Actions.Apply(river.areaObjects[2], Actions.Skill(), Thunder(applyWater: true), target: caster);

        // The thunder hit the third zone, yet its line carries the first zone's uid: a state on
        // the body has the first zone as its unit.
        Assert.Equal(["start thunder " + river.FirstObject.uid], log); // on the body only
    }

    [Fact]
    public void An_action_that_does_not_spread_stays_on_the_body()
    {
        var river = River();
        var caster = battle.AddTrooper(battle.Home, position: new Vector2(0, 5));
        // The enemy stands at the centre of the middle zone, so only the missing ApplyWater keeps
        // it out of the log.
        battle.AddTrooper(battle.Away, position: new Vector2(0, 0));

        Actions.Apply(river.FirstObject, Actions.Skill(), Thunder(applyWater: false), target: caster);

        Assert.Single(log);
    }

    /// <summary>
    /// One Home and one Away trooper stand in the water while the caster stays dry, so Allies
    /// reaches one, not two. The body's own line is added to the count: All gives 1 + 2 = 3 lines.
    /// </summary>
    [Theory]
    [InlineData(TribeSideType.Myself, 0)]
    [InlineData(TribeSideType.Allies, 1)]
    [InlineData(TribeSideType.All, 2)]
    [InlineData(TribeSideType.Enemies, 1)]
    public void The_spread_admits_the_sides_of_the_actions_own_target_query(TribeSideType side, int reached)
    {
        var river = River();
        var caster = battle.AddTrooper(battle.Home, position: new Vector2(0, 5));
        battle.AddTrooper(battle.Home, position: new Vector2(-2, 0));
        battle.AddTrooper(battle.Away, position: new Vector2(2, 0));
        var target = new TargetScript().TribeSide(side).Character(TargetFilterType.Normal);

        Actions.Apply(river.FirstObject, Actions.Skill(), Thunder(applyWater: true, target), target: caster);

        Assert.Equal(1 + reached, log.Count);
    }

    [Theory]
    [InlineData(TargetFilterType.Normal, TargetFilterType.None, 2)]        // characters only
    [InlineData(TargetFilterType.None, TargetFilterType.Normal, 2)]        // obstacles only (neutral and owned)
    [InlineData(TargetFilterType.ExceptNeutral, TargetFilterType.ExceptNeutral, 3)] // all but the neutral obstacle
    public void The_water_filter_keeps_the_kinds_asked_for(TargetFilterType characters, TargetFilterType obstacles, int kept)
    {
        var units = new List<Unit>
        {
            battle.AddTrooper(battle.Away),
            battle.AddTrooper(battle.Away),
            battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 1f, 1f),
            battle.AddObstacle(BattleTables.Wall, Vector2.One, Vector2.UnitY, 1f, 1f, battle.Away),
        };
        // Side All lets every owner through, so only the kind decides. ExceptNeutral for both
        // kinds keeps two troopers and the Away wall, 3 of the 4.
        var target = new TargetScript().TribeSide(TribeSideType.All).Character(characters).Obstacle(obstacles);

        var result = WaterAreaObjectGroup.GetFilteredTargetsByTargetScript(target, "home", units);

        // The filter removes from the list it is given and returns that same list, so callers lose
        // the unfiltered units.
        Assert.Same(units, result);
        Assert.Equal(kept, units.Count);
    }

    /// <summary>An Away trooper, a neutral wall and a Home trooper, filtered for an aim of the given side (none: a neutral aim).</summary>
    [Theory]
    [InlineData(TribeSideType.Enemies, "home", "away,neutral")]
    [InlineData(TribeSideType.Enemies, null, "away,neutral,home")] // a neutral aim shares its side with nobody
    [InlineData(TribeSideType.Allies, "home", "home")]             // a neutral unit is nobody's ally
    public void The_water_filter_sets_neutral_units_apart_from_every_player(TribeSideType side, string? gamerId, string kept)
    {
        var names = new Dictionary<Unit, string>
        {
            [battle.AddTrooper(battle.Away)] = "away",
            [battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 1f, 1f)] = "neutral",
            [battle.AddTrooper(battle.Home)] = "home",
        };
        // The expected strings depend on order: the keys come out as inserted, and the filter
        // keeps the order of what remains.
        var units = names.Keys.ToList();

        WaterAreaObjectGroup.GetFilteredTargetsByTargetScript(new TargetScript().TribeSide(side).Character(TargetFilterType.Normal).Obstacle(TargetFilterType.Normal), gamerId, units);

        Assert.Equal(kept, string.Join(",", units.Select(unit => names[unit])));
    }

    [Fact]
    public void Without_a_query_the_water_filter_keeps_the_enemies_characters_and_obstacles_but_no_zone()
    {
        var enemy = battle.AddTrooper(battle.Away);
        var wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 1f, 1f, battle.Away);
        // The puddle belongs to the enemy and is still dropped, so the default goes by kind as
        // well as by side.
        var units = new List<Unit> { enemy, battle.AddTrooper(battle.Home), wall, battle.AddZone(BattleTables.Puddle, Vector2.One, 2f, 2f, owner: battle.Away) };

        WaterAreaObjectGroup.GetFilteredTargetsByTargetScript(null, "home", units);

        Assert.Equal([enemy, wall], units);
    }

    [Fact]
    public void The_myself_filter_returns_the_shared_empty_list_and_leaves_the_given_one_alone()
    {
        var units = new List<Unit> { battle.AddTrooper(battle.Away) };

        // Here the result is a different list from the one passed in, so a caller must read the
        // returned list and not count on in-place filtering.
        var result = WaterAreaObjectGroup.GetFilteredTargetsByTargetScript(new TargetScript().TribeSide(TribeSideType.Myself), "home", units);

        Assert.Empty(result);
        Assert.Single(units);
    }

    [Fact]
    public void All_zones_of_one_body_are_one_target_and_the_body_never_finishes()
    {
        var river = River();
        var other = battle.AddWater(0.5f, new Vector2(10, 0));

        Assert.True(river.areaObjects[0].EqualTarget(river.areaObjects[2]));
        Assert.False(river.areaObjects[0].EqualTarget(other.FirstObject));

        // Killing the middle zone neither removes it from the body nor destroys the body after a
        // second of battle.
        river.areaObjects[1].Die(null);
        battle.Run(1f);
        Assert.False(river.destroy);
        Assert.Equal(3, river.areaObjects.Count);
    }

    [Fact]
    public void Water_zones_outside_any_body_are_targets_of_their_own()
    {
        // Creates the zone directly instead of through AddWater, so no group stands behind it to
        // make two zones equal.
        WaterAreaObject Loose(Vector2 at) => WaterAreaObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Puddle), 1, at, Vector2.UnitY, 2f, 2f, null, battle.Environment, 1f);
        var one = Loose(Vector2.Zero);
        var another = Loose(new Vector2(3, 0));

        Assert.True(one.EqualTarget(one));
        Assert.False(one.EqualTarget(another));
    }

    [Fact]
    public void A_frozen_body_stops_its_interval_skill()
    {
        var river = battle.AddWater(0.5f, Vector2.Zero);
        battle.AddTrooper(battle.Away, position: Vector2.Zero);
        FieldScripts.Interval(river.FirstObject, FieldScripts.Everyone(), Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "wet", log) { lifeSteps = 1 })));
        battle.Run(1f, 0.25f);
        // Counts only the start lines, so anything else the probe logs doesn't matter. The two
        // starts of this first second are the baseline for the frozen one.
        var wet = log.Count(line => line.StartsWith("start wet", StringComparison.Ordinal));
        Assert.Equal(2, wet);

        // The freeze of 5 s outlasts the 1 s run that follows, so no thaw can let the skill start
        // again.
        Actions.Apply(river.FirstObject, Actions.Skill(), Actions.Of((u, t) => new FreezeState(u, t, 5f)));
        battle.Run(1f, 0.25f);

        Assert.Equal(wet, log.Count(line => line.StartsWith("start wet", StringComparison.Ordinal)));
    }
}
