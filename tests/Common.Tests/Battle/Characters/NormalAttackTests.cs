/*
 * Drives the normal-attack cycle of a probe through a small simulated battle and checks its
 * timers, its target and the events it raises. The constructor installs a script whose swing emits
 * the effect "swing", and Duel sets up attacker and victim and records the battle time of each
 * such effect. A test then either lets the battle find the victim itself or calls StartNormalSkill
 * directly, often after SetClientMode, and advances time with Step or Run. Tests that need another
 * script install it before they add characters, and those that count swings keep the same effect
 * name.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Characters;

/// <summary>The normal-attack cycle: wind-up, first delay, recovery with the carried overshoot, client stops.</summary>
[Collection(GameDataCollection.Name)]
public sealed class NormalAttackTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so each case gets its own
    /// battle and Dispose ends it. The fixed seed keeps the runs repeatable.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1);
    private readonly ProbeScript script;

    public NormalAttackTests()
    {
        // Duel recognises a swing only by the effect name "swing", so a replacement script that
        // leaves it out yields an empty list whatever the attacker does.
        script = TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { normalSkill = new SkillScript().Effect("swing").Animation(new AnimationScript().NormalAttack()) });
    }

    public void Dispose() => battle.Dispose();

    /// <summary>A probe on the home side and a footman of the away side in reach (1.5 apart: radii 0.8 plus range 1).</summary>
    private (TrooperCharacter Attacker, TrooperCharacter Victim, List<float> Swings) Duel()
    {
        var attacker = battle.AddTrooper(battle.Home, BattleTables.Probe, Vector2.Zero);
        var victim = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, 1.5f));
        var swings = new List<float>();
        // The effect goes out when the wind-up ends, not when the swing starts, so the recorded
        // times lie one first delay after the start.
        attacker.OnStartEffect += effect =>
        {
            if (effect == "swing") swings.Add(battle.Time);
        };
        return (attacker, victim, swings);
    }

    /// <summary>Exact binary timings: attack delay 1, first delay 0.25.</summary>
    private static void ExactTimings(Character attacker)
    {
        // Both modifiers ignore their argument and return a constant. 1 and 0.25 have exact float
        // forms, so with steps such as 0.375 or 0.0625 the timers add up without rounding and the
        // swing times can be compared exactly.
        attacker.status.AddModifyValue(StatusValueType.ModifyBaseAttackSpeed, static _ => 1f);
        attacker.status.AddModifyValue(StatusValueType.ModifyBaseAttackFirstDelay, static _ => 0.25f);
    }

    /// <summary>
    /// The expected wait is the attack delay of 1, plus the previous timer if that is negative,
    /// minus the elapsed delay in seconds, floored at 0. For -0.2 and 500 ms that is 1 - 0.2 - 0.5
    /// = 0.3; for 0 and 1500 ms it would be -0.5 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0, 0.8f)] // the overshoot of the last cycle is carried
    [InlineData(0f, 0, 1f)]
    [InlineData(0.3f, 0, 1f)] // time still left is not added
    [InlineData(-0.2f, 500, 0.3f)] // a delay already elapsed shortens the wait
    [InlineData(0f, 1500, 0f)] // never below 0
    public void A_swing_waits_the_attack_delay_less_the_carried_overshoot(float previous, int delayMs, float expected)
    {
        var (attacker, victim, _) = Duel();
        attacker.State.attackDeltaTime = previous;

        attacker.State.StartNormalSkill(victim, false, delayMs);

        Assert.Equal(expected, attacker.State.attackDeltaTime, 5);
        Assert.True(attacker.State.isPlayingNormalSkill);
        // The wind-up keeps its full 0.3 in each case: neither the carried overshoot nor the
        // elapsed delay shortens it, only the wait for the next swing.
        Assert.Equal(0.3f, attacker.State.attackFirstDelay, 5);
    }

    [Fact]
    public void Swings_keep_the_attack_delay_on_average_when_the_step_overshoots()
    {
        var (attacker, _, swings) = Duel();
        ExactTimings(attacker);

        // The timer is set to 1 at 0.375 and reads 0.625, 0.25 and -0.125 in the next three steps.
        // The swing at 1.5 therefore starts with 1 - 0.125 = 0.875. The 0.25 wind-up is shorter
        // than one step, which is why each effect comes exactly one step after its start.
        battle.Run(12f, 0.375f);

        // Swings start at 0.375, 1.5 (0.875 left after the overshoot), 2.625 (0.75), 3.375 (1), ... and fire one step later:
        // twelve in twelve seconds, where dropping the overshoot would give one every 1.125 s.
        Assert.Equal([0.75f, 1.875f, 3f, 3.75f, 4.875f, 6f, 6.75f, 7.875f, 9f, 9.75f, 10.875f, 12f], swings);
    }

    [Fact]
    public void Without_a_first_delay_the_normal_skill_fires_in_the_step_the_swing_starts()
    {
        var (attacker, _, swings) = Duel();
        attacker.status.AddModifyValue(StatusValueType.ModifyBaseAttackFirstDelay, static _ => 0f);

        battle.Step();

        Assert.True(attacker.State.isPlayingNormalSkill);
        Assert.Single(swings);
    }

    [Fact]
    public void The_attack_speed_modifier_shortens_the_wind_up_and_the_recovery()
    {
        var (attacker, _, swings) = Duel();
        ExactTimings(attacker);
        // A bonus of 100 percent halves both timings. The first swing starts in the first step, at
        // 0.0625, and fires at 0.1875; a fifth would fire at 2.1875, after the run has ended.
        attacker.status.AddModifyValue(StatusValueType.ModifyAttackSpeedPercent, static _ => 100f);

        battle.Run(2f, 0.0625f);

        // Twice as fast: a swing every 0.5 s, each firing 0.125 s after it starts.
        Assert.Equal([0.1875f, 0.6875f, 1.1875f, 1.6875f], swings);
    }

    [Fact]
    public void A_frozen_character_neither_searches_nor_attacks_nor_walks()
    {
        var (attacker, _, swings) = Duel();
        var found = 0;
        attacker.State.OnFoundBestTarget += _ => found++;
        // A nonzero value beforehand makes the zero checked below meaningful: the freeze has to
        // clear the moving time, not merely stop it from growing.
        attacker.State.movingDeltaTime = 3f;
        var freeze = Actions.Of((unit, target) => new FreezeState(unit, target, 1f));
        Actions.Apply(attacker, Actions.Skill(freeze), freeze);

        battle.Run(0.5f);

        Assert.Empty(swings);
        Assert.Equal(0, found);
        Assert.Null(attacker.State.target);
        Assert.Equal(0f, attacker.State.movingDeltaTime);
        Assert.Equal(0f, attacker.State.movingWithJumpDeltaTime);
        Assert.False(attacker.State.isPlayingNormalSkill);
    }

    /// <summary>An enemy out of reach but in sight: a character free to act would head for it and count its walking.</summary>
    [Theory]
    [InlineData(StatusResultType.Freezing)]
    [InlineData(StatusResultType.Untouchable)]
    [InlineData(StatusResultType.ExternalGroundMove)]
    public void A_character_held_by_a_status_neither_searches_nor_attacks_nor_counts_moving_time(StatusResultType hold)
    {
        var attacker = battle.AddTrooper(battle.Home, BattleTables.Probe, Vector2.Zero);
        // At 4 the footman is beyond the reach of 1.8, and StopMoving keeps it from closing that
        // distance during the run.
        battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, 4f)).status.AddModifyResult(StatusResultType.StopMoving, 1);
        var found = 0;
        attacker.State.OnFoundBestTarget += _ => found++;
        var agent = new ProbeAgent(attacker);
        agent.Unlock();
        attacker.State.agent = agent;
        // Puts a known nonzero amount into the moving time, so the final zeros show that the hold
        // resets it.
        attacker.State.UpdatePositionForward(TestBattle.Step60); // some moving time from before the hold
        Assert.Equal(TestBattle.Step60, attacker.State.movingWithJumpDeltaTime);
        attacker.status.AddModifyResult(hold, 1);

        battle.Run(0.5f);

        Assert.Equal(0, found);
        Assert.Null(attacker.State.target);
        Assert.Equal((0f, 0f), (attacker.State.movingDeltaTime, attacker.State.movingWithJumpDeltaTime));
        Assert.False(attacker.State.isPlayingNormalSkill);
    }

    /// <summary>The effect neither resets the target nor holds the search: only the swing itself waits for its end.</summary>
    [Fact]
    public void An_effect_that_holds_the_normal_attack_pauses_a_swing_in_its_wind_up_until_it_ends()
    {
        var (attacker, victim, swings) = Duel();
        ExactTimings(attacker);
        attacker.State.StartNormalSkill(victim, false, 0);
        // Thirty steps outlast the first run of 0.4 s, so the first delay must still read its full
        // 0.25 there. The second run contains the end of the hold and then the whole wind-up,
        // which leaves room for exactly one swing.
        Actions.Put(attacker, new ProbeState(attacker, null, "hold", []) { disablesNormalAttack = true, lifeSteps = 30 });

        battle.Run(0.4f);
        Assert.Empty(swings);
        Assert.Equal(0.25f, attacker.State.attackFirstDelay, 5);

        battle.Run(0.5f);
        Assert.Single(swings);
    }

    /// <summary>A ground move runs the character's own step, search included, but a victim found in reach is never swung at.</summary>
    [Fact]
    public void A_character_on_a_ground_move_does_not_swing_at_a_victim_in_reach()
    {
        var (attacker, _, swings) = Duel();
        // With no wind-up a started swing would fire in the same step, so an empty list cannot be
        // explained by a swing still waiting for its first delay.
        attacker.status.AddModifyValue(StatusValueType.ModifyBaseAttackFirstDelay, static _ => 0f);
        var started = 0;
        attacker.State.OnStartNormalSkill += _ => started++;
        var move = Actions.Of((unit, target) => new GroundMoveState((Character)unit, target, 1f, 0f));
        Actions.Apply(attacker, Actions.Skill(move), move);

        battle.Run(0.9f);

        Assert.Equal(0, started);
        Assert.Empty(swings);
        Assert.False(attacker.State.isPlayingNormalSkill);
        battle.Run(0.5f);
        Assert.NotEmpty(swings); // the move over, the same victim is swung at
    }

    [Fact]
    public void A_client_stop_during_the_wind_up_ends_the_swing_at_once()
    {
        var (attacker, victim, swings) = Duel();
        attacker.SetClientMode(true);
        attacker.State.StartNormalSkill(victim, true, 0);
        battle.Step();

        attacker.State.StopAndResetNormalTarget(true);
        attacker.State.StopNormalSkill();
        // Two seconds is longer than a whole cycle, so a swing that had survived the two stop
        // calls, or a new one, would show up in the list.
        battle.Run(2f);

        Assert.Empty(swings);
        Assert.False(attacker.State.isPlayingNormalSkill);
        Assert.Null(attacker.State.normalTarget);
    }

    [Fact]
    public void A_client_stop_after_the_wind_up_lets_the_swing_recover_then_ends_it()
    {
        var (attacker, victim, swings) = Duel();
        attacker.SetClientMode(true);
        attacker.State.StartNormalSkill(victim, true, 0);
        battle.Run(0.4f);
        Assert.Single(swings);

        // The reserved stop takes the target away in the next step but leaves the skill playing
        // until the attack delay of 1 is over. At 0.4 s plus one step the swing is still
        // recovering; the further 0.7 s takes it past 1 s, and with no target left no new swing
        // follows.
        attacker.State.ReserveStopNormalSkill();
        battle.Step();
        Assert.True(attacker.State.isPlayingNormalSkill);
        Assert.Null(attacker.State.normalTarget);

        battle.Run(0.7f);
        Assert.False(attacker.State.isPlayingNormalSkill);
        battle.Run(2f);
        Assert.Single(swings);
    }

    [Fact]
    public void A_client_keeps_swinging_on_the_given_victim_until_told_to_stop()
    {
        var (attacker, victim, swings) = Duel();
        attacker.SetClientMode(true);
        victim.SetClientMode(true);

        attacker.State.StartNormalSkill(victim, true, 0);
        // Stops short of 3.3 s, when a fourth swing would fire.
        battle.Run(3.2f);

        // Fired at about 0.3, 1.3 and 2.3 s.
        Assert.Equal(3, swings.Count);
    }

    [Fact]
    public void A_wind_up_skill_runs_before_the_swing_and_its_end_starts_the_swing()
    {
        var log = new List<string>();
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            normalSkill = new SkillScript().Effect("swing"),
            normalSkillReady = Actions.Skill(Actions.Of((unit, target) => new ProbeState(unit, target, "ready", log) { lifeSteps = 6, disablesInternal = true })),
        });
        var (attacker, _, swings) = Duel();

        // The search finds the victim in this first step, but only the ready skill starts. The
        // swing itself, and with it isPlayingNormalSkill, waits until that skill has finished.
        battle.Step();
        Assert.Equal(["start ready"], log);
        Assert.False(attacker.State.isPlayingNormalSkill);

        battle.Run(0.1f);
        Assert.Equal(["start ready", "finish ready"], log);
        Assert.True(attacker.State.isPlayingNormalSkill);
        // The swing's own first delay of 0.3 begins only now, so the effect is still to come.
        Assert.Empty(swings);
    }

    /// <summary>The swing a finished wind-up starts is kept for the next wind-up: each must still swing at its own victim.</summary>
    [Fact]
    public void Each_wind_up_starts_the_swing_at_the_victim_it_was_started_on()
    {
        var log = new List<string>();
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript
        {
            normalSkill = new SkillScript().Effect("swing"),
            normalSkillReady = Actions.Skill(Actions.Of((unit, target) => new ProbeState(unit, target, "ready", log) { lifeSteps = 3 })),
        });
        var (attacker, victim, _) = Duel();
        var other = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(1.5f, 0f));
        attacker.SetClientMode(true);
        var swungAt = new List<IPositionObject?>();

        foreach (var aimed in new[] { victim, other, victim })
        {
            // Ends the swing of the previous round, so the loop below waits for the new one
            // instead of seeing the old one still playing.
            attacker.State.StopNormalSkill();
            attacker.State.StartNormalSkill(aimed, true, 0);
            // The ready state lives for 3 steps; the cap of 10 makes a swing that never starts
            // fail the assertion below rather than hang the test.
            for (var i = 0; i < 10 && !attacker.State.isPlayingNormalSkill; i++) battle.Step();
            swungAt.Add(attacker.State.normalTarget);
        }

        Assert.Equal([victim, other, victim], swungAt);
        // Three rounds with one start and one finish each: no ready state was skipped or run
        // twice.
        Assert.Equal(6, log.Count);
    }

    [Theory]
    [InlineData("out of reach")]
    [InlineData("out of height")]
    [InlineData("untouchable")]
    public void On_the_host_a_victim_that_leaves_reach_is_dropped_after_the_swing_and_the_cycle_ends_when_recovered(string change)
    {
        var (attacker, victim, swings) = Duel();
        var stops = new List<bool>();
        attacker.State.OnStopNormalSkill += (_, inFirstDelay) => stops.Add(inFirstDelay);
        // Long enough for the 0.3 wind-up, so the victim is lost during recovery. That is why the
        // stop event reports false for inFirstDelay, while the skill plays on until the attack
        // delay is over.
        battle.Run(0.4f);
        Assert.Single(swings);

        switch (change)
        {
            case "out of reach": victim.SetPosition(new Vector2(0f, 20f)); break;
            case "out of height": victim.groundHeight = 2.5f; break; // the probe reaches 2 up
            default: victim.status.AddModifyResult(StatusResultType.Untouchable, 1); break;
        }
        battle.Step();

        Assert.Equal([false], stops);
        Assert.Null(attacker.State.normalTarget);
        Assert.True(attacker.State.isPlayingNormalSkill);
        battle.Run(1f);
        Assert.False(attacker.State.isPlayingNormalSkill);
    }

    [Theory]
    [InlineData("untouchable")]
    [InlineData("walled off")]
    public void A_script_that_cancels_drops_a_swing_whose_victim_is_no_longer_ready_during_the_wind_up(string change)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { normalSkill = new SkillScript().Effect("swing"), cancelNormalSkill = true });
        var (attacker, victim, swings) = Duel();
        var stops = new List<bool>();
        attacker.State.OnStopNormalSkill += (_, inFirstDelay) => stops.Add(inFirstDelay);
        // One step starts the swing and leaves nearly all of its 0.3 wind-up, so the change below
        // hits it before it fires and the stop event reports true.
        battle.Step();

        if (change == "untouchable") victim.status.AddModifyResult(StatusResultType.Untouchable, 1);
        else battle.AddObstacle(BattleTables.Wall, new Vector2(0f, 0.75f), Vector2.UnitY, 3f, 0.1f);
        battle.Step();

        Assert.Equal([true], stops);
        Assert.False(attacker.State.isPlayingNormalSkill);
        Assert.Empty(swings);
    }

    /// <summary>
    /// A victim taking off during the wind-up: a script that does not cancel resets its target (the swing is dropped as
    /// still winding up); one that cancels only looks at readiness and walls, so the swing fires.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true }, 0)]
    [InlineData(true, new bool[0], 1)]
    public void A_victim_that_changes_between_ground_and_air_during_the_wind_up_resets_the_swing_only_of_a_script_that_does_not_cancel(bool cancels, bool[] expectedStops, int expectedSwings)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { normalSkill = new SkillScript().Effect("swing"), cancelNormalSkill = cancels });
        var (attacker, victim, swings) = Duel();
        var stops = new List<bool>();
        attacker.State.OnStopNormalSkill += (_, inFirstDelay) => stops.Add(inFirstDelay);
        battle.Step();
        Assert.True(attacker.State.isPlayingNormalSkill);

        victim.status.ModifyPositionType(PositionType.Air);
        // Just long enough for the wind-up begun in the step before to run out, so a swing that
        // was not dropped fires within this run.
        battle.Run(0.3f);

        Assert.Equal(expectedStops, stops);
        Assert.Equal(expectedSwings, swings.Count);
    }

    [Fact]
    public void On_a_client_a_new_swing_from_the_host_clears_a_reserved_stop()
    {
        var (attacker, victim, swings) = Duel();
        attacker.SetClientMode(true);
        victim.SetClientMode(true);
        attacker.State.StartNormalSkill(victim, true, 0);
        battle.Run(0.4f);
        attacker.State.ReserveStopNormalSkill();

        // Comes at 0.4 s with about 0.6 of the old timer left. Time left is not added, so the wait
        // restarts at 1: this swing fires at 0.7 and the next starts at 1.4. Had the reserved stop
        // survived, the cycle would have ended instead of reaching four swings.
        attacker.State.StartNormalSkill(victim, false, 0);
        battle.Run(2.5f);

        // Fired at about 0.3, then 0.7, 1.7 and 2.7 s: the second swing runs on as the first would have.
        Assert.Equal(4, swings.Count);
        Assert.True(attacker.State.isPlayingNormalSkill);
    }

    [Fact]
    public void Starting_a_swing_turns_the_attacker_to_its_victim_and_plays_its_attack_animation()
    {
        var (attacker, victim, _) = Duel();
        var animations = new List<AnimationScript?>();
        attacker.OnStartAnimation += animations.Add;
        // Faces the attacker away from the victim, which stands along +Y, so the turn is visible
        // in the result.
        attacker.SetForward(Vector2.UnitX);

        attacker.State.StartNormalSkill(victim, true, 0);

        Assert.Equal(Vector2.UnitY, attacker.forward);
        Assert.True(Assert.Single(animations)!.normalAttack);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_client_only_a_script_that_looks_at_its_victim_turns_after_it_during_the_wind_up(bool looks)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { lookTarget = looks });
        var (attacker, victim, _) = Duel();
        ExactTimings(attacker);
        attacker.SetClientMode(true);
        attacker.State.StartNormalSkill(victim, false, 0);
        Assert.Equal(Vector2.UnitY, attacker.forward);

        // The same distance in another direction: the victim stays in reach and only the facing
        // can differ. Both scripts turned to it at the start of the swing, so the theory separates
        // that first turn from the following during the wind-up.
        victim.SetPosition(new Vector2(1.5f, 0f));
        battle.Step();

        Assert.True(attacker.State.attackFirstDelay > 0f);
        Assert.Equal(looks ? Vector2.UnitX : Vector2.UnitY, attacker.forward);
    }

    [Fact]
    public void A_swing_at_the_point_where_the_attacker_stands_keeps_its_facing()
    {
        var (attacker, _, _) = Duel();
        attacker.SetClientMode(true);
        attacker.SetForward(Vector2.UnitX);

        // The direction to this target is the zero vector, which has no heading and which
        // Vector2.Normalize would turn into NaN, so the old facing has to stay while the swing
        // still starts.
        attacker.State.StartNormalSkill(attacker.position, false, 0);

        Assert.Equal(Vector2.UnitX, attacker.forward);
        Assert.True(attacker.State.isPlayingNormalSkill);
    }
}
