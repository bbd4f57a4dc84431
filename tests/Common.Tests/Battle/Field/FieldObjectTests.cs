/*
 * Checks what obstacles, zones, zone groups and items do as time passes: they age, use their
 * interval, start and die skills, choose whom to act on, and leave the field. A test places an
 * object, attaches a script through FieldScripts and steps the battle. The skills are mostly
 * probes that write to one shared log when they start and finish on a unit, so the log shows who
 * was hit, how often and in which order. Step lengths are picked so that seconds and intervals
 * fall on a known step. Groups act and end as one body, even when they hold several zones.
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
public sealed class FieldObjectTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);
    /// <summary>
    /// Filled by the probes of a test in the order they run; xUnit creates a new instance for each
    /// test, so it starts empty.
    /// </summary>
    private readonly List<string> log = [];

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Makes a skill with one action that logs its start and finish with the name and the uid of
    /// the unit it acts on, such as "start hit 7". Because the finish is logged as well, tests that
    /// count uses look at the "start" lines.
    /// </summary>
    private Core.Script.SkillScript Probe(string name)
        => Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, name + " " + u.uid, log) { lifeSteps = 1 }));

    /// <summary>
    /// A scarecrow of 100 HP and a life time of 5 s loses a fifth of its HP at the step each full second is reached; the
    /// time past the second counts towards the next share, so that steps of 0.4 s keep the pace.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 20, new[] { 4, 8, 12, 16, 20 }, new[] { 80, 60, 40, 20, 0 })] // dies in the fifth second
    [InlineData(0.4f, 10, new[] { 2, 5, 7, 10 }, new[] { 80, 60, 40, 20 })]          // at 0.8, 2.0, 2.8 and 4.0 s
    public void A_summoned_obstacle_loses_its_life_time_share_at_the_step_each_full_second_is_reached(float step, int steps, int[] wornAt, int[] hpAfter)
    {
        var scarecrow = battle.AddObstacle(BattleTables.Scarecrow, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        var worn = new List<(int Step, int Hp)>();
        // HP before the step; a step is recorded only if it leaves less than this.
        var hp = scarecrow.status.CurrHp;

        // In steps of 0.4 s the marks at 1 s and 3 s lie midway between two steps, and the earlier
        // one is expected, at 0.8 s and 2.8 s. The marks at 2 s and 4 s fall on a step.
        for (var i = 1; i <= steps; i++)
        {
            battle.Step(step);
            if (scarecrow.status.CurrHp < hp) worn.Add((i, scarecrow.status.CurrHp));
            hp = scarecrow.status.CurrHp;
        }

        Assert.Equal(wornAt.Zip(hpAfter), worn);
        // The first case covers 5 s and ends at 0 HP, dead; the second stops at 4 s with 20 HP
        // left, alive.
        Assert.Equal(hp == 0, scarecrow.die);
    }

    [Theory]
    [InlineData(StatusResultType.Untouchable, 100, 0)]  // neither ages nor acts
    [InlineData(StatusResultType.Freezing, 80, 0)]      // ages but does not act
    [InlineData(StatusResultType.None, 80, 1)]
    public void Untouchable_obstacles_neither_age_nor_act_and_freezing_ones_only_age(StatusResultType flag, int hp, int acts)
    {
        var scarecrow = battle.AddObstacle(BattleTables.Scarecrow, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        // Gives the interval skill someone to hit; without a target, no act would prove nothing
        // about the flag.
        battle.AddTrooper(battle.Away);
        FieldScripts.Interval(scarecrow, FieldScripts.Everyone(), Probe("hit"));
        if (flag != StatusResultType.None) scarecrow.status.AddModifyResult(flag, 1);

        // One second holds one share of wear, from 100 to 80 HP, and one use of the interval
        // skill.
        battle.Run(1f, 0.25f);

        Assert.Equal(hp, scarecrow.status.CurrHp);
        Assert.Equal(acts, log.Count(line => line.StartsWith("start hit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_field_object_uses_its_start_skill_when_placed_and_its_die_skill_once()
    {
        var scarecrow = battle.AddObstacle(BattleTables.Scarecrow, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        var started = 0;
        var died = 0;
        // The actions count and return null, so no state is started and the counters alone tell
        // how often each skill was used.
        var start = Actions.Skill(Actions.Of((u, t) => { started++; return null; }));
        var die = Actions.Skill(Actions.Of((u, t) => { died++; return null; }));
        FieldScripts.Interval(scarecrow, FieldScripts.Everyone(), Core.Script.SkillScript.Empty, start, die);

        scarecrow.ReadyStartSkill();
        // Three deaths by two different ways in, and the die skill may run for the first alone.
        scarecrow.DieFromPlayer(battle.Home);
        scarecrow.DieFromPlayer(battle.Home);
        scarecrow.Die(null);

        Assert.Equal((1, 1), (started, died));
    }

    [Fact]
    public void An_obstacle_without_hp_is_never_a_valid_target()
    {
        var wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        Assert.True(wall.IsValid());

        // Created but not filed: the check needs its status only. With a MaxHp of 0 it is refused
        // as a target, while the wall above is accepted.
        var empty = ObstacleObject.Create(battle.NextUid(), TestBattle.Records(99999), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f);

        Assert.Equal(0, empty.status.MaxHp);
        Assert.False(empty.IsValid());
    }

    [Fact]
    public void A_group_keeps_acting_after_its_first_zone_dies_and_finishes_once_when_the_last_dies()
    {
        // Stands in the second zone, which outlives the first, so the hits can go on after the
        // first zone has died.
        battle.AddTrooper(battle.Away, position: new Vector2(5, 0));
        var group = battle.AddZoneGroup(1f, null, (BattleTables.ShortCloud, new Vector2(0, 0), 2f, 2f), (BattleTables.LongCloud, new Vector2(5, 0), 2f, 2f));
        // Both zones get the same probe, so the count does not depend on which of them is still
        // there.
        FieldScripts.Interval(group.areaObjects[0], FieldScripts.Everyone(), Probe("cloud"));
        FieldScripts.Interval(group.areaObjects[1], FieldScripts.Everyone(), Probe("cloud"));
        var finished = new List<(bool Value, int Step)>();
        var step = 0;
        group.OnDie += value => finished.Add((value, step));

        // 14 steps of 0.5 s are 7 s, two seconds past the end of the longer zone, which leaves
        // room for a wrong second end to show up.
        for (step = 1; step <= 14; step++) battle.Step(0.5f);

        // There is no fifth hit at 5 s: that is the step in which the last zone dies.
        Assert.Equal(4, log.Count(line => line.StartsWith("start cloud", StringComparison.Ordinal))); // at 1, 2, 3 and 4 s
        Assert.Equal((false, 10), Assert.Single(finished)); // the step in which the 5 s zone reaches its age
        Assert.True(group.destroy);
        Assert.Empty(battle.Environment.GetAreaGroups());
    }

    /// <summary>A group whose end is told and then fails in a listener is finished again by the field: its end is told once.</summary>
    [Fact]
    public void A_group_told_to_finish_again_raises_its_end_only_the_first_time()
    {
        var group = battle.AddZoneGroup(1f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f));
        var finished = new List<bool>();
        group.OnDie += finished.Add;

        group.Finish();
        group.Finish();

        Assert.Equal([false], finished);
        Assert.True(group.destroy);
    }

    [Fact]
    public void A_unit_standing_in_two_zones_of_one_group_is_hit_once_per_interval_and_zones_never_target_each_other()
    {
        // The zones cover x from -1 to 1 and from 0 to 2, so 0.5 lies in both. Two zones acting
        // separately would hit this unit twice per interval.
        var footman = battle.AddTrooper(battle.Away, position: new Vector2(0.5f, 0));
        battle.AddTrooper(battle.Away, position: new Vector2(20, 0)); // outside every zone
        var group = battle.AddZoneGroup(1f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f), (BattleTables.Puddle, new Vector2(1, 0), 2f, 2f));
        // Accepts area objects too and keeps the order found, so the zones could be picked as
        // targets if the group did not leave them out.
        var everything = new Core.Script.TargetScript().TribeSide(TribeSideType.All).Character(TargetFilterType.Normal).AreaObject(TargetFilterType.Normal).Order(static (units, _) => units);
        FieldScripts.Interval(group.FirstObject, everything, Probe("zone"));

        battle.Run(2f, 0.5f);

        // Two intervals in 2 s give two pairs of lines for the one unit. Neither a zone nor the
        // trooper standing far off appears.
        Assert.Equal(["start zone " + footman.uid, "finish zone " + footman.uid, "start zone " + footman.uid, "finish zone " + footman.uid], log);
    }

    [Fact]
    public void A_zone_group_never_counts_its_own_zones_as_standing_in_it_but_counts_another_groups_zone_over_it()
    {
        var group = battle.AddZoneGroup(1f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f), (BattleTables.Puddle, new Vector2(1, 0), 2f, 2f));
        // Overlaps both zones of the group just as they overlap each other, so belonging to the
        // group is the one difference tested.
        var other = battle.AddZone(BattleTables.Puddle, new Vector2(0.5f, 0), 2f, 2f);

        Assert.All(group.areaObjects, zone => Assert.False(group.CollisionAreaObjects(zone)));
        Assert.True(group.CollisionAreaObjects(other));
        Assert.Equal([other], group.GetFilteredTargetsByCollision([.. group.areaObjects, other]));
    }

    [Fact]
    public void A_zone_group_whose_step_fails_leaves_the_battle_logged_once_per_kind_and_the_field_steps_on()
    {
        battle.AddTrooper(battle.Away, position: Vector2.Zero);
        // Throws when the action is used, so a group fails at its first interval, inside the
        // field's step.
        var broken = Actions.Skill(Actions.Of((_, _) => throw new InvalidOperationException("broken script")));
        var groups = new[] { battle.AddZoneGroup(0.5f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f)), battle.AddZoneGroup(0.5f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f)) };
        foreach (var group in groups) FieldScripts.Interval(group.FirstObject, FieldScripts.Everyone(), broken);
        // Added after the two failing groups and on the same spot, so it shows that their failure
        // does not stop the rest of the step.
        var healthy = battle.AddZoneGroup(0.5f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f));
        FieldScripts.Interval(healthy.FirstObject, FieldScripts.Everyone(), Probe("healthy"));
        var finished = 0;
        groups[0].OnDie += _ => finished++;
        var clock = battle.Environment.autobotGameTime;

        // Two steps of one interval each: the broken groups fail in the first and are gone, while
        // the healthy one acts in both.
        battle.Run(1f, 0.5f);

        Assert.All(groups, group => Assert.True(group.destroy));
        Assert.Equal(1, finished);
        Assert.Equal([healthy], battle.Environment.GetAreaGroups());
        Assert.DoesNotContain(groups[0].FirstObject, battle.Environment.GetAllAreaObjects());
        Assert.Equal(2, log.Count(line => line.StartsWith("start healthy", StringComparison.Ordinal)));
        // The clock gains the full second, so no step was cut short by the failure.
        Assert.Equal(clock + 1f, battle.Environment.autobotGameTime);
        // Two groups failed but one line is expected, because a failure of the same kind is logged
        // once.
        Assert.Single(battle.Log.Errors, line => line.Contains("failed its step"));
    }

    /// <summary>A footman (radius 0.4) at a point; a zone of the given kind at the origin, its circle of radius half its width.</summary>
    [Theory]
    [InlineData(BattleTables.ShortCloud, 4f, 1f, 0f, 1.5f, true)]  // round: within the circle, beside the thin footprint
    [InlineData(BattleTables.Puddle, 4f, 1f, 0f, 1.5f, false)]     // a box: the same point is beside it
    [InlineData(BattleTables.ShortCloud, 2f, 6f, 0f, 2.5f, false)] // round: in the long footprint, beyond the circle
    [InlineData(BattleTables.Puddle, 2f, 6f, 0f, 2.5f, true)]      // a box: the same point is in it
    public void A_round_zone_reaches_units_within_its_circle_and_a_box_zone_those_on_its_footprint(int kind, float width, float depth, float x, float y, bool reached)
    {
        // With width 4 and depth 1 the circle has radius 2 and holds y = 1.5, while the box
        // reaches 0.5, or 0.9 with the footman's radius. With width 2 and depth 6 the circle
        // reaches 1, or 1.4 with the footman, short of 2.5, while the box reaches 3.
        var footman = battle.AddTrooper(battle.Away, position: new Vector2(x, y));
        var group = battle.AddZoneGroup(1f, null, (kind, Vector2.Zero, width, depth));
        FieldScripts.Interval(group.FirstObject, FieldScripts.Everyone(), Probe("zone"));

        battle.Run(1f, 0.5f);

        // Asks the collision test directly as well as reading the log, so the two ways of telling
        // who is reached have to agree.
        Assert.Equal(reached, group.CollisionAreaObjects(footman));
        Assert.Equal(reached ? ["start zone " + footman.uid] : [], log.Where(static line => line.StartsWith("start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// At each interval a zone group (only on the units in its zones) or an obstacle (on all its query finds) uses its
    /// interval skill on the units of its target query, then its second skill on those of its second query.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_each_interval_the_second_skill_acts_on_the_units_of_the_second_query(bool zone)
    {
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0.5f, 0));
        var friend = battle.AddTrooper(battle.Home, position: new Vector2(-0.5f, 0));
        var dryFriend = battle.AddTrooper(battle.Home, position: new Vector2(20, 0)); // outside the zone
        // The obstacle stands away from the units on purpose: where it stands must not limit whom
        // its queries find.
        Unit source = zone
            ? battle.AddZoneGroup(1f, battle.Home, (BattleTables.Puddle, Vector2.Zero, 2f, 2f)).FirstObject
            : battle.AddObstacle(BattleTables.Tree, new Vector2(0, 5), Vector2.UnitY, 1f, 1f, battle.Home);
        // Both queries are relative to the owner of the source, the home side: enemies are the
        // away trooper, allies the two home troopers.
        var script = FieldScripts.Interval(source, FieldScripts.Everyone(TribeSideType.Enemies), Probe("first"));
        script.subTargetScript = FieldScripts.Everyone(TribeSideType.Allies);
        script.subTargetIntervalSkill = Probe("second");

        battle.Run(1f, 0.5f);

        // The distant friend is found by the second query in both cases, but the zone drops it
        // because it stands outside.
        List<string> expected = zone
            ? ["start first " + enemy.uid, "start second " + friend.uid]
            : ["start first " + enemy.uid, "start second " + friend.uid, "start second " + dryFriend.uid];
        Assert.Equal(expected, log.Where(static line => line.StartsWith("start", StringComparison.Ordinal)));
    }

    /// <summary>Each action of an interval skill reaches each unit found, in the skill's order.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_action_of_the_interval_skill_acts_on_each_unit_found(bool zone)
    {
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0.5f, 0));
        Unit source = zone
            ? battle.AddZoneGroup(1f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f)).FirstObject
            : battle.AddObstacle(BattleTables.Tree, new Vector2(0, 5), Vector2.UnitY, 1f, 1f);
        // Two probes in one skill under different names, so the log shows both that each was used
        // and which came first.
        var twoActions = Actions.Skill(
            Actions.Of((u, t) => new ProbeState(u, t, "first " + u.uid, log) { lifeSteps = 1 }),
            Actions.Of((u, t) => new ProbeState(u, t, "second " + u.uid, log) { lifeSteps = 1 }));
        FieldScripts.Interval(source, FieldScripts.Everyone(), twoActions);

        battle.Run(1f, 0.5f);

        Assert.Equal(["start first " + enemy.uid, "start second " + enemy.uid], log.Where(static line => line.StartsWith("start", StringComparison.Ordinal)));
    }

    /// <summary>Steps of 0.4 s against an interval of 1 s: the time past each mark counts towards the next one.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interval_that_acts_late_in_a_step_keeps_the_time_past_its_mark(bool zone)
    {
        battle.AddTrooper(battle.Away, position: Vector2.Zero);
        Unit source = zone
            ? battle.AddZoneGroup(1f, null, (BattleTables.Puddle, Vector2.Zero, 2f, 2f)).FirstObject
            : battle.AddObstacle(BattleTables.Tree, new Vector2(0, 5), Vector2.UnitY, 1f, 1f);
        FieldScripts.Interval(source, FieldScripts.Everyone(), Probe("tick"));
        var acted = new List<int>();

        for (var step = 1; step <= 10; step++)
        {
            // Compares the number of starts before and after the step, since the log itself does
            // not say in which step a line was written.
            var before = log.Count(static line => line.StartsWith("start", StringComparison.Ordinal));
            battle.Step(0.4f);
            if (log.Count(static line => line.StartsWith("start", StringComparison.Ordinal)) > before) acted.Add(step);
        }

        Assert.Equal([2, 5, 7, 10], acted); // at 0.8, 2.0, 2.8 and 4.0 s: four in four seconds
    }

    [Fact]
    public void An_untouchable_zone_does_not_age_and_ages_on_from_where_it_stood_once_touchable_again()
    {
        var cloud = battle.AddZone(BattleTables.ShortCloud, Vector2.Zero, 2f, 2f); // lasts 3 s
        battle.Run(1f, 0.5f);
        cloud.status.AddModifyResult(StatusResultType.Untouchable, 1);
        // Longer than the 3 s the cloud lasts, so it would die here if untouchable time counted.
        battle.Run(5f, 0.5f);
        Assert.False(cloud.die);

        cloud.status.RemoveModifyResult(StatusResultType.Untouchable, 1);
        // One second before the flag and 1.5 after it make 2.5 s of age; the next half second
        // reaches 3 s and ends the cloud.
        battle.Run(1.5f, 0.5f);
        Assert.False(cloud.die);
        battle.Step(0.5f);
        Assert.True(cloud.die);
    }

    [Fact]
    public void Zones_cannot_be_hurt_or_healed_and_take_only_abnormal_effects()
    {
        var zone = battle.AddZone(BattleTables.Puddle, Vector2.Zero, 2f, 2f);

        Assert.False(zone.Damaged(null, AttackType.TrueDamage, 10f, false, false));
        Assert.False(zone.Healed(10f, false));
        // Refused because it is an ordinary state; the next one is accepted as a ProbeAbnormal.
        // The names are mere labels for the log and play no part in the choice.
        Actions.Apply(zone, Actions.Skill(), Actions.Of((u, t) => new ProbeState(u, t, "stun", log)));
        Actions.Apply(zone, Actions.Skill(), Actions.Of((u, t) => new ProbeAbnormal(u, t, "burn", log)));

        Assert.Equal(["start burn"], log);
    }

    [Fact]
    public void An_item_can_be_taken_from_the_step_after_its_start_delay_by_the_touching_champion_only_on_the_host()
    {
        // Placed 0.2 from the item, so it touches it from the start and the delay alone holds the
        // taking back.
        var hero = battle.AddHero(battle.Home, position: new Vector2(0, 0.2f));
        var gotItem = new List<(int, ItemObjectSubType)>();
        battle.Home.OnGetGameItem += (key, kind) => gotItem.Add((key, kind));
        var item = battle.Environment.AddItemObject(battle.NextUid(), BattleTables.Apple, Vector2.Zero, Vector2.UnitY);
        FieldScripts.Item(item, Probe("apple"));
        var used = new List<(uint, uint)>();
        item.OnUseItemToHero += (itemUid, heroUid) => used.Add((itemUid, heroUid));
        var killed = new List<Unit?>();
        battle.Home.OnKillObject += (attacker, _) => killed.Add(attacker);

        // Two steps of 0.1 s are not enough; the third takes the item.
        battle.Run(0.2f, 0.1f);
        Assert.Empty(used);
        battle.Step(0.1f);

        Assert.Equal([(item.uid, hero.uid)], used);
        Assert.Equal("start apple " + hero.uid, log[0]);
        Assert.Equal([(hero.status.itemKey, ItemObjectSubType.Apple)], gotItem);
        // Taking the item also counts as a kill of it, credited to the champion who took it.
        Assert.Equal([hero], killed);
        Assert.True(item.die);
        // The item is dead as soon as it is taken but leaves the list of items in the next step.
        battle.Step(0.05f);
        Assert.Empty(battle.Environment.GetItemObjects());
    }

    [Fact]
    public void A_client_never_takes_an_item_itself()
    {
        battle.AddHero(battle.Home);
        var item = battle.Environment.AddItemObject(battle.NextUid(), BattleTables.Apple, Vector2.Zero, Vector2.UnitY);
        FieldScripts.Item(item, Probe("apple"));
        // Set before the first step, so no step runs in host mode. The 2 s below are far longer
        // than the start delay, which therefore cannot be what keeps the item.
        item.SetClientMode(true);

        battle.Run(2f, 0.05f);

        Assert.False(item.isAlreadyUseItemToHero);
        Assert.Empty(log);
    }

    [Fact]
    public void An_item_without_an_item_script_is_never_taken()
    {
        battle.AddHero(battle.Home);
        // No script is attached, unlike in the tests above. The item is in host mode and the run
        // outlasts the start delay, so the missing script is what leaves it untaken.
        var item = battle.Environment.AddItemObject(battle.NextUid(), BattleTables.Apple, Vector2.Zero, Vector2.UnitY);

        battle.Run(1f, 0.05f);

        Assert.Null(item.areaObjectScript);
        Assert.False(item.isAlreadyUseItemToHero);
    }
}
