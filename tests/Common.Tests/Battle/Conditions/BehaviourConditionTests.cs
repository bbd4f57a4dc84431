/*
 * Each test puts a unit into its own TestBattle, wraps a condition in a ProbeConsumer and compares
 * what Evaluate returns around a change of the unit's State. The change is made by writing a State
 * field, by calling a State method or by letting battle.Run move time on. The order of the calls
 * matters, because evaluating a passive trigger also uses it up.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;

namespace Common.Tests.Battle.Conditions;

/// <summary>Tests that read the owner's behaviour state: picking, passive triggers, moving and no-damage clocks.</summary>
[Collection(GameDataCollection.Name)]
public sealed class BehaviourConditionTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData("trooper", PickingState.None, false, false)]
    [InlineData("champion", PickingState.None, false, true)]
    [InlineData("champion", PickingState.Ready, true, false)]
    [InlineData("champion", PickingState.Play, true, false)]
    [InlineData("champion", PickingState.End, true, false)]
    public void PickingTestsAnswerOnlyForAChampion(string kind, PickingState picking, bool onPicking, bool onNotPicking)
    {
        Character owner = kind == "champion" ? battle.AddHero(battle.Home) : battle.AddTrooper(battle.Home);
        // Only a hero carries pickingState, so the trooper row leaves its value unused. Both tests
        // are false for the trooper, which means OnNotPicking is not simply the negation of
        // OnPicking.
        if (owner is HeroCharacter hero) hero.State.pickingState = picking;
        var results = (new ProbeConsumer(owner, new ConditionScript().OnPicking()).Evaluate(), new ProbeConsumer(owner, new ConditionScript().OnNotPicking()).Evaluate());
        Assert.Equal((onPicking, onNotPicking), results);
    }

    [Fact]
    public void PassiveTriggerHoldsOnceItIsSwitchedOnAndIsSwitchedOffByReadingIt()
    {
        var owner = battle.AddTrooper(battle.Home);
        var second = new ProbeConsumer(owner, new ConditionScript().OnPassiveTrigger(2));
        var first = new ProbeConsumer(owner, new ConditionScript().OnPassiveTrigger(1));
        Assert.False(second.Evaluate());
        owner.State.TurnOnPassiveTrigger(2);
        // The first consumer asks for trigger 1 and must not react to trigger 2. Reading the
        // second one here consumes its trigger, so the next Evaluate is false.
        Assert.Equal((false, true), (first.Evaluate(), second.Evaluate()));
        Assert.False(second.Evaluate());
        owner.State.TurnOnPassiveTrigger(2);
        // A reset also drops a trigger that was switched on but not yet read.
        second.ResetCondition();
        Assert.False(second.Evaluate());
    }

    /// <summary>
    /// The bound is inclusive, as 1 against 1 holds, but a moving time of 0 fails even when 0 is
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 1f, true)]
    [InlineData(0.1f, 0f, true)]
    public void MovingTestsNeedAMovingTimeAboveNoneAndAtLeastTheirOwn(float moving, float movingTime, bool expected)
    {
        var owner = battle.AddTrooper(battle.Home);
        var move = new ProbeConsumer(owner, new ConditionScript().OnMove(movingTime));
        var jump = new ProbeConsumer(owner, new ConditionScript().OnMoveWithJump(movingTime));
        owner.State.movingDeltaTime = moving;
        Assert.Equal((expected, false), (move.Evaluate(), jump.Evaluate()));
        owner.State.movingDeltaTime = 0f;
        owner.State.movingWithJumpDeltaTime = moving;
        Assert.Equal((false, expected), (move.Evaluate(), jump.Evaluate()));
    }

    [Fact]
    public void NoDamageTestHoldsOnceTheClockHasRunItsTimeAndFailsAfterTheClockIsRestarted()
    {
        var owner = battle.AddTrooper(battle.Home);
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnNoDamage(1f));
        Assert.False(consumer.Evaluate());
        battle.Run(0.5f);
        Assert.False(consumer.Evaluate());
        // The two runs add up to 1.05, just past the 1 that is asked for.
        battle.Run(0.55f);
        Assert.True(consumer.Evaluate());
        owner.State.OnResetLastDamageTime();
        Assert.False(consumer.Evaluate());
    }

    [Fact]
    public void NoDamageTestOfNoTimeStillWaitsForTheClockToStartRunning()
    {
        var owner = battle.AddTrooper(battle.Home);
        var consumer = new ProbeConsumer(owner, new ConditionScript().OnNoDamage(0f));
        owner.State.OnResetLastDamageTime();
        // A freshly restarted clock fails even a limit of 0; any time run after that is enough.
        Assert.False(consumer.Evaluate());
        battle.Run(0.1f);
        Assert.True(consumer.Evaluate());
    }
}
