/*
 * Tests how unit.state runs a unit's list of external states: who may enter, what a newcomer does
 * to running states, in which order states are stepped, and how they end. Most tests put
 * ProbeState objects into the list, whose rules are set by a small delegate and which write
 * "start", "finish" and "cancel" lines to the shared log, so the log shows the order of events.
 * States go in directly through Start, or through Actions.Apply where skill, overwrite or
 * completion callbacks matter. A mark set with NeedDestroy takes effect at the next step, so tests
 * mark first, then step, then check.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class EffectDriverTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> log = [];
    private readonly TrooperCharacter unit;

    public EffectDriverTests()
    {
        unit = battle.AddTrooper(battle.Home);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Shorthand for a probe on the test's own trooper. Action factories pass the unit they receive
    /// to the other overload instead.
    /// </summary>
    private ProbeState Probe(string name, Action<ProbeState>? setup = null) => Probe(unit, name, setup);

    private ProbeState Probe(Unit carrier, string name, Action<ProbeState>? setup = null)
    {
        // The probe is its own unit's target as well. The setup runs before the state is added, so
        // rules such as enter and exit are in place when the list consults them.
        var probe = new ProbeState(carrier, carrier, name, log);
        setup?.Invoke(probe);
        return probe;
    }

    /// <summary>
    /// Adds the state without a skill or action, so overwrite, water and removal by skill do not
    /// apply to it. A test that needs those goes through Actions.Apply.
    /// </summary>
    private void Start(ExternalState state, Action? onFinish = null) => unit.state.AddExternalState(state, onFinish, null);

    [Fact]
    public void StateThatRunsOutInTheStepItWasMarkedCancelIsFinished()
    {
        // The state would run out in the very step that handles its Cancel mark. Running out wins:
        // the log shows a finish and no cancel, so whatever depends on a proper finish still
        // happens.
        var probe = Probe("a", p => p.lifeSteps = 1);
        Start(probe);
        probe.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step();
        Assert.Equal(["start a", "finish a"], log);
        Assert.Empty(unit.state.externalStates);
    }

    [Fact]
    public void MarkedStateEndsAtItsNextStepByItsMark()
    {
        var cancelled = Probe("c");
        var finished = Probe("f");
        var kept = Probe("k");
        Start(cancelled);
        Start(finished);
        Start(kept);
        cancelled.NeedDestroy(ExternalStateDestroyType.Cancel);
        finished.NeedDestroy(ExternalStateDestroyType.Finish);
        // Marking changes nothing in the list yet: three states remain until the step, which then
        // ends two of them by their own marks and leaves the third alone.
        Assert.Equal(3, unit.state.externalStates.Count);
        battle.Step();
        Assert.Equal(["start c", "start f", "start k", "cancel c", "finish f"], log);
        Assert.Equal([kept], unit.state.externalStates);
    }

    [Fact]
    public void NewcomerWhoseExitAndFinishConditionsBothHoldLeavesTheRunningStateMarkedFinish()
    {
        // Both rules answer yes to any newcomer, so both would mark this state when "n" arrives.
        // Finish is the mark that must remain, and the step then logs it as a finish.
        var running = Probe("r", p =>
        {
            p.exit = _ => true;
            p.finishOn = _ => true;
        });
        Start(running);
        Start(Probe("n"));
        Assert.Equal(ExternalStateDestroyType.Finish, running.needDestroy);
        battle.Step();
        Assert.Contains("finish r", log);
    }

    [Fact]
    public void UnitThatIgnoresControlKeepsItsRunningStatesWhenNewOnesArrive()
    {
        var running = Probe("r", p => p.exit = _ => true);
        Start(running);
        // The exit rule of "r" would accept any newcomer as a reason to end. IgnoreControl on the
        // unit keeps that rule from marking it.
        unit.status.AddModifyResult(StatusResultType.IgnoreControl, 1);
        Start(Probe("n"));
        Assert.Equal(ExternalStateDestroyType.None, running.needDestroy);
    }

    [Fact]
    public void OverwriteOfTheSameSkillRefreshesTheRunningStateOfThatClassAndAddsTheOthers()
    {
        // The two applications draw durations 1 and then 3, so the final duration tells which of
        // them the running state carries.
        var durations = new Queue<float>([1f, 3f]);
        var applications = 0;
        var action = Actions.Of(
            (u, t) => new EmptyState(u, t, durations.Dequeue()),
            (u, t) => applications++ == 0 ? null : Probe(u, "extra")).Overwrite();
        var skill = Actions.Skill(action);
        var overwritten = new List<ExternalState>();
        unit.state.OnOverwriteExternalAction += overwritten.Add;

        Actions.Apply(unit, skill, action);
        var empty = Assert.IsType<EmptyState>(unit.state.externalStates[0]);
        // The new EmptyState of 3 seconds is not added. Its duration goes into the running one,
        // which is reported through OnOverwriteExternalAction, while the probe is added as usual.
        Actions.Apply(unit, skill, action);

        Assert.Equal(3f, empty.duration);
        Assert.Equal([empty], overwritten);
        Assert.Single(unit.state.externalStates, state => state is EmptyState);
        Assert.Single(unit.state.externalStates, state => state is ProbeState);
    }

    /// <summary>
    /// Overwriting is matched by skill object, not by action: the same action wrapped in two skills
    /// gives two states side by side.
    /// </summary>
    [Fact]
    public void OverwriteFromAnotherSkillAddsASecondState()
    {
        var action = Actions.Of((u, t) => new EmptyState(u, t, 1f)).Overwrite();
        Actions.Apply(unit, Actions.Skill(action), action);
        Actions.Apply(unit, Actions.Skill(action), action);
        Assert.Equal(2, unit.state.externalStates.Count);
    }

    [Fact]
    public void WaterActionIsNotStackedWhileOneOfItsStatesRuns()
    {
        var action = Actions.Of((u, t) => new EmptyState(u, t, 1f)).ApplyWater();
        var skill = Actions.Skill(action);
        var failed = 0;
        Actions.Apply(unit, skill, action, onFail: () => failed++);
        // The second application is refused as a whole while the first state runs, and reports it
        // through onFail.
        Actions.Apply(unit, skill, action, onFail: () => failed++);
        Assert.Single(unit.state.externalStates);
        Assert.Equal(1, failed);

        // Runs past the one-second duration. With the earlier state gone the action is accepted
        // again, and the fail count stays at 1.
        battle.Run(1.2f);
        Actions.Apply(unit, skill, action, onFail: () => failed++);
        Assert.Single(unit.state.externalStates);
        Assert.Equal(1, failed);
    }

    [Fact]
    public void NewStateKeptOutByARunningStatesEntryRuleIsDroppedAndTheFailCallbackRuns()
    {
        Start(Probe("guard"));
        // The entry rule sits on the newcomer and is asked about the running states. "guard" is a
        // ProbeState, so the answer is no, the new state is dropped and the action fails.
        var action = Actions.Of((u, t) => Probe(u, "refused", p => p.enter = running => running is not ProbeState));
        var failed = false;
        Actions.Apply(unit, Actions.Skill(action), action, onFail: () => failed = true);
        Assert.True(failed);
        Assert.Single(unit.state.externalStates);
    }

    [Fact]
    public void FrozenUnitRefusesMovesPausesItsPausingStatesAndKeepsItsFreezeRunning()
    {
        var freeze = new FreezeState(unit, unit, 0.5f);
        Start(freeze);
        // One probe pauses while its unit is frozen and the other does not, so a single step shows
        // both kinds next to each other.
        var paused = Probe("p", p => p.pauses = true);
        var running = Probe("r");
        Start(paused);
        Start(running);
        var move = Actions.Of((u, t) => new ProbeMove((Character)u, t));
        Actions.Apply(unit, Actions.Skill(move), move);

        battle.Step();
        Assert.DoesNotContain(unit.state.externalStates, state => state is MoveState);
        Assert.Equal(0, paused.updates);
        Assert.Equal(1, running.updates);
        // The freeze must go on counting while it pauses others, or it would hold the unit
        // forever.
        Assert.True(freeze.deltaTime > 0f);

        battle.Run(0.5f);
        Assert.False(unit.status.IsFreezing);
        // One more step after the freeze is known to be over, so that the paused probe gets a step
        // of its own regardless of its place in the list when the freeze ended.
        battle.Step();
        Assert.True(paused.updates > 0);
    }

    [Fact]
    public void DestroyedUnitCancelsAllButTheStatesThatContinueAfterDeath()
    {
        var stays = Probe("stays", p => p.continuesAfterDead = true);
        Start(Probe("goes"));
        Start(stays);
        unit.Die(null);
        // Steps the list directly instead of through the battle. This update cancels what does not
        // continue after death and keeps the rest.
        unit.state.UpdateExternal(TestBattle.Step60);
        Assert.Equal([stays], unit.state.externalStates);
        Assert.Contains("cancel goes", log);
        Assert.True(unit.state.IsContinueAfterDeadExternalStates());

        // Sets the life to end at exactly the next update, and marks it Cancel too. As for a
        // living unit, running out beats the mark, so the log ends with a finish.
        stays.lifeSteps = stays.updates + 1;
        stays.NeedDestroy(ExternalStateDestroyType.Cancel);
        unit.state.UpdateExternalStatesAfterDead(TestBattle.Step60);
        Assert.Empty(unit.state.externalStates);
        Assert.Contains("finish stays", log);
    }

    [Fact]
    public void OnlyTheFirstStateOfAnActionRaisesTheActionsEndAndTheCompletionCallback()
    {
        ProbeState? first = null, second = null;
        var action = Actions.Of((u, t) => first = Probe(u, "1"), (u, t) => second = Probe(u, "2"));
        var started = new List<ActionScript>();
        var stopped = new List<ActionScript>();
        unit.state.OnStartActionScript += started.Add;
        unit.state.OnStopActionScript += stopped.Add;
        var completions = 0;
        Actions.Apply(unit, Actions.Skill(action), action, onFinishAll: () => completions++);
        Assert.Equal([action], started);

        // The second state may end at any time without the action counting as over.
        second!.NeedDestroy(ExternalStateDestroyType.Finish);
        battle.Step();
        Assert.Empty(stopped);
        Assert.Equal(0, completions);

        // Ending the first state stops the action and runs the completion callback, even though it
        // was cancelled rather than finished.
        first!.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step();
        Assert.Equal([action], stopped);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void StartAndStopOfEachStateAreRaisedAroundItsLife()
    {
        var events = new List<string>();
        unit.state.OnStartExternalAction += state => events.Add("start " + ((ProbeState)state).name);
        unit.state.OnStopExternalAction += state => events.Add("stop " + ((ProbeState)state).name);
        var probe = Probe("a", p => p.lifeSteps = 2);
        Start(probe, () => events.Add("own finish"));
        battle.Run(2 * TestBattle.Step60);
        // The state's own finish callback runs before the stop event, so a listener to
        // OnStopExternalAction sees its effects.
        Assert.Equal(["start a", "own finish", "stop a"], events);
    }

    [Fact]
    public void MultiplyCoefficientReachesEveryNewStateOnlyWhenPositive()
    {
        var action = Actions.Of((u, t) => Probe(u, "a"), (u, t) => Probe(u, "b"));
        Actions.Apply(unit, Actions.Skill(action), action, multiply: 3);
        Actions.Apply(unit, Actions.Skill(action), action, multiply: 0);
        // The factor 3 reaches both states of the first application, and the two from the
        // application with 0 read 0. The four stand side by side because the action does not
        // overwrite.
        Assert.Equal([3, 3, 0, 0], unit.state.externalStates.Cast<ProbeState>().Select(p => p.multiplied));
    }

    /// <summary>
    /// The start of an action's first state applies a second action to the same unit, whose first start applies a third
    /// (one that fails, then one that lands): every action, at every depth, still starts all of its states, and the
    /// unit's next action after them starts its own.
    /// </summary>
    [Fact]
    public void An_action_applied_while_another_starts_its_states_leaves_every_state_of_both()
    {
        var failures = 0;
        var deepest = Actions.Of((u, t) => Probe(u, "deep1"), (u, t) => Probe(u, "deep2"));
        var refused = Actions.Of((u, t) => Probe(u, "refused", p => p.enter = static _ => false));
        var inner = Actions.Of((u, t) => Probe(u, "inner1"), (u, t) => Probe(u, "inner2"));
        var outer = Actions.Of((u, t) => Probe(u, "outer1"), (u, t) => Probe(u, "outer2"), (u, t) => Probe(u, "outer3"));
        unit.state.OnStartExternalAction += state =>
        {
            // The handler runs in the middle of Actions.Apply, right after a state has started and
            // before its action has started the others. That is what nests the applications.
            var name = ((ProbeState)state).name;
            if (name == "outer1") Actions.Apply(unit, Actions.Skill(inner), inner);
            if (name != "inner1") return;
            // A failing action comes before the landing one to show that its failure does not
            // disturb the actions still under way around it.
            Actions.Apply(unit, Actions.Skill(refused), refused, onFail: () => failures++);
            Actions.Apply(unit, Actions.Skill(deepest), deepest);
        };

        Actions.Apply(unit, Actions.Skill(outer), outer);
        var next = Actions.Of((u, t) => Probe(u, "next1"), (u, t) => Probe(u, "next2"));
        Actions.Apply(unit, Actions.Skill(next), next);

        // The list comes out depth first: outer1 starts, then everything it set off down to deep2,
        // then inner2, then outer2 and outer3. The next action follows cleanly.
        Assert.Equal(["outer1", "inner1", "deep1", "deep2", "inner2", "outer2", "outer3", "next1", "next2"],
            unit.state.externalStates.Cast<ProbeState>().Select(p => p.name));
        Assert.Equal(1, failures);
    }

    [Fact]
    public void StatesAddedWhileTheListIsSteppedAreSteppedInTheSamePassWhenTheyLandLater()
    {
        ProbeState? late = null;
        var spawner = Probe("spawner", p => p.lifeSteps = 1);
        // The reserved skill is used when the spawner ends, which here is in its first step, so
        // "late" is appended while the list is being walked.
        spawner.SetReserveSkillScript(Actions.Skill(Actions.Of((u, t) => late = Probe(u, "late"))), unit, null, null, null);
        Start(spawner);
        battle.Step();
        Assert.NotNull(late);
        // One update in the same pass: the walk takes in states appended behind the current
        // position, so a follow-up loses no step.
        Assert.Equal(1, late!.updates);
    }

    [Fact]
    public void A_state_that_removes_an_earlier_one_at_once_in_its_last_step_still_ends_in_that_step()
    {
        var action = Actions.Of((u, t) => Probe(u, "earlier"));
        var skill = Actions.Skill(action);
        Actions.Apply(unit, skill, action);
        Start(Probe("remover", p =>
        {
            p.lifeSteps = 1;
            // Takes the state at index 0 out while the one at index 1 is being updated, which
            // moves the remover down to index 0. Its end must still be handled in this step, or it
            // would be skipped or the wrong entry removed.
            p.onUpdate = () => unit.state.RemoveExternalStateImmediately(skill);
        }), onFinish: () => log.Add("remover's finish callback"));
        battle.Step();
        Assert.Equal(["start earlier", "start remover", "cancel earlier", "finish remover", "remover's finish callback"], log);
        Assert.Empty(unit.state.externalStates);
    }

    [Fact]
    public void RemovalsOnlyMarkAndBuffRemovalReportsWhetherItMarkedAnything()
    {
        var buff = new ProbeBuff(unit, unit, "buff", log, buff: true);
        var debuff = new ProbeBuff(unit, unit, "debuff", log, buff: false);
        Start(buff);
        Start(debuff);
        Assert.True(unit.state.RemoveBuffStates());
        Assert.Equal(ExternalStateDestroyType.Cancel, buff.needDestroy);
        Assert.Equal(ExternalStateDestroyType.None, debuff.needDestroy);
        Assert.Equal(2, unit.state.externalStates.Count);
        // Setting None takes the mark back, so the next removal starts from two unmarked states.
        buff.NeedDestroy(ExternalStateDestroyType.None);
        unit.state.RemoveExternalState<ProbeBuff>();
        Assert.All([buff, debuff], state => Assert.Equal(ExternalStateDestroyType.Cancel, state.needDestroy));
        // Marked states still count as present and can still be found until a step takes them out.
        Assert.True(unit.state.ContainExternalState<IBuffState>());
        Assert.Equal([buff, debuff], unit.state.FindExternalStates<ProbeBuff>());
    }

    [Fact]
    public void DebuffRemovalWithoutDebuffsMarksNothing()
    {
        Assert.False(unit.state.RemoveDebuffStates());
    }

    [Fact]
    public void ImmediateRemovalBySkillCancelsAndRemovesOnlyThatSkillsStates()
    {
        var action = Actions.Of((u, t) => Probe(u, "mine"));
        var skill = Actions.Skill(action);
        Actions.Apply(unit, skill, action);
        var other = Actions.Of((u, t) => Probe(u, "other"));
        Actions.Apply(unit, Actions.Skill(other), other);
        // Unlike the marking removals, this one logs the cancel and shortens the list without a
        // step. States of other skills stay.
        unit.state.RemoveExternalStateImmediately(skill);
        Assert.Equal(["start mine", "start other", "cancel mine"], log);
        Assert.Single(unit.state.externalStates);
    }

    [Fact]
    public void BaseDamageRewritesRunInListOrder()
    {
        Start(new DamageRewrite(unit, d => d + 5f));
        Start(new DamageRewrite(unit, d => d * 2f));
        var damage = 10f;
        unit.state.ModifyBaseDamage(ref damage);
        // (10 + 5) * 2 = 30. The opposite order would give 25.
        Assert.Equal(30f, damage);
    }

    /// <summary>
    /// Update always returns false, so the state does not end by itself, and the test depends on
    /// nothing but its place in the list.
    /// </summary>
    private sealed class DamageRewrite(Unit obj, Func<float, float> rewrite) : ExternalState(obj, obj, 1f)
    {
        public override bool Update(float fixedDeltaTime) => false;

        public override void ModifyBaseDamage(ref float damage) => damage = rewrite(damage);
    }
}
