/*
 * Checks condition skills attached to an action through ConditionNext: when they fire, at whom,
 * and that their event subscriptions end with them. Applying the action puts a state on the owner,
 * whose conditionStates hold the waiting skills; battle steps then evaluate them. Carry builds
 * such an action and Fired builds a skill that writes its user and aim to the fired list.
 * Subscribers.Count on the owner's OnDamage reveals listeners left behind after a skill has fired
 * or its state has gone.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Conditions;

/// <summary>Condition-triggered follow-ups of an action, carried by the action's first state.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ConditionNextTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> log = [];
    /// <summary>Who used the condition skill, and at what.</summary>
    private readonly List<(Unit User, IPositionObject? Aim)> fired = [];
    private readonly TrooperCharacter owner;
    private readonly TrooperCharacter enemy;

    public ConditionNextTests()
    {
        owner = battle.AddTrooper(battle.Home);
        enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
    }

    public void Dispose() => battle.Dispose();

    [Fact]
    public void ConditionSkillWithoutConditionsFiresInTheFirstStepAfterItsActionAndAimsAtTheActionsTarget()
    {
        var carrier = Carry(Fired());
        Actions.Apply(owner, Actions.Skill(carrier), carrier, target: enemy);
        // Applying the action only attaches the skill; its conditions, here none and therefore
        // true, are first evaluated by the following step.
        Assert.Empty(fired);
        battle.Step();
        Assert.Equal([(owner, (IPositionObject?)enemy)], fired);
        // A skill that has fired leaves the list while the carrying state lives on, so the list is
        // empty but not null.
        Assert.Empty(Carrier().conditionStates!);
    }

    [Fact]
    public void ConditionSkillFiresOnceAtTheFirstStepItsConditionsHold()
    {
        var carrier = Carry(Fired().Condition(new ConditionScript().OnDamage(2)));
        Actions.Apply(owner, Actions.Skill(carrier), carrier);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        // One hit of the two required is counted. Running half a second shows that time alone does
        // not complete the condition.
        battle.Run(0.5f);
        Assert.Empty(fired);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        Assert.Single(fired);
        // Two more hits would satisfy OnDamage(2) again, so a skill still listening would fire a
        // second time here.
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Run(0.5f);
        Assert.Single(fired);
        Assert.Equal(0, Subscribers.Count(owner.OnDamage));
    }

    [Fact]
    public void ConditionSkillWithAQueryIsUsedOnEveryTargetAndEachTargetUsesTheTargetSkillsOnTheOwner()
    {
        var second = battle.AddTrooper(battle.Away, position: new Vector2(0, 4));
        var answered = new List<(Unit User, IPositionObject? Aim)>();
        // Returning null means the action creates no state; the callback only records which target
        // used the skill and at whom.
        var answer = Actions.Skill(Actions.Of((u, t) =>
        {
            answered.Add((u, t));
            return null;
        }));
        // The identity ordering keeps the query's own list order, and the assertions below expect
        // the enemy before the second trooper in both lists.
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (list, _) => list);
        var carrier = Carry(Fired().Target(query).TargetSkill(answer).SelfEffect("FX_Self").SelfEffect("FX_Glow"));
        var effects = new List<string?>();
        owner.OnStartEffect += effects.Add;
        Actions.Apply(owner, Actions.Skill(carrier), carrier);
        battle.Step();
        Assert.Equal([(owner, (IPositionObject?)enemy), (owner, second)], fired);
        Assert.Equal([(enemy, (IPositionObject?)owner), (second, owner)], answered);
        // Only the first two effects are compared, so effects started later do not matter to this
        // test.
        Assert.Equal(["FX_Self", "FX_Glow"], effects.Take(2));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("finish")]
    [InlineData("follow-up")]
    public void ConditionSkillEndsWithItsStateAndStopsListening(string ending)
    {
        // A single hit would be enough to fire, so the hit made after the ending proves that the
        // skill no longer listens.
        var carrier = Carry(Fired().Condition(new ConditionScript().OnDamage(1)));
        // Only this case needs a next skill on the carrier, because UseNextSkill below moves on to
        // it.
        if (ending == "follow-up") carrier.Next(Actions.Skill());
        Actions.Apply(owner, Actions.Skill(carrier), carrier);
        var state = Carrier();
        Assert.Equal(1, Subscribers.Count(owner.OnDamage));
        switch (ending)
        {
            case "cancel":
                state.NeedDestroy(ExternalStateDestroyType.Cancel);
                break;
            case "finish":
                state.NeedDestroy(ExternalStateDestroyType.Finish);
                break;
            default:
                state.UseNextSkill();
                break;
        }
        // The step lets the requested ending take effect before the hit; without it the state
        // might still be attached when the damage arrives.
        battle.Step();
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Run(0.2f);
        Assert.Empty(fired);
        Assert.Equal(0, Subscribers.Count(owner.OnDamage));
    }

    [Fact]
    public void ConditionSkillOfACancelledDyingMotionStopsListening()
    {
        var carrier = Actions.Of((u, t) => new ReadyToDieAnimWaitState((Character)u, t, AnimationType.die, 1f, 5f))
            .ConditionNext(Fired().Condition(new ConditionScript().OnDamage(1)));
        var skill = Actions.Skill(carrier);
        Actions.Apply(owner, skill, carrier);
        Assert.Equal(1, Subscribers.Count(owner.OnDamage));
        // No battle step runs in between, so the unsubscribing has to happen within the removal
        // itself.
        owner.state.RemoveExternalStateImmediately(skill);
        Assert.Equal(0, Subscribers.Count(owner.OnDamage));
    }

    [Fact]
    public void ConditionSkillThatEndsItsOwnCarrierWhenItFiresLeavesNothingBehind()
    {
        // The skill is created empty and gets its action later, because the callback of the ending
        // skill must capture it before the carrier exists.
        var carrierSkill = new SkillScript();
        var ending = new ConditionSkillScript().Condition(new ConditionScript().OnDamage(1));
        ending.Action(Actions.Of((u, _) =>
        {
            u.state.RemoveExternalStateImmediately(carrierSkill);
            return null;
        }));
        var carrier = Carry(ending);
        carrierSkill.Action(carrier);
        Actions.Apply(owner, carrierSkill, carrier);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        // The firing skill removes the very state whose conditions are being evaluated, so that
        // evaluation has to cope with its carrier vanishing midway.
        battle.Step();
        Assert.Empty(owner.state.externalStates);
        Assert.Equal(0, Subscribers.Count(owner.OnDamage));
    }

    [Fact]
    public void OnlyTheFirstStateOfTheActionCarriesTheConditionSkills()
    {
        var carrier = Actions.Of((u, t) => new ProbeState(u, t, "a", log), (u, t) => new ProbeState(u, t, "b", log)).ConditionNext(Fired());
        Actions.Apply(owner, Actions.Skill(carrier), carrier);
        // Two states come from one action, and the counts read 1 for the first and 0 for the
        // second; a missing list counts as 0.
        Assert.Equal([1, 0], owner.state.externalStates.Select(static s => s.conditionStates?.Count ?? 0));
    }

    [Fact]
    public void FieldObjectCarryingTheActionGetsNoConditionSkill()
    {
        var wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 0.5f);
        var carrier = Carry(Fired());
        Actions.Apply(wall, Actions.Skill(carrier), carrier);
        // The state is still created on the wall, but its list is null rather than empty: nothing
        // was attached at all.
        Assert.Null(Assert.Single(wall.state.externalStates).conditionStates);
    }

    [Fact]
    public void UnitThatReceivesTheSameConditionSkillAThousandTimesHoldsOneSubscriptionPerLiveConsumer()
    {
        // With a life of three steps and a new application per step, several carriers overlap. No
        // damage is dealt, so the condition stays unmet and the carriers end by age alone.
        var carrier = Actions.Of((u, t) => new ProbeState(u, t, "carrier", log) { lifeSteps = 3 })
            .ConditionNext(Fired().Condition(new ConditionScript().OnDamage(1_000_000)));
        var skill = Actions.Skill(carrier);
        for (var i = 0; i < 1000; i++)
        {
            Actions.Apply(owner, skill, carrier);
            battle.Step();
            var live = owner.state.externalStates.Sum(static state => state.conditionStates?.Count ?? 0);
            // Comparing with the number of live consumers on each pass catches a leaked handler at
            // once, not only after the loop.
            Assert.Equal(live, Subscribers.Count(owner.OnDamage));
        }
        // Gives the last overlapping carriers time to run out their three steps before the final
        // check for leftovers.
        battle.Run(0.1f);
        Assert.Empty(owner.state.externalStates);
        Assert.Equal(0, Subscribers.Count(owner.OnDamage));
    }

    /// <summary>
    /// Also asserts that the owner holds exactly one state, so it fails if the action created none
    /// or several.
    /// </summary>
    private ExternalState Carrier() => Assert.Single(owner.state.externalStates);

    /// <summary>An action whose one long state carries the condition skill.</summary>
    private ActionScript Carry(ConditionSkillScript conditionSkill)
        => Actions.Of((u, t) => new ProbeState(u, t, "carrier", log)).ConditionNext(conditionSkill);

    /// <summary>A condition skill that records who used it and at what.</summary>
    private ConditionSkillScript Fired()
    {
        // The action returns null, so firing adds no state of its own to the user and the Carrier
        // helper keeps finding a single one.
        var skill = new ConditionSkillScript();
        skill.Action(Actions.Of((u, t) =>
        {
            fired.Add((u, t));
            return null;
        }));
        return skill;
    }
}
