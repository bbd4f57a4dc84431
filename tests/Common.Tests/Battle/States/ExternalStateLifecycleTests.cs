/*
 * Tests the life of a single external state and the chain built on it: rounding of durations and
 * intervals, the timing of interval actions, follow-up skills with their callbacks, and how
 * freezes and held deaths affect interval skills. Timer tests call Update on a CountingInterval by
 * hand, outside the battle's clock, and count its actions. Chain tests apply an action through
 * Actions.Apply, let the battle run and compare call lists or counters. In those, onFinishAll
 * stands for the end of the whole chain and is expected exactly once however the chain ends.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class ExternalStateLifecycleTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> log = [];
    private readonly TrooperCharacter unit;

    public ExternalStateLifecycleTests()
    {
        unit = battle.AddTrooper(battle.Home);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The constructor rounds up, never down: 1.01 becomes 1.1. Values already on a tenth must stay
    /// there despite float error, so 0.3 may not turn into 0.4, and an endless state keeps its
    /// infinite duration.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.2f)]
    [InlineData(0.25f, 0.3f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1.01f, 1.1f)]
    [InlineData(0f, 0f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    public void DurationIsRoundedUpToATenth(float given, float expected)
        => Assert.Equal(expected, new EmptyState(unit, null, given).duration);

    /// <summary>
    /// Rounding goes toward positive infinity, so -2.5 becomes -2. The digit is not a count of
    /// decimals: with 2, 1.23 goes up to 1.25, whereas hundredths would leave it as it is.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 0, 3f)]
    [InlineData(3f, 0, 3f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(0.35f, 1, 0.4f)]
    [InlineData(1.23f, 2, 1.25f)]
    [InlineData(float.NegativeInfinity, 1, float.NegativeInfinity)]
    public void CeilToRoundsUpToTheDigitIgnoringFloatNoise(float value, int digit, float expected)
        => Assert.Equal(expected, ObjectExtension.CeilTo(value, digit));

    /// <summary>
    /// In single precision 100 * 1.2 lands just above 120, and a plain ceiling would give 121. The
    /// noise is ignored, but a real fraction such as 10.1 still goes up to 11.
    /// </summary>
    [Theory]
    [InlineData(100f * 1.2f, 120)]
    [InlineData(100f * 0.3f, 30)]
    [InlineData(10.1f, 11)]
    [InlineData(-0.5f, 0)]
    public void CeilToIntIgnoresFloatNoise(float value, int expected) => Assert.Equal(expected, ObjectExtension.CeilToInt(value));

    /// <summary>
    /// A duration of zero does not mean no effect: the first update both acts and reports the end
    /// by returning true.
    /// </summary>
    [Fact]
    public void IntervalStateOfZeroDurationActsOnceInItsFirstStepAndEnds()
    {
        var counter = new CountingInterval(unit, duration: 0f, interval: 0.3f);
        Assert.True(counter.Update(TestBattle.Step60));
        Assert.Equal(1, counter.actions);
    }

    [Fact]
    public void IntervalStateActsEachIntervalAndEndsInTheStepThatReachesItsDuration()
    {
        var counter = new CountingInterval(unit, duration: 1f, interval: 0.3f);
        var steps = 0;
        while (!counter.Update(0.1f)) steps++;
        // The actions fall at 0.3, 0.6 and 0.9. The loop does not count the update that returns
        // true, hence steps + 1, and adding 0.1 ten times is not exact in floats, so the end may
        // come in step 10 or 11.
        Assert.Equal(3, counter.actions);
        Assert.InRange(steps + 1, 10, 11);
    }

    /// <summary>
    /// The last interval falls together with the end of the duration and must not be lost to float
    /// error: 6 seconds at an interval of 1 give 6 actions, not 5.
    /// </summary>
    [Theory]
    [InlineData(6f, 1f, 6)]
    [InlineData(6f, 0.5f, 12)]
    [InlineData(3f, 1f, 3)]
    [InlineData(10f, 2f, 5)]
    public void AtSixtyStepsASecondAnIntervalStateActsOnceForEveryWholeIntervalOfItsDurationTheLastOneIncluded(float duration, float interval, int expected)
    {
        var counter = new CountingInterval(unit, duration, interval);
        // Starts at 1 to count the update that ends the loop. One extra step is allowed because
        // the sum of sixtieths may fall just short of the duration.
        var steps = 1;
        while (!counter.Update(TestBattle.Step60)) steps++;
        Assert.Equal(expected, counter.actions);
        Assert.InRange(steps, (int)MathF.Round(duration * 60f), (int)MathF.Round(duration * 60f) + 1);
    }

    [Fact]
    public void LargeStepFiresOneIntervalActionAndCarriesTheRest()
    {
        var counter = new CountingInterval(unit, duration: 10f, interval: 0.2f);
        // A step of 0.5 spans two intervals of 0.2, yet one update acts once at most. The
        // remaining 0.3 is kept, so the next update acts again after just 0.01.
        counter.Update(0.5f);
        Assert.Equal(1, counter.actions);
        Assert.Equal(0.3f, counter.intervalDeltaTime, 5);
        counter.Update(0.01f);
        Assert.Equal(2, counter.actions);
    }

    [Fact]
    public void FinishStartsTheFollowUpAndTheChainsCallbackWaitsForItsEnd()
    {
        var next = Actions.Skill(Actions.Of((u, t) => new EmptyState(u, t, 0.5f)));
        var action = Actions.Of((u, t) => new EmptyState(u, t, 0.2f)).Next(next);
        var completions = 0;
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => completions++);
        // Past the 0.2 seconds of the first state and into the 0.5 of the follow-up. The callback
        // must still be waiting here.
        battle.Run(0.25f);
        var follow = Assert.Single(unit.state.externalStates);
        Assert.Same(next, follow.skillScript);
        Assert.Equal(0, completions);
        battle.Run(0.6f);
        Assert.Empty(unit.state.externalStates);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void CancelNeverStartsTheFollowUpButCompletesTheChain()
    {
        var next = Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "next", log)));
        var action = Actions.Of((u, t) => new ProbeState(u, t, "first", log)).Next(next);
        var completions = 0;
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => completions++);
        unit.state.externalStates[0].NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step();
        // Neither "start next" nor a finish is logged, yet the completion still runs, so a caller
        // waiting for the chain is not left hanging.
        Assert.Equal(["start first", "cancel first"], log);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void FollowUpStartedEarlyIsNotStartedAgainAtTheEnd()
    {
        var next = Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "next", log) { lifeSteps = 1 }));
        var action = Actions.Of((u, t) => new ProbeState(u, t, "first", log)).Next(next);
        var completions = 0;
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => completions++);
        var first = unit.state.externalStates[0];
        // Starts the follow-up while the first state goes on running, so both are in the list.
        first.UseNextSkill();
        Assert.Equal(["start first", "start next"], log);
        battle.Step();
        // The follow-up ends after its one step and completes the chain, although the first state
        // is still there.
        Assert.Equal(1, completions);
        first.NeedDestroy(ExternalStateDestroyType.Finish);
        battle.Step();
        // Finishing the first state afterwards neither starts the follow-up again nor completes
        // the chain a second time.
        Assert.Equal(["start first", "start next", "finish next", "finish first"], log);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Covers both ways to reach an empty follow-up: at the first state's end and early through
    /// UseNextSkill. With no state to wait for, the chain must complete by itself, and not once
    /// more when the first state ends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFollowUpThatYieldsNoStateStillCompletesTheChainOnce(bool startedEarly)
    {
        var next = Actions.Skill(Actions.Of((_, _) => null));
        var action = Actions.Of((u, t) => new ProbeState(u, t, "first", log) { lifeSteps = 2 }).Next(next);
        var completions = 0;
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => completions++);
        if (startedEarly) unit.state.externalStates[0].UseNextSkill();
        battle.Run(0.5f);
        Assert.Empty(unit.state.externalStates);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AReservedFollowUpThatYieldsNoStateFailsAndCompletesTheChain()
    {
        var calls = new List<string>();
        var action = Actions.Of((u, t) => new EmptyState(u, t, 0.1f));
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => calls.Add("all"));
        unit.state.externalStates[0].SetReserveSkillScript(Actions.Skill(Actions.Of((_, _) => null)), unit, () => calls.Add("start"), () => calls.Add("fail"), () => calls.Add("finish"));
        battle.Run(0.3f);
        // The start callback runs before the skill turns out to yield nothing. After that comes
        // fail instead of finish, and the chain's final callback still closes the list.
        Assert.Equal(["start", "fail", "all"], calls);
    }

    [Fact]
    public void ReservedFollowUpUsesItsOwnTargetAndCallbacks()
    {
        var calls = new List<string>();
        // A unit of the other side, so the aim of the reserved skill cannot be mistaken for that
        // of the first action, which is applied without a target.
        var reserveTarget = battle.AddTrooper(battle.Away);
        IPositionObject? aimed = null;
        var reserved = Actions.Skill(Actions.Of((u, t) =>
        {
            aimed = t;
            return new EmptyState(u, t, 0.1f);
        }));
        var action = Actions.Of((u, t) => new EmptyState(u, t, 0.1f));
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => calls.Add("all"));
        unit.state.externalStates[0].SetReserveSkillScript(reserved, reserveTarget, () => calls.Add("start"), () => calls.Add("fail"), () => calls.Add("finish"));
        battle.Run(0.15f);
        // The factory's second argument is the target given with the reservation, not the one of
        // the action that ended.
        Assert.Same(reserveTarget, aimed);
        Assert.Equal(["start"], calls);
        battle.Run(0.2f);
        // The reserved follow-up ends the chain: its own finish, then the chain's final callback.
        Assert.Equal(["start", "finish", "all"], calls);
    }

    [Fact]
    public void StartReportsOneUseOfTheStatesNameToItsSide()
    {
        unit.state.AddExternalState(new FreezeState(unit, unit, 1f), null, null);
        Assert.Equal([(ExternalStateNameType.Freeze, 0, 1, ExternalStateNameType.None)], battle.Home.progress);
    }

    [Fact]
    public void ProgressTextListsAmountCountAndCancellations()
    {
        var progress = new ExternalStateProgress { amount = 5, count = 2 };
        progress.cancelCount[ExternalStateNameType.Freeze] = 3;
        // The text is compared exactly, uneven spaces around the first comma included. Cancel
        // counts appear as a JSON object keyed by the state's name.
        Assert.Equal("amount:5 , count:2, cancelCount:{\"Freeze\":3}", progress.ToString());
        Assert.Equal(3, progress.GetCancelCount(ExternalStateNameType.Freeze));
        // A state that was never recorded gives 0 instead of failing on the missing key.
        Assert.Equal(0, progress.GetCancelCount(ExternalStateNameType.Heal));
    }

    [Fact]
    public void IntervalSkillUsesItsSkillEachIntervalAndIsCutShortByAFreezeWhenCancellable()
    {
        var uses = 0;
        // Returning null counts the use without leaving a state behind, so the list holds just the
        // interval skill.
        var tick = Actions.Skill(Actions.Of((u, t) =>
        {
            uses++;
            return null;
        }));
        var action = new ActionScript().IntervalSkill(tick, 1f, 0.2f, enableCancel: true, enablePause: false);
        Actions.Apply(unit, Actions.Skill(action), action);
        battle.Run(0.55f);
        // Uses fall at 0.2 and 0.4 within 0.55 seconds.
        Assert.Equal(2, uses);
        unit.state.AddExternalState(new FreezeState(unit, unit, 1f), null, null);
        battle.Step();
        Assert.DoesNotContain(unit.state.externalStates, state => state is IntervalSkillState);
    }

    /// <summary>
    /// A freeze cuts short only an interval skill that may be cancelled; one that may not runs on, using its skill through the
    /// freeze unless it pauses while its unit is frozen.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void IntervalSkillThatMayNotBeCancelledRunsOnThroughAFreezePausedOnlyWhenItPauses(bool enablePause, int usesWhileFrozen)
    {
        var uses = 0;
        var tick = Actions.Skill(Actions.Of((u, t) =>
        {
            uses++;
            return null;
        }));
        var action = new ActionScript().IntervalSkill(tick, 2f, 0.2f, enableCancel: false, enablePause: enablePause);
        Actions.Apply(unit, Actions.Skill(action), action);
        // One use at 0.2 has passed and 0.1 of the next interval is already counted when the
        // freeze begins.
        battle.Run(0.3f);
        unit.state.AddExternalState(new FreezeState(unit, unit, 0.5f), null, null);
        var before = uses;
        // Stays inside the 0.5-second freeze. Without a pause the uses at 0.4 and 0.6 fall into
        // this window, and with one there are none.
        battle.Run(0.45f);

        Assert.Equal(usesWhileFrozen, uses - before);
        Assert.Contains(unit.state.externalStates, state => state is IntervalSkillState);
    }

    /// <summary>
    /// A unit whose death is held back (its dying motion still plays) is dead: its running interval skill uses its skill no
    /// more, though the state itself runs on with the held death.
    /// </summary>
    [Fact]
    public void IntervalSkillOfAUnitWhoseDeathIsHeldUsesItsSkillNoMore()
    {
        var uses = 0;
        var tick = Actions.Skill(Actions.Of((u, t) =>
        {
            uses++;
            return null;
        }));
        var action = new ActionScript().IntervalSkill(tick, 2f, 0.2f, enableCancel: false, enablePause: false);
        Actions.Apply(unit, Actions.Skill(action), action);
        battle.Run(0.3f);
        Assert.Equal(1, uses);
        // Holds the death, so the damage below sets die but leaves the unit in the battle with its
        // states still stepped.
        unit.SetPrepareDie(true);
        unit.Damaged(null, AttackType.TrueDamage, 10_000f, false, true);
        Assert.True(unit.die);

        battle.Run(1f);

        Assert.Equal(1, uses);
        Assert.Contains(unit.state.externalStates, state => state is IntervalSkillState);
    }

    [Fact]
    public void IntervalIsRoundedUpToATenth()
    {
        var counter = new CountingInterval(unit, duration: 1.5f, interval: 0.25f);
        while (!counter.Update(TestBattle.Step60))
        {
        }
        Assert.Equal(0.3f, counter.interval);
        // 1.5 / 0.3 = 5 actions, where the interval as given, 0.25, would make 6.
        Assert.Equal(5, counter.actions);
    }

    [Fact]
    public void DelayAndEmptyStateAreTimersOfTheirOwnClass()
    {
        var action = new ActionScript().Delay(0.2f).EmptyState(0.4f);
        Actions.Apply(unit, Actions.Skill(action), action);
        // IsType demands the exact class, so neither may be a subclass of the other standing in
        // for it. Both states start together and run side by side, which is why only the longer
        // one is left after 0.25 seconds.
        Assert.Collection(unit.state.externalStates, state => Assert.IsType<DelayState>(state), state => Assert.IsType<EmptyState>(state));
        battle.Run(0.25f);
        Assert.IsType<EmptyState>(Assert.Single(unit.state.externalStates));
    }

    /// <summary>
    /// Counts the calls that the base class makes to its interval hook. It is not added to the
    /// unit's list, so its time passes only through the Update calls of the test.
    /// </summary>
    private sealed class CountingInterval(Unit obj, float duration, float interval) : IntervalState(obj, obj, duration, interval)
    {
        public int actions;

        protected override void OnIntervalAction() => actions++;
    }
}
