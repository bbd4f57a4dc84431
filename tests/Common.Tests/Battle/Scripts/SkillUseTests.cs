/*
 * Runs skills through UseSkill against a small battle and checks which cues, callbacks and actions
 * come out, and in what order. The constructor subscribes to the user's three cue events, and Use
 * passes callbacks for start, fail and finish, so both sources write into the one calls list and a
 * single comparison proves the whole sequence. xUnit builds a new instance for each test, so the
 * list and the battle start fresh; a test that uses two skills clears the list in between. The
 * later tests look at targets, condition skills and the states an action builds.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

[Collection(GameDataCollection.Name)]
public sealed class SkillUseTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> calls = [];
    private readonly TrooperCharacter user;

    public SkillUseTests()
    {
        user = battle.AddTrooper(battle.Home);
        // The prefix is logged even when the skill names no effect, which is why skills built
        // without cues still show "effect ", "camera 0" and "sound 0" in the expected lists.
        user.OnStartEffect += effect => calls.Add("effect " + effect);
        user.OnStartCameraEffect += effects => calls.Add("camera " + effects.Count);
        user.OnStartSoundEffect += effects => calls.Add("sound " + effects.Count);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Without a target the skill is aimed at its own user.
    /// </summary>
    private void Use(SkillScript skill, IPositionObject? target = null)
        => user.UseSkill(skill, target ?? user, false, () => calls.Add("start"), () => calls.Add("fail"), () => calls.Add("finish"), 0);

    [Fact]
    public void SkillWithoutActionsStartsItsCuesRunsItsPlayerPartAndFinishesAtOnce()
    {
        var player = new PlayerScript();
        player.actions.Add(side => calls.Add("player " + side.gamerId));
        var skill = new SkillScript().Effect("FX_Cast").CameraEffect("Camera_Front_2", 0f).SoundEffect("S_Cast", "SFX", 0.1f).Player(player);
        Use(skill);
        // With no action to wait for, finish follows in the same call, and the player part has
        // already run by then.
        Assert.Equal(["start", "effect FX_Cast", "camera 1", "sound 1", "player home", "finish"], calls);
    }

    [Fact]
    public void TargetedFirstActionFinishesBeforeItsTargetsAreServedAndNeverFails()
    {
        var enemy = battle.AddTrooper(battle.Away);
        var everyone = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order((units, _) => units);
        // The factory returns null, so no state is ever created; the log line alone shows that the
        // action reached a target.
        var hit = Actions.Of((unit, _) =>
        {
            calls.Add("state on " + unit.uid);
            return null;
        }).Target(everyone);
        Use(Actions.Skill(hit));
        // Finish stands before the state line, and the null state produces no "fail" because a
        // targeted action does not hand the callbacks on to its targets.
        Assert.Equal(["start", "effect ", "camera 0", "sound 0", "finish", "state on " + enemy.uid], calls);

        // Only the first action finishes the skill: a later targeted one serves its targets alone.
        calls.Clear();
        Use(Actions.Skill(hit, hit));
        Assert.Equal(["start", "effect ", "camera 0", "sound 0", "finish", "state on " + enemy.uid, "state on " + enemy.uid], calls);
    }

    [Fact]
    public void UntargetedFirstActionCarriesTheCallbacksAndLaterActionsNone()
    {
        var nothing = Actions.Of((_, _) => null);
        Use(Actions.Skill(nothing, nothing));
        // Both actions return null but "fail" appears once: the first action reports it, the
        // second has no callback to call.
        Assert.Equal(["start", "effect ", "camera 0", "sound 0", "fail"], calls);

        calls.Clear();
        var lasting = Actions.Of((unit, target) => new EmptyState(unit, target, 0.1f));
        Use(Actions.Skill(lasting, nothing));
        // 0.2 s outlasts the 0.1 s state, whose end brings "finish". The second action's null
        // again leaves no "fail".
        battle.Run(0.2f);
        Assert.Equal(["start", "effect ", "camera 0", "sound 0", "finish"], calls);
    }

    [Fact]
    public void ActionsAimAtTheSkillsPositionTarget()
    {
        var point = new SimpleObject(battle.Home, new Vector2(2, 2), Vector2.UnitY, 0f);
        IPositionObject? aimed = null;
        Use(Actions.Skill(Actions.Of((unit, target) =>
        {
            aimed = target;
            return null;
        })), point);
        // The action receives the very object given to UseSkill, although it is a bare position
        // and not a unit.
        Assert.Same(point, aimed);
    }

    [Fact]
    public void QueryOfMyselfServesTheUserAlone()
    {
        // The enemy is there to be left out; with the user alone on the field the test could not
        // tell Myself from a wider side.
        battle.AddTrooper(battle.Away);
        var served = new List<uint>();
        var self = new TargetScript().TribeSide(TribeSideType.Myself).Character(TargetFilterType.Normal).Order((units, _) => units);
        Use(Actions.Skill(Actions.Of((unit, _) =>
        {
            served.Add(unit.uid);
            return null;
        }).Target(self)));
        Assert.Equal([user.uid], served);
    }

    [Fact]
    public void QueryWithoutFiltersYieldsNobody()
    {
        battle.AddTrooper(battle.Away);
        var query = new TargetScript().TribeSide(TribeSideType.All).Character(TargetFilterType.Normal);
        // Side and character type alone select nobody, even with TribeSideType.All and two
        // troopers on the field, since no Order call has supplied a filter.
        Assert.Empty(query.GetTargets(user, user.state));
        Assert.Empty(TargetScript.Empty.GetTargets(user, battle.Home));
    }

    [Fact]
    public void ConditionSkillOfAnActionLivesWithItsFirstStateOnACharacter()
    {
        var condition = new ConditionSkillScript();
        condition.Action(Actions.Of((unit, _) =>
        {
            calls.Add("condition fired on " + unit.uid);
            return null;
        }));
        // The action has two state factories and two attached skills, but only the first state
        // gets a condition entry, and only one: the plain SkillScript adds none.
        var action = Actions.Of((unit, target) => new EmptyState(unit, target, 1f), (unit, target) => new EmptyState(unit, target, 1f))
            .ConditionNext(condition).ConditionNext(new SkillScript());
        Actions.Apply(user, Actions.Skill(action), action);
        Assert.Single(user.state.externalStates[0].conditionStates!);
        Assert.Null(user.state.externalStates[1].conditionStates);
        // One step is enough for a condition skill with no condition set on it to fire, and firing
        // removes its entry from the state.
        battle.Step();
        Assert.Equal("condition fired on " + user.uid, calls[^1]);
        Assert.Empty(user.state.externalStates[0].conditionStates!);
    }

    [Fact]
    public void ActionBuildsFreshStatesInVerbOrderForEveryApplication()
    {
        var action = new ActionScript().Delay(1f).EmptyState(2f).Stolenable(3f, 9u);
        var first = action.GetExternalStates(user, user, clientMode: false);
        var second = action.GetExternalStates(user, user, clientMode: true);
        Assert.Equal([typeof(DelayState), typeof(EmptyState), typeof(StolenableState)], first.Select(state => state.GetType()));
        Assert.Equal([1f, 2f, 3f], first.Select(state => state.duration));
        // States are paired by index. An action is a reusable description, so sharing a state
        // between two applications would let one disturb the other.
        Assert.All(first.Zip(second), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.All(first, state => Assert.Same(user, state.positionTarget));
    }
}
