/*
 * Checks, step by step, when timed states arrive, start their follow-up and end, by comparing step
 * numbers with durations converted by Steps. Put starts a state on the shared unit through an
 * action whose follow-up raises followUps, and StepUntilGone then steps the battle and notes when
 * things happen. Mover pairs a kind of move with its target and the time it lasts beyond arrival.
 * The raid, fly-up, heal and chase tests build their own states, and the last three run their own
 * loops. xUnit makes a new instance for each case, so the battle, the unit and the counter start
 * fresh.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

/// <summary>
/// Timed states stepped at 60 steps a second arrive, start their follow-up and end at the step their time is reached:
/// sixty steps of 1/60 s add up to a little under 1 s, which must not cost a step, and a moved unit stands exactly on
/// its target at the step it arrives.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class StepEndTests : IDisposable
{
    private const int StepsPerSecond = 60;
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter unit;
    /// <summary>The enemy point the pushes come from: at (0, -1), facing down the field.</summary>
    private readonly SimpleObject source;
    /// <summary>
    /// Raised by the follow-up that Put attaches. StepUntilGone takes the first step at which it is
    /// above zero as the start, so a test must put no more than one such state on the unit.
    /// </summary>
    private int followUps;

    public StepEndTests()
    {
        unit = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        source = new SimpleObject(battle.Away, new Vector2(0, -1), -Vector2.UnitY, 0.4f);
    }

    public void Dispose() => battle.Dispose();

    public enum Move { Move, Jump, TeleportJump, KnockBack, KnockDown, Raid }

    public enum Timed { Move, Teleport, GroundMove, Retreat }

    /// <summary>
    /// Rounds instead of truncating, because a product or a sum such as seconds + after may land
    /// just under a whole number in float and would lose a step. 0.5 s gives 30 and 1.5 s gives 90.
    /// </summary>
    private static int Steps(float seconds) => (int)MathF.Round(seconds * StepsPerSecond);

    private SimpleObject Point(float x, float y) => new(battle.Home, new Vector2(x, y), Vector2.UnitY, 0.5f);

    /// <summary>Starts the state through an action whose follow-up only counts that it was used.</summary>
    private T Put<T>(T state) where T : ExternalState
    {
        // The follow-up returns null, so it adds no state that could move the unit or keep it
        // busy; the counter is its whole effect.
        var next = Actions.Skill(Actions.Of((_, _) =>
        {
            followUps++;
            return null;
        }));
        // The lambda hands back the instance it was given, so the caller can later look for that
        // same object among the unit's external states.
        var action = Actions.Of((_, _) => state).Next(next);
        Actions.Apply(unit, Actions.Skill(action), action);
        return state;
    }

    /// <summary>Steps at 1/60 s until the state is gone: the steps at which the unit first stood on the target, the follow-up started, and the state ended.</summary>
    private (int Arrived, int FollowUp, int Ended) StepUntilGone(ExternalState state, Vector2 target)
    {
        // -1 stands for "not seen". The loop gives up after 10 s, or 600 steps, so a state that
        // never ends fails the test instead of hanging it.
        var (arrived, followUp) = (-1, -1);
        for (var step = 1; step <= 10 * StepsPerSecond; step++)
        {
            battle.Step();
            // This is exact equality on purpose: a unit that stops a rounding error short of its
            // target does not count as arrived.
            if (arrived < 0 && unit.position == target) arrived = step;
            if (followUp < 0 && followUps > 0) followUp = step;
            // The end is checked last, so an arrival or a follow-up that falls on the final step
            // is still recorded. A plain move relies on this, as it arrives and ends on the same
            // step.
            if (!unit.state.externalStates.Contains(state)) return (arrived, followUp, step);
        }
        return (arrived, followUp, -1);
    }

    /// <summary>A state that moves the unit for <paramref name="seconds"/>, and the seconds it lies or waits after it arrives.</summary>
    private (ExternalState State, Vector2 Target, float After) Mover(Move kind, float seconds) => kind switch
    {
        Move.Move => Moved(Put(new MoveState(unit, Point(0, 3), seconds, 0f)), 0f),
        Move.Jump => Moved(Put(new JumpState(unit, Point(0, 3), 3f / seconds, 2f)), unit.Status.fallDownCompleteTime),
        Move.TeleportJump => Moved(Put(new TeleportJumpState(unit, Point(0, 3), seconds)), 0f),
        Move.KnockBack => Slid(Put(new KnockBackState(unit, source, 2f, seconds))),
        Move.KnockDown => Thrown(Put(new KnockDownState(unit, source, 2f, 2f / seconds, 1f))),
        _ => Moved(Put(new RaidMoveState(unit, Point(0, 3), seconds, 0.1f, 5f, 2f, 1f, 0f)), 0f),
    };

    /// <summary>
    /// The target is read from the state after Put has applied it, since the argument is evaluated
    /// first. It is the state's own target, not the point handed to its constructor.
    /// </summary>
    private static (ExternalState, Vector2, float) Moved(MoveState state, float after) => (state, state.targetPosition, after);

    private static (ExternalState, Vector2, float) Slid(SlideState state) => (state, state.targetPosition, 0f);

    /// <summary>
    /// A thrown unit is compared with modifiedTargetPosition, not targetPosition, and lies for the
    /// unit's knockDownCompleteTime after landing.
    /// </summary>
    private (ExternalState, Vector2, float) Thrown(DownState state) => (state, state.modifiedTargetPosition, unit.Status.knockDownCompleteTime);

    [Theory]
    [InlineData(Move.Move, 0.5f)]
    [InlineData(Move.Move, 1f)]
    [InlineData(Move.Move, 2f)]
    [InlineData(Move.Jump, 0.5f)]
    [InlineData(Move.Jump, 1f)]
    [InlineData(Move.Jump, 2f)]
    [InlineData(Move.TeleportJump, 0.5f)]
    [InlineData(Move.TeleportJump, 1f)]
    [InlineData(Move.TeleportJump, 2f)]
    [InlineData(Move.KnockBack, 0.5f)]
    [InlineData(Move.KnockBack, 1f)]
    [InlineData(Move.KnockBack, 2f)]
    [InlineData(Move.KnockDown, 0.5f)]
    [InlineData(Move.KnockDown, 1f)]
    [InlineData(Move.KnockDown, 2f)]
    [InlineData(Move.Raid, 0.5f)]
    [InlineData(Move.Raid, 1f)]
    [InlineData(Move.Raid, 2f)]
    public void A_move_puts_the_unit_on_its_target_and_ends_at_the_step_its_time_is_reached(Move kind, float seconds)
    {
        // Jump and KnockDown take distance over time where the others take the seconds themselves:
        // a jump of 3 units in 2 s is built with 1.5.
        var (state, target, after) = Mover(kind, seconds);
        // A unit that already stood on its target would count as arrived at step 1 and prove
        // nothing.
        Assert.NotEqual(unit.position, target);

        var (arrived, _, ended) = StepUntilGone(state, target);

        // A knock-back of 2 s must give (120, 120). Where the unit lies afterwards, the two times
        // are added before rounding, so the end carries one rounding and not two.
        Assert.Equal((Steps(seconds), Steps(seconds + after)), (arrived, ended));
        Assert.Equal(target, unit.position);
    }

    [Theory]
    [InlineData(Timed.Move, 0.5f)]
    [InlineData(Timed.Move, 1f)]
    [InlineData(Timed.Move, 2f)]
    [InlineData(Timed.Teleport, 0.5f)]
    [InlineData(Timed.Teleport, 1f)]
    [InlineData(Timed.Teleport, 2f)]
    [InlineData(Timed.GroundMove, 0.5f)]
    [InlineData(Timed.GroundMove, 1f)]
    [InlineData(Timed.GroundMove, 2f)]
    [InlineData(Timed.Retreat, 0.5f)]
    [InlineData(Timed.Retreat, 1f)]
    [InlineData(Timed.Retreat, 2f)]
    public void A_state_that_waits_after_its_time_starts_its_follow_up_at_the_step_its_time_is_reached_and_ends_when_the_wait_is(Timed kind, float seconds)
    {
        const float wait = 0.5f;
        ExternalState state = kind switch
        {
            Timed.Move => Put(new MoveState(unit, Point(0, 3), seconds, wait)),
            Timed.Teleport => Put(new TeleportMoveState(unit, Point(0, 3), seconds, wait)),
            Timed.GroundMove => Put(new GroundMoveState(unit, null, seconds, wait)),
            _ => Put(new RetreatState(unit, null, 0f, seconds, wait)),
        };

        // NaN equals nothing, so no position can match this target; the arrival stays -1 and is
        // discarded.
        var (_, followUp, ended) = StepUntilGone(state, new Vector2(float.NaN));

        // With 1 s and a wait of 0.5 s the follow-up starts at step 60 and the state ends at step
        // 90.
        Assert.Equal((Steps(seconds), Steps(seconds + wait)), (followUp, ended));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_raid_strikes_its_target_through_its_hold_and_ends_at_the_step_the_hold_is_reached(float swoop)
    {
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        // The 10 s grab is longer than the longest case, a swoop of 2 s and a hold of 1 s.
        Actions.Put(target, new GrabState(target, unit, 10f));
        // Two strikes of hold after the swoop, one every half second, with no idle time and no wait.
        var raid = Put(new RaidMoveState(unit, target, swoop, 0.5f, 5f, 1f, 0f, 0f));
        var hp = target.status.CurrHp;

        var (arrived, _, ended) = StepUntilGone(raid, raid.targetPosition);

        Assert.Equal((Steps(swoop), Steps(swoop + 1f)), (arrived, ended));
        // Three strikes of 5 cost 15. That is one strike more than the two half-second intervals
        // in the 1 s hold, so losing a step at the end of the hold could show up here as a missing
        // strike.
        Assert.Equal(hp - 3 * 5, target.status.CurrHp);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_fly_up_lands_the_flier_at_the_step_its_take_off_time_is_reached(float seconds)
    {
        var flier = battle.AddTrooper(battle.Home, BattleTables.Glider, new Vector2(2, 0));
        // The glider is set on the ground first so that it has a take-off to make. The duration is
        // replaced before the state is put on, which lets the case choose the time.
        flier.status.ModifyPositionType(PositionType.Ground);
        var flyUp = new DownFlyUpState(flier, flier) { duration = seconds };
        Actions.Put(flier, flyUp);
        var steps = 0;
        while (flier.state.externalStates.Contains(flyUp) && steps < 10 * StepsPerSecond)
        {
            battle.Step();
            steps++;
        }
        Assert.Equal(Steps(seconds), steps);
        // A height left set here would mean that the fly-up ended without giving up its hold on
        // the flier's height.
        Assert.Null(flier.heightOffset);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void A_delayed_heal_heals_first_one_interval_after_its_delay_and_ends_when_its_delay_and_duration_are_reached(float delay, float interval)
    {
        const float duration = 2f;
        // At 1 hit point there is room to heal; on a unit at full health the loop below would see
        // no change.
        unit.status.SetHp(1);
        Actions.Put(unit, new HealState(unit, null, false, 1f, duration, interval, delay));
        var heals = new List<int>();
        var (hp, steps) = (unit.status.CurrHp, 0);
        while (unit.state.externalStates.Count > 0 && steps < 10 * StepsPerSecond)
        {
            battle.Step();
            steps++;
            // A heal is noticed as a change since the previous step, so two heals on one step
            // would be listed once.
            if (unit.status.CurrHp != hp) heals.Add(steps);
            hp = unit.status.CurrHp;
        }
        // A delay of 1 and an interval of 1 give heals at steps 120 and 180. The last heal shares
        // its step with the end of the state, so it must be applied before the state goes.
        var healed = Enumerable.Range(1, (int)MathF.Round(duration / interval)).Select(n => Steps(delay + n * interval));
        Assert.Equal(healed, heals);
        Assert.Equal(Steps(delay + duration), steps);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_chase_holds_the_unit_still_until_the_step_its_hold_is_reached_then_runs_for_its_time(float hold)
    {
        const float run = 0.5f;
        var target = battle.AddTrooper(battle.Home, position: new Vector2(0, 4));
        var chase = Put(new ChaseMoveState(unit, target, hold, run, 0f));
        var (moved, steps) = (-1, 0);
        while (unit.state.externalStates.Contains(chase) && steps < 10 * StepsPerSecond)
        {
            battle.Step();
            steps++;
            if (moved < 0 && unit.position != Vector2.Zero) moved = steps;
        }
        // With a hold of 0.5 s the unit stands still through step 30, first moves at step 31 and
        // is done at step 60. The hold uses up its last step whole, and the run is still counted
        // from step 30.
        Assert.Equal((Steps(hold) + 1, Steps(hold + run)), (moved, steps));
    }
}
