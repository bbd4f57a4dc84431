/*
 * Checks how a side's queued skill commands wait, fire and leave the queue, for champions,
 * troopers and miracles. A typical test queues a command on the home side of a small test battle,
 * hooks an event or a script action as a probe, then advances time in fixed steps and compares the
 * steps in which the probe ran and the queue emptied. Time moves either through
 * UpdateSkillCommands on the side, through Update on a lone command, or through the whole battle.
 * Probes have to be attached before the stepping starts, because a firing is seen only as it
 * happens. Later tests cover what a firing does to targets, weather and the enemy's records, and
 * how the queue copes with being changed or failing in mid-pass.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Sides;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other and share the collection's
/// fixture, here the one named for game data.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class SkillCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own battle and an empty queue, and Dispose ends that battle after the case. The fixed seed
    /// keeps runs repeatable.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    /// <summary>The steps (from 1) in which the side's queue fires, and the step in which it empties.</summary>
    private (List<int> Fired, int Finished) Steps(TestPlayer side, Action<Action> subscribe, float dt, int steps)
    {
        // The probe closes over the variable step, not over a copy of its value, so each firing
        // records the step under way. That is why the loop below reuses this variable instead of
        // declaring its own.
        var fired = new List<int>();
        var step = 0;
        // Stays -1 when the queue never empties within the given steps, which no expected step
        // number can equal.
        var finished = -1;
        subscribe(() => fired.Add(step));
        for (step = 1; step <= steps; step++)
        {
            side.UpdateSkillCommands(dt);
            // Checked after the update, so a command that fires and leaves in step 25 gives 25.
            // Only the first empty step is kept.
            if (finished < 0 && side.skillCommands.Count == 0) finished = step;
        }
        return (fired, finished);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(300L)]   // elapsed milliseconds only shorten an initial wait, which these commands do not have
    public void A_champion_command_fires_once_in_the_step_its_run_time_reaches_the_delay_and_leaves_the_queue(long delay)
    {
        var side = battle.Home;
        var spawned = new List<(int, int, Vector2)>();
        side.QueueHero(BattleTables.Champion, 2, new Vector2(1, 2), 0.5f, delay);

        var (fired, finished) = Steps(side, hit => side.OnAddHero += (key, level, p, _) =>
        {
            spawned.Add((key, level, p));
            hit();
        }, 0.02f, 40);

        // 25 steps of 0.02 s make the 0.5 s delay. The run goes on to step 40, so a second firing
        // would show up in the list.
        Assert.Equal([25], fired);
        Assert.Equal(25, finished);
        Assert.Equal((BattleTables.Champion, 2, new Vector2(1, 2)), Assert.Single(spawned));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_champion_or_trooper_command_spawns_its_kind_and_level_at_its_point_facing_its_way(bool champion)
    {
        var side = battle.Home;
        var key = champion ? BattleTables.Champion : BattleTables.Footman;
        var facing = Vector2.Normalize(new Vector2(1, -1));
        var spawned = new List<(int, int, Vector2, Vector2)>();
        // Both events feed one list, so a command that raised both would leave two entries and
        // fail the single-entry check.
        side.OnAddHero += (k, level, p, f) => spawned.Add((k, level, p, f));
        side.OnAddTrooper += (k, level, p, f) => spawned.Add((k, level, p, f));
        // The command is built directly and never queued, so the test drives Update itself and the
        // side serves only to raise the events.
        SkillCommand command = champion
            ? new HeroAddCommand(side, key, 3, new Vector2(1, 2), facing, 0.5f, 0f, 0)
            : new TrooperAddCommand(side, key, 3, new Vector2(1, 2), facing, 0.5f, 0f, 0);

        // The loop stops at the first spawn, which the 0.5 s delay puts at the second update of
        // 0.25 s. The limit of 10 makes a command that never fires fail the check rather than hang
        // the test.
        for (var step = 0; step < 10 && spawned.Count == 0; step++) command.Update(0.25f);

        Assert.Equal((key, 3, new Vector2(1, 2), facing), Assert.Single(spawned));
    }

    [Fact]
    public void A_miracle_waits_its_delay_less_the_elapsed_time_then_fires_every_interval_until_its_duration()
    {
        var side = battle.Home;
        var skill = new DivineSkillScript().Delay(1f).Interval(0.5f).Duration(2f);
        // Player comes first because the probe is added to playerScript, which is null until a
        // player part is set.
        skill.Player(new PlayerScript());
        var fired = new List<int>();
        var step = 0;
        skill.playerScript!.actions.Add(_ => fired.Add(step));
        side.QueueMiracle(7001, 1, skill, Vector2.Zero, delay: 500);

        var finished = -1;
        for (step = 1; step <= 12; step++)
        {
            side.UpdateSkillCommands(0.25f);
            if (finished < 0 && side.skillCommands.Count == 0) finished = step;
        }

        // The 1 s delay less 500 ms elapsed leaves 0.5 s, which is steps 1 and 2. Firings then
        // follow every 0.5 s, or two steps, with the first one only after a full interval. The 2 s
        // duration counts from the end of the wait, so it ends at step 10, and the firing due at
        // that moment still happens.
        Assert.Equal([4, 6, 8, 10], fired);
        Assert.Equal(10, finished);
    }

    [Fact]
    public void A_miracle_whose_interval_is_no_whole_number_of_steps_carries_the_remainder_to_its_next_firing()
    {
        var side = battle.Home;
        var skill = new DivineSkillScript().Interval(0.6f).Duration(3f);
        skill.Player(new PlayerScript());
        side.QueueMiracle(7001, 1, skill, Vector2.Zero);

        var (fired, finished) = Steps(side, hit => skill.playerScript!.actions.Add(_ => hit()), 0.25f, 12);

        // Firings are due at 0.6, 1.2, 1.8, 2.4 and 3.0 s, and each lands on the nearest 0.25 s
        // step: 0.5, 1.25, 1.75, 2.5 and 3.0 s. Restarting the count from zero at each firing
        // would give even gaps, instead of the alternating 3 and 2 steps seen here.
        Assert.Equal([2, 5, 7, 10, 12], fired);
        Assert.Equal(12, finished);
    }

    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Played { Champion, Miracle }

    /// <summary>
    /// At 60 steps a second a command waits, fires and finishes at the step its time is reached: a champion queued with a
    /// delay fires once when it is reached; a miracle waits its delay, fires after each interval and ends at its duration.
    /// </summary>
    [Theory]
    [InlineData(Played.Champion, 0.5f)]
    [InlineData(Played.Champion, 1f)]
    [InlineData(Played.Champion, 2f)]
    [InlineData(Played.Miracle, 0.5f)]
    [InlineData(Played.Miracle, 1f)]
    [InlineData(Played.Miracle, 2f)]
    public void A_command_in_a_battle_stepped_at_60_steps_a_second_fires_and_finishes_at_the_steps_its_times_are_reached(Played kind, float seconds)
    {
        var side = battle.Home;
        var fired = new List<int>();
        var step = 0;
        if (kind == Played.Champion)
        {
            side.OnAddHero += (_, _, _, _) => fired.Add(step);
            side.QueueHero(BattleTables.Champion, 1, Vector2.Zero, seconds, 0L);
        }
        else
        {
            var skill = new DivineSkillScript().Delay(seconds).Interval(seconds).Duration(2 * seconds);
            skill.Player(new PlayerScript());
            skill.playerScript!.actions.Add(_ => fired.Add(step));
            side.QueueMiracle(7001, 1, skill, Vector2.Zero);
        }

        var finished = -1;
        // The longest case, a miracle with 2 s, ends at step 360, so 600 steps leave room. A
        // command that never leaves the queue ends the loop with finished at -1 and fails the
        // check.
        for (step = 1; step <= 10 * 60 && finished < 0; step++)
        {
            battle.Step();
            if (side.skillCommands.Count == 0) finished = step;
        }

        // Inside this test the local function hides the helper method of the same name. Rounding
        // removes float error before the cast, which would otherwise cut a value just under a
        // whole step down by one.
        int Steps(float s) => (int)MathF.Round(s * 60);
        // With 0.5 s a miracle waits until step 30, fires at 60 and 90, and ends at 90, since its
        // duration of twice the interval starts after the wait. A champion fires and finishes at
        // step 30.
        var (firings, end) = kind == Played.Champion
            ? ((IEnumerable<int>)[Steps(seconds)], Steps(seconds))
            : ([Steps(2 * seconds), Steps(3 * seconds)], Steps(3 * seconds));
        Assert.Equal(firings, fired);
        Assert.Equal(end, finished);
    }

    [Theory]
    [InlineData(0f, 0f, 1)]     // interval at most one step: it fires once and ends
    [InlineData(0.5f, 0f, 0)]   // duration 0 with an interval longer than a step: it ends without firing
    [InlineData(0f, 0.05f, 3)]  // interval 0 fires every step until the duration
    public void Miracle_duration_and_interval_edges(float interval, float duration, int firings)
    {
        var side = battle.Home;
        var skill = new DivineSkillScript().Interval(interval).Duration(duration);
        skill.Player(new PlayerScript());
        var count = 0;
        skill.playerScript!.actions.Add(_ => count++);
        side.QueueMiracle(7001, 1, skill, Vector2.Zero);

        // Ten steps make 0.2 s: longer than the longest duration here, so the queue must be empty
        // afterwards. With a duration of 0.05 s the third step, at 0.06 s, is the first to reach
        // it, hence three firings.
        for (var i = 0; i < 10; i++) side.UpdateSkillCommands(0.02f);

        Assert.Equal(firings, count);
        Assert.Empty(side.skillCommands);
    }

    /// <summary>
    /// The delay time is in seconds and the elapsed time in milliseconds, so 1 s less 400 ms leaves
    /// 0.6 s. The result stays between zero and the delay time, and a negative delay time gives
    /// zero. Five decimals of precision absorb float error.
    /// </summary>
    [Theory]
    [InlineData(1f, 0L, 1f)]
    [InlineData(1f, 400L, 0.6f)]
    [InlineData(1f, 5000L, 0f)]   // more elapsed than the wait: no wait at all
    [InlineData(1f, -3000L, 1f)]  // a negative elapsed time never lengthens the wait
    [InlineData(-1f, 0L, 0f)]
    public void The_elapsed_delay_only_shortens_the_initial_wait_and_is_bounded(float delayTime, long delay, float wait)
        => Assert.Equal(wait, SkillCommand.RemainingWait(delayTime, delay), 5);

    [Fact]
    public void A_trooper_or_miracle_tells_the_enemy_what_was_played_where_and_when_it_was_queued()
    {
        battle.Run(1f);
        var home = battle.Home;
        // Played slanted, so that only the facing it was played with passes, not the side's usual one.
        home.QueueTrooper(BattleTables.Footman, 1, new Vector2(3, -4), 0.5f, forward: new Vector2(0.6f, 0.8f));
        home.QueueHero(BattleTables.Champion, 1, Vector2.Zero, 0.5f);
        home.QueueMiracle(7001, 1, new DivineSkillScript(), new Vector2(-1, 5));
        // Read before the battle runs on, so it holds the time of queueing. The trooper's own
        // delay ends 0.5 s later, and a record stamped at that moment would not match.
        var queuedAt = battle.Environment.gameTime;
        battle.Run(1f);

        var told = battle.Away.enemyCommands;
        // Three commands were queued but two are recorded: the champion is not told to the enemy,
        // so the miracle follows the trooper at index 1.
        Assert.Equal(2, told.Count);
        Assert.Equal((BattleTables.Footman, new Vector2(3, -4), queuedAt), (told[0].ItemKey, told[0].Point.GetPosition(), told[0].GameTime));
        Assert.Equal(new Vector2(0.6f, 0.8f), told[0].Point.GetForward());
        Assert.Equal((7001, new Vector2(-1, 5), queuedAt), (told[1].ItemKey, told[1].Point.GetPosition(), told[1].GameTime));
        Assert.Same(home, told[0].Point.GetPlayer());
    }

    [Fact]
    public void A_firing_miracle_places_its_summon_starts_its_weather_runs_its_player_part_then_acts_on_its_targets()
    {
        var side = battle.Home;
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 1));
        var order = new List<string>();
        var log = new List<string>();
        // The query takes enemies of the normal kind, and its order function hands the units back
        // unchanged, so the trooper added above is the one found.
        var skill = new DivineSkillScript().Target(new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (units, _) => units));
        skill.Summon(new SummonScript()).Environment(new EnvironmentScript().Night(4f)).Player(new PlayerScript());
        skill.playerScript!.actions.Add(_ => order.Add("player"));
        skill.Animation(new AnimationScript());
        skill.Action(Actions.Of((u, t) =>
        {
            order.Add("action");
            return new ProbeState(u, t, "hit", log);
        }));
        // Invariant formatting keeps the text of the vector the same whatever culture the machine
        // uses, as the expected string needs.
        side.OnStartDivineSummon += (key, level, point) => order.Add(FormattableString.Invariant($"summon {key} {level} {point.GetPosition()}"));
        side.OnStartDivineEnvironmentAction += _ => order.Add("weather");
        // Compares by reference, so another animation played on the enemy would appear in the list
        // under its own name and fail the check.
        enemy.OnStartAnimation += animation => order.Add(ReferenceEquals(animation, skill.animationScript) ? "animation" : "other animation");
        side.QueueMiracle(7001, 2, skill, new Vector2(0, 1));

        // No delay, interval or duration is set, so a single step is enough for the miracle to
        // fire.
        side.UpdateSkillCommands(TestBattle.Step60);

        Assert.Equal(["summon 7001 2 <0, 1>", "weather", "player", "animation", "action"], order);
        Assert.Equal(WeatherType.Night, battle.Environment.weather);
        Assert.Equal(["start hit"], log);
    }

    [Fact]
    public void Without_targets_each_action_uses_its_own_query_and_an_action_without_one_is_skipped()
    {
        var side = battle.Home;
        var ally = battle.AddTrooper(side);
        var enemy = battle.AddTrooper(battle.Away);
        var log = new List<string>();
        var skill = new DivineSkillScript().Target(new TargetScript().TribeSide(TribeSideType.Enemies)); // finds nothing: no kinds
        var own = Actions.Of((u, t) => new ProbeState(u, t, "ally " + u.uid, log));
        // This query is the action's own. It is used because the skill's query above names no
        // character kind and so finds nobody.
        own.Target(new TargetScript().TribeSide(TribeSideType.Allies).Character(TargetFilterType.Normal).Order(static (units, _) => units));
        // The skipped action comes first: the actions after it still act.
        skill.Action(Actions.Of((u, t) => new ProbeState(u, t, "untargeted", log))).Action(own);
        side.QueueMiracle(7001, 1, skill, Vector2.Zero);

        side.UpdateSkillCommands(TestBattle.Step60);

        // Only the ally was acted on: the action without a query left no entry, and did not stop
        // the one after it.
        Assert.Equal(["start ally " + ally.uid], log);
        Assert.Empty(enemy.state.externalStates);
    }

    [Fact]
    public void The_phase_duration_is_written_into_the_shared_script_and_stays_for_a_phase_without_an_entry()
    {
        var side = battle.Home;
        var skill = new DivineSkillScript().Duration(2f).DurationByPhase(PhaseType.Phase2, 5f);
        battle.Environment.SetPhase(PhaseType.Phase2);
        side.QueueMiracle(7001, 1, skill, Vector2.Zero);
        side.UpdateSkillCommands(TestBattle.Step60);
        Assert.Equal(5f, skill.duration);

        battle.Environment.SetPhase(PhaseType.Phase3);
        // Built on the same script object but never queued. Phase 3 has no entry of its own, so
        // the duration it reports is the 5 s left in the script by phase 2, not the 2 s set at
        // first.
        var later = new MiracleSkillCommand(side, 7001, 1, skill, new SimpleObject(side, Vector2.Zero, Vector2.UnitY, 0f), 0);

        Assert.Equal(5f, later.GetUpdateDuration());
    }

    [Fact]
    public void A_command_queued_by_a_firing_command_is_stepped_in_the_same_pass()
    {
        var side = battle.Home;
        var heroes = 0;
        // The handler adds to the queue while the queue is being stepped, so the pass has to reach
        // entries appended after it began. With no delay the champion then fires in that very
        // pass.
        side.OnAddTrooper += (_, _, _, _) => side.QueueHero(BattleTables.Champion, 1, Vector2.Zero, 0f);
        side.OnAddHero += (_, _, _, _) => heroes++;
        side.QueueTrooper(BattleTables.Footman, 1, Vector2.Zero, 0f);

        side.UpdateSkillCommands(TestBattle.Step60);

        Assert.Equal(1, heroes);
        Assert.Empty(side.skillCommands);
    }

    [Fact]
    public void A_command_whose_effect_fails_is_logged_and_leaves_the_queue_while_the_others_still_fire()
    {
        var side = battle.Home;
        var heroes = 0;
        side.OnAddTrooper += (_, _, _, _) => throw new InvalidOperationException("broken trooper");
        side.OnAddHero += (_, _, _, _) => heroes++;
        side.QueueTrooper(BattleTables.Footman, 1, Vector2.Zero, 0f);
        side.QueueHero(BattleTables.Champion, 1, Vector2.Zero, 0f);

        side.UpdateSkillCommands(TestBattle.Step60);
        // The second pass shows that the failed command is not tried again, which would log a
        // second error, and that the champion does not fire twice.
        side.UpdateSkillCommands(TestBattle.Step60);

        Assert.Equal(1, heroes);
        Assert.Empty(side.skillCommands);
        Assert.Single(battle.Log.Errors, line => line.Contains("failed and leaves the queue"));
    }

    [Fact]
    public void Resetting_drops_queued_commands_and_delayed_actions()
    {
        var side = battle.Home;
        // Five seconds and no stepping keep both entries pending, so only the reset can have
        // removed them.
        side.QueueTrooper(BattleTables.Footman, 1, Vector2.Zero, 5f);
        side.AddDelayAction(5f, () => { });

        side.ResetReservedCommands();

        Assert.Empty(side.skillCommands);
        Assert.Empty(side.delayActionList);
    }

    [Fact]
    public void A_command_whose_effect_drops_an_earlier_one_leaves_the_queue_itself_and_the_later_one_stays()
    {
        var side = battle.Home;
        var heroes = 0;
        side.OnAddHero += (_, _, _, _) =>
        {
            heroes++;
            // Removes the waiting trooper at index 0 while the champion at index 1 is firing,
            // which moves the champion to 0 and the last trooper to 1. Removing the fired command
            // by its old index would then drop the wrong one and leave the champion to fire again.
            side.skillCommands.RemoveAt(0);
        };
        side.QueueTrooper(BattleTables.Footman, 1, Vector2.Zero, 5f);
        side.QueueHero(BattleTables.Champion, 1, Vector2.Zero, 0f);
        side.QueueTrooper(BattleTables.Footman, 1, Vector2.One, 5f);
        // Kept by reference, since the two troopers share key and level and the last check must
        // tell which one survived.
        var later = side.skillCommands[2];

        side.UpdateSkillCommands(TestBattle.Step60);
        side.UpdateSkillCommands(TestBattle.Step60);

        Assert.Equal(1, heroes);
        Assert.Same(later, Assert.Single(side.skillCommands));
    }

    [Fact]
    public void Every_character_a_firing_miracle_targets_plays_its_animation()
    {
        var enemies = new Character[] { battle.AddTrooper(battle.Away, position: new Vector2(0, 1)), battle.AddTrooper(battle.Away, position: new Vector2(1, 1)) };
        var skill = new DivineSkillScript().Target(new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (units, _) => units));
        skill.Animation(new AnimationScript());
        var played = new List<(Character, bool)>();
        // The loop variable is new in each round, so each handler reports its own enemy.
        foreach (var enemy in enemies) enemy.OnStartAnimation += animation => played.Add((enemy, ReferenceEquals(animation, skill.animationScript)));
        battle.Home.QueueMiracle(7001, 1, skill, new Vector2(0, 1));

        battle.Home.UpdateSkillCommands(TestBattle.Step60);

        // The comparison is ordered: the animations must play in the order the troopers were
        // added, which the query's order function leaves as it is.
        Assert.Equal(enemies.Select(static enemy => (enemy, true)), played);
    }
}
