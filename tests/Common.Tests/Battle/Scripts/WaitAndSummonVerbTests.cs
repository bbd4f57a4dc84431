/*
 * Checks that wait, summon and effect verbs of an action script build the right external state.
 * Build turns a verb's name into a call on a new ActionScript, GetExternalStates turns that script
 * into states for a user and a target, and the tests compare the state's type, target, duration
 * and flags. The last argument of GetExternalStates chooses between the ordinary states and the
 * client's own variants. A trooper plays user and target, and a rock stands for a field object
 * that is not a character.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>
/// xUnit does not run test classes that name the same collection in parallel with one another.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class WaitAndSummonVerbTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so a case starts with its own battle and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter trooper;
    private readonly ObstacleObject rock;

    public WaitAndSummonVerbTests()
    {
        trooper = battle.AddTrooper(battle.Home);
        rock = battle.AddObstacle(BattleTables.Tree, new Vector2(3, 3), Vector2.UnitY, 1f, 1f);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Columns are the verb's name, the state type it builds, and whether it also builds for a
    /// field object such as the rock. Each name needs an arm in Build. State names do not always
    /// follow the verb: FallEndAnimWait gives SummonEndWaitState and RestWait gives RestState.
    /// </summary>
    public static TheoryData<string, Type, bool> Verbs => new()
    {
        { "Wait", typeof(WaitState), false },
        { "SummonWaitState", typeof(SummonWaitState), false },
        { "WeakWait", typeof(WeakWaitState), false },
        { "SuperWait", typeof(SuperWaitState), false },
        { "AnimWait", typeof(AnimWaitState), false },
        { "AnimWaitForNormalSkillReady", typeof(AnimWaitForNormalSkillReadyState), false },
        { "FallEndAnimWait", typeof(SummonEndWaitState), false },
        { "WeakAnimWait", typeof(WeakAnimWaitState), false },
        { "PassiveWeakAnimWait", typeof(PassiveWeakAnimWaitState), false },
        { "ReadyToDieAnimWait", typeof(ReadyToDieAnimWaitState), false },
        { "RestWait", typeof(RestState), false },
        { "StopRest", typeof(StopRestState), false },
        { "HoldOn", typeof(HoldOnState), false },
        { "SummonWorldTrooper", typeof(SummonWorldTrooperState), false },
        { "SummonTrooper", typeof(SummonTrooperState), false },
        { "DestroySelf", typeof(DestroySelfState), false },
        { "TurnOnPassiveTrigger", typeof(PassiveTriggerState), false },
        { "TrackingEffectFromDeadEnemies", typeof(TrackingEffectFromDeadEnemiesState), false },
        { "TrackingEffectToTarget", typeof(TrackingEffectToTargetState), false },
        { "SpawnObject", typeof(SpawnObjectState), true },
        { "EmptyState", typeof(EmptyState), true },
        { "Delay", typeof(DelayState), true },
        { "IntervalSkill", typeof(IntervalSkillState), true },
        { "Stolenable", typeof(StolenableState), true },
    };

    [Theory]
    [MemberData(nameof(Verbs))]
    public void VerbBuildsItsStateForACharacterAndForAFieldObjectOnlyWhenItAppliesToAnyUnit(string verb, Type built, bool anyUnit)
    {
        var action = Build(verb);
        var state = Assert.Single(action.GetExternalStates(trooper, trooper, false));
        // Comparing GetType demands the exact type, so a derived state would not pass.
        Assert.Equal(built, state.GetType());
        Assert.Same(trooper, state.obj);
        Assert.Same(trooper, state.positionTarget);
        // A second request on the same script must give a new object, because a state keeps its
        // own progress between updates and two runs sharing one would advance each other.
        Assert.NotSame(state, action.GetExternalStates(trooper, trooper, false)[0]);
        // For a character-only verb the rock gets an empty list, neither null nor an exception.
        Assert.Equal(anyUnit ? 1 : 0, action.GetExternalStates(rock, trooper, false).Count);
    }

    /// <summary>
    /// These durations are whole multiples of the 0.02 s step, for which float sums can land a hair
    /// beside the exact value. The expected counts are 5, 15, 50, 100 and 250 steps.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void AWaitEndsAtTheStepItsDurationIsReachedNotOneStepLater(float duration)
    {
        const float Step = 0.02f;
        var state = new WaitState(trooper, null, duration);
        // Counting starts at 1 because the update that returns true ends the loop without running
        // its body. For 0.1 s, four updates return false and the fifth returns true, giving 5.
        var steps = 1;
        while (!state.Update(Step)) steps++;
        // The quotient is rounded before the cast because a float division may come out just below
        // the whole number, and the cast alone would then drop a step.
        Assert.Equal((int)MathF.Round(duration / Step), steps);
    }

    [Fact]
    public void FallEndAnimWaitIsTheLandingMotionWithItsDurationAndWait()
    {
        // The two arguments differ, so a state that swapped duration and wait would fail.
        var state = Assert.IsType<SummonEndWaitState>(Single(new ActionScript().FallEndAnimWait(0.5f, 0.2f)));
        Assert.Equal((AnimationType.summon_end, 0.5f, 0.2f), (state.GetAnimationType(), state.duration, state.wait));
    }

    /// <summary>
    /// Both verbs get 1.5 and 0.5, unequal on purpose: read in the wrong order they would show up
    /// as (0.5, 1.5).
    /// </summary>
    [Fact]
    public void The_motion_waits_of_a_ready_skill_and_of_a_passive_take_their_duration_before_their_wait()
    {
        var ready = Assert.IsType<AnimWaitForNormalSkillReadyState>(Single(new ActionScript().AnimWaitForNormalSkillReady(AnimationType.attack_start, 1.5f, 0.5f)));
        Assert.Equal((1.5f, 0.5f), (ready.duration, ready.wait));
        var passive = Assert.IsType<PassiveWeakAnimWaitState>(Single(new ActionScript().PassiveWeakAnimWait(1.5f, 0.5f)));
        Assert.Equal((1.5f, 0.5f), (passive.duration, passive.wait));
    }

    [Fact]
    public void A_strong_wait_plays_the_motion_it_is_given()
    {
        var state = Assert.IsType<SuperWaitState>(Single(new ActionScript().SuperWait(AnimationType.victory, 0.5f)));
        Assert.Equal((AnimationType.victory, 0.5f), (state.GetAnimationType(), state.duration));
    }

    /// <summary>
    /// The zero rows build states whose duration is 0 whatever Build passes: SummonTrooper receives
    /// 1f among its arguments and still reports 0. The other rows must hand on the 1.5 that Build
    /// gives them, so changing that number there breaks these rows.
    /// </summary>
    [Theory]
    [InlineData("SummonTrooper", 0f)]
    [InlineData("SummonWorldTrooper", 0f)]
    [InlineData("TurnOnPassiveTrigger", 0f)]
    [InlineData("StopRest", 0f)]
    [InlineData("DestroySelf", 1.5f)]
    [InlineData("Wait", 1.5f)]
    [InlineData("HoldOn", 1.5f)]
    [InlineData("SummonWaitState", 1.5f)]
    public void VerbsPassTheirFixedDurations(string verb, float duration) => Assert.Equal(duration, Single(Build(verb)).duration);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IntervalSkillHandsOverItsPauseFlagAndItsSkill(bool enablePause)
    {
        var skill = new SkillScript();
        // The fourth argument stays true while the last one varies, so in the false case a mix-up
        // of the two flags is noticed.
        var state = Assert.IsType<IntervalSkillState>(Single(new ActionScript().IntervalSkill(skill, 2f, 0.5f, true, enablePause)));
        Assert.Equal(enablePause, state.isEnablePause);
        Assert.Equal(enablePause, state.enablePause);
        Assert.Same(skill, state.skill);
    }

    [Fact]
    public void ClientModeGetsTheTwinsOfTheStatesThatHaveOne()
    {
        // Scripts are the keys, and an index initialiser overwrites on equal keys, so they must
        // compare as different for each row to be checked. Wait is the counterexample: it has no
        // client variant and yields the same WaitState in client mode.
        var twins = new Dictionary<ActionScript, Type>
        {
            [new ActionScript().ReadyToDieAnimWait(AnimationType.die, 1f, 0f)] = typeof(ClientReadyToDieAnimWaitState),
            [new ActionScript().DestroySelf(1f)] = typeof(ClientDestroySelfState),
            [new ActionScript().TrackingEffectFromDeadEnemies(1f, "e", "b")] = typeof(ClientTrackingEffectFromDeadEnemiesState),
            [new ActionScript().TrackingEffectToTarget("e", "b")] = typeof(ClientTrackingEffectToTargetState),
            [new ActionScript().Wait(1f)] = typeof(WaitState),
        };
        foreach (var (action, twin) in twins) Assert.Equal(twin, Assert.Single(action.GetExternalStates(trooper, trooper, true)).GetType());
    }

    /// <summary>
    /// Builds in the ordinary mode with the trooper as both user and target, and fails unless
    /// exactly one state comes back.
    /// </summary>
    private ExternalState Single(ActionScript action) => Assert.Single(action.GetExternalStates(trooper, trooper, false));

    /// <summary>
    /// Starts from a new script on each call, so no verb is chained onto an earlier one. Timed
    /// verbs get a duration of 1.5, and 0.5 where they also take a wait. A name without an arm
    /// throws, so a misspelt row fails instead of testing nothing.
    /// </summary>
    private static ActionScript Build(string verb)
    {
        var action = new ActionScript();
        return verb switch
        {
            "Wait" => action.Wait(1.5f),
            "SummonWaitState" => action.SummonWaitState(1.5f),
            "WeakWait" => action.WeakWait(1.5f),
            "SuperWait" => action.SuperWait(AnimationType.victory, 1.5f),
            "AnimWait" => action.AnimWait(AnimationType.attack_a, 1.5f, 0.5f, false),
            "AnimWaitForNormalSkillReady" => action.AnimWaitForNormalSkillReady(AnimationType.attack_start, 1.5f, 0.5f),
            "FallEndAnimWait" => action.FallEndAnimWait(1.5f, 0.5f),
            "WeakAnimWait" => action.WeakAnimWait(AnimationType.attack_a, 1.5f, 0.5f),
            "PassiveWeakAnimWait" => action.PassiveWeakAnimWait(1.5f, 0.5f),
            "ReadyToDieAnimWait" => action.ReadyToDieAnimWait(AnimationType.die, 1.5f, 0.5f),
            "RestWait" => action.RestWait(1.5f),
            "StopRest" => action.StopRest(),
            "HoldOn" => action.HoldOn(1.5f),
            "SummonWorldTrooper" => action.SummonWorldTrooper(3001, "Gate"),
            "SummonTrooper" => action.SummonTrooper(3001, 1f, 0f),
            "DestroySelf" => action.DestroySelf(1.5f),
            "TurnOnPassiveTrigger" => action.TurnOnPassiveTrigger(0),
            "TrackingEffectFromDeadEnemies" => action.TrackingEffectFromDeadEnemies(3f, "e", "b"),
            "TrackingEffectToTarget" => action.TrackingEffectToTarget("e", "b"),
            "SpawnObject" => action.SpawnObject(9006),
            "EmptyState" => action.EmptyState(1.5f),
            "Delay" => action.Delay(1.5f),
            "IntervalSkill" => action.IntervalSkill(new SkillScript(), 1.5f, 0.5f, false, false),
            "Stolenable" => action.Stolenable(1.5f, 1u),
            _ => throw new ArgumentException(verb),
        };
    }
}
