/*
 * Tests the states that move a unit against its will or see it through the aftermath: knock-back,
 * pull-back, knock-down, pull-down, standing up, flying up and retreat. A test adds units to a
 * TestBattle and gives one a state, either bare through Put or as part of an action through Hit or
 * Actions.Apply, so that follow-ups and callbacks take part. It then advances the clock and
 * compares position, height and the list in unit.state.externalStates. Some tests merely construct
 * a state and read the values it worked out from its unit and source. xUnit builds a new instance
 * for each test, so battle, clock and source start fresh.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other, which matters
/// here because TestBattle.UseScript is static and so reaches beyond one battle.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class DisplacementStateTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so 4 steps add up to exactly 0.5 and 8 to exactly
    /// 1. That lets the tests compare positions at a given step without allowing for drift in the
    /// clock.
    /// </summary>
    private const float Step = 0.125f;
    private readonly TestBattle battle = new();
    /// <summary>The point of the enemy side that the hits come from: at (0, -1), facing down the field.</summary>
    private readonly SimpleObject source;

    public DisplacementStateTests()
    {
        source = new SimpleObject(battle.Away, new Vector2(0, -1), -Vector2.UnitY, 0.4f);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Returns the instance it was given, so a test can build a state inline and still read its
    /// fields later. No action or skill is involved, hence no follow-up either.
    /// </summary>
    private static T Put<T>(Unit unit, T state) where T : ExternalState
    {
        Actions.Put(unit, state);
        return state;
    }

    /// <summary>Has <paramref name="unit"/> take the action aimed by the source, as a hit of the source would.</summary>
    private void Hit(Unit unit, ActionScript action) => Actions.Apply(unit, Actions.Skill(action), action, target: source);

    /// <summary>
    /// Leaves battle.Time at the first step in which the state is gone, which is why callers check
    /// the time against a range one Step wide. The cap of 400 steps (50 seconds) turns a state that
    /// never ends into a failed assertion instead of an endless loop.
    /// </summary>
    private void StepUntilGone(ExternalState state, Unit unit)
    {
        for (var i = 0; i < 400 && unit.state.externalStates.Contains(state); i++) battle.Step(Step);
        Assert.DoesNotContain(state, unit.state.externalStates);
    }

    [Fact]
    public void AKnockBackSlidesFastThenSlowsAndIsShortenedByStateResistance()
    {
        var victim = battle.AddTrooper(battle.Home, BattleTables.Steady, Vector2.Zero);
        var knock = Put(victim, new KnockBackState(victim, source, 3f, 1f));
        // Half of the requested 3 is left for a Steady trooper. The target lies that far from the
        // victim along the line leading away from source, which is +Y here.
        Assert.Equal(1.5f, knock.power);
        Assert.Equal(new Vector2(0, 1.5f), knock.targetPosition);
        for (var i = 0; i < 4; i++) battle.Step(Step);
        // Halfway through the one second, the way covered is the square root of the elapsed share:
        // 1.5 * sqrt(0.5) is about 1.06, more than the 0.75 of an even slide. That is the fast
        // start and slow end.
        Assert.Equal(1.5f * MathF.Sqrt(0.5f), victim.position.Y, 4);
        Assert.Equal(Vector2.UnitY, victim.forward);
        for (var i = 0; i < 4; i++) battle.Step(Step);
        Assert.Equal(new Vector2(0, 1.5f), victim.position);
        Assert.DoesNotContain(knock, victim.state.externalStates);
    }

    /// <summary>
    /// With both at one point there is no direction from source to victim to normalise. The state
    /// falls back on the victim's reversed facing, and the target is 2 units along it.
    /// </summary>
    [Fact]
    public void AKnockBackFromASourceOnTheVictimPushesItBackAlongItsOwnFacing()
    {
        var victim = battle.AddTrooper(battle.Home, position: source.position);
        var knock = new KnockBackState(victim, source, 2f, 0.5f);
        Assert.Equal(-victim.forward, knock.forward);
        Assert.Equal(source.position - 2f * victim.forward, knock.targetPosition);
    }

    [Fact]
    public void APullBackDragsTheVictimUpToTheCutDistanceAndLeavesOneAlreadyThatCloseWhereItIs()
    {
        var far = battle.AddTrooper(battle.Home, position: new Vector2(0, 3));
        var pull = new PullBackState(far, source, 0.5f, 0.2f);
        // The centres are 4 apart, from y = 3 to y = -1. The pull closes the gap between the two
        // edges down to the cut distance of 0.2, so both radii and the 0.2 come off.
        var way = 4f - source.GetRadius() - far.GetRadius() - 0.2f;
        Near.Equal(new Vector2(0, 3 - way), pull.targetPosition);

        // The centres are one source radius plus 0.5 apart, so what lies between the edges is 0.5
        // less the victim's own radius. The pull has no way left to go, and its power comes out as
        // 0 rather than negative, which would push the victim off.
        var close = battle.AddTrooper(battle.Home, position: new Vector2(0, -1 + source.GetRadius() + 0.5f));
        var start = close.position;
        var none = Put(close, new PullBackState(close, source, 0.5f, 0.2f));
        Assert.Equal(0f, none.power);
        // A pull without movement still lasts its full 0.5 seconds: it is present after 3 steps
        // (0.375) and gone after the fourth.
        for (var i = 0; i < 3; i++) battle.Step(Step);
        Assert.Contains(none, close.state.externalStates);
        Assert.Equal(start, close.position);
        battle.Step(Step);
        Assert.DoesNotContain(none, close.state.externalStates);
        Assert.Equal(start, close.position);
    }

    [Fact]
    public void APullBackOfAResistantVictimDragsItItsResistedShareOfTheWay()
    {
        var steady = battle.AddTrooper(battle.Home, BattleTables.Steady, new Vector2(0, 3));
        var pull = new PullBackState(steady, source, 0.5f, 0.2f);
        // Resistance halves the way that remains after radii and cut distance are taken off, not
        // the distance of 4 itself. The order matters, since halving first would give another
        // target.
        var way = (4f - source.GetRadius() - steady.GetRadius() - 0.2f) * 0.5f;
        Near.Equal(new Vector2(0, 3 - way), pull.targetPosition);
    }

    [Fact]
    public void AKnockDownFliesItsReducedWayAndHeightThenLiesAndStandsUp()
    {
        var victim = battle.AddTrooper(battle.Home, BattleTables.Steady, Vector2.Zero);
        Hit(victim, new ActionScript().KnockDown(4f, 4f, 2f));
        var down = Assert.IsType<KnockDownState>(Assert.Single(victim.state.externalStates));
        // Resistance halves the power from 4 to 2 and the height from 2 to 1, while originPower
        // keeps the requested 4. The flight takes 2 / 4 = 0.5 seconds, the reduced way at the
        // requested speed.
        Assert.Equal((4f, 2f, 1f, 0.5f, 0.5f), (down.originPower, down.power, down.maxHeight, down.moveDuration, down.modifiedDuration));
        Assert.Equal(PositionType.Ground, victim.status.currentPositionType);
        battle.Step(Step);
        battle.Step(Step);
        // Two steps are 0.25 seconds, half of the flight. The way is covered evenly, so the victim
        // is at 1 of 2, and the arc is at its top, the reduced height of 1. It faces back toward
        // the source while flying away from it.
        Assert.Equal(new Vector2(0, 1), victim.position);
        Assert.Equal(-Vector2.UnitY, victim.forward);
        Assert.Equal(1f, victim.heightOffset);

        StepUntilGone(down, victim);
        // The state outlives the flight: 0.5 seconds in the air, then knockDownCompleteTime on the
        // ground. The stand-up appears in the same step that removes the knock-down, so the list
        // is never seen empty between them.
        Assert.InRange(battle.Time, 0.5f + victim.Status.knockDownCompleteTime, 0.5f + victim.Status.knockDownCompleteTime + Step);
        Assert.Equal(new Vector2(0, 2), victim.position);
        Assert.Null(victim.heightOffset);
        Assert.IsType<DownStandState>(Assert.Single(victim.state.externalStates));
    }

    /// <summary>
    /// Speed zero would make way / speed undefined. The state takes a flight time of 0 instead, so
    /// the victim stays put and only the lying time counts.
    /// </summary>
    [Fact]
    public void AKnockDownOfSpeedZeroDoesNotMoveButLiesForTheKnockDownTime()
    {
        var victim = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        Hit(victim, new ActionScript().KnockDown(4f, 0f, 2f));
        var down = (KnockDownState)victim.state.externalStates.Single();
        Assert.Equal((0f, 0f), (down.moveDuration, down.modifiedDuration));
        StepUntilGone(down, victim);
        Assert.Equal(Vector2.Zero, victim.position);
        Assert.InRange(battle.Time, victim.Status.knockDownCompleteTime, victim.Status.knockDownCompleteTime + Step);
        Assert.Contains(victim.state.externalStates, s => s is DownStandState);
    }

    [Fact]
    public void ABuildingIsNotMovedByAKnockDownButLiesForItsKnockDownTime()
    {
        var barracks = battle.AddBuilding(battle.Home, BattleTables.Barracks, new Vector2(0, 2));
        var down = new KnockDownState(barracks, source, 4f, 8f, 2f);
        // The building is not held by moveImmune, which is false. What keeps it in place is a
        // flight time of 0 and a target equal to its own position, so the state is accepted and
        // runs without moving it.
        Assert.False(down.moveImmune);
        Put(barracks, down);
        Assert.Contains(down, barracks.state.externalStates);
        Assert.Equal((0f, 0f), (down.moveDuration, down.modifiedDuration));
        Assert.Equal(new Vector2(0, 2), down.modifiedTargetPosition);
        battle.Run(0.5f, Step);
        Assert.Equal(new Vector2(0, 2), barracks.position);
    }

    [Fact]
    public void APullDownThrowsTheVictimTowardThePullerFacingAway()
    {
        var victim = battle.AddTrooper(battle.Home, position: new Vector2(0, 3));
        var pull = Put(victim, new PullDownState(victim, source, 0.5f, 2f, 0.2f));
        var way = 4f - source.GetRadius() - victim.GetRadius() - 0.2f;
        Near.Equal(new Vector2(0, 3 - way), pull.modifiedTargetPosition);
        // The flight time is the 0.5 passed in, not one derived from way and speed as for a
        // knock-down.
        Assert.Equal((0.5f, 0.5f), (pull.moveDuration, pull.modifiedDuration));
        battle.Step(Step);
        // The victim flies toward -Y but faces +Y, away from the puller.
        Assert.Equal(Vector2.UnitY, victim.forward);
    }

    [Fact]
    public void AnAirUnitKnockedDownStaysGroundedUntilItsFlyUpStarts()
    {
        // Gives the flier's script a downFlyUpSkill, which is where the fly-up after the stand-up
        // comes from. It is set before the flier is added.
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { downFlyUpSkill = new SkillScript().Action(new ActionScript().DownFlyUp()) });
        var flier = battle.AddTrooper(battle.Home, BattleTables.ProbeFlier, Vector2.Zero);
        Hit(flier, new ActionScript().KnockDown(1f, 4f, 2f));
        var down = (KnockDownState)flier.state.externalStates.Single();
        StepUntilGone(down, flier);
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
        // Unlike a walker, whose offset is cleared when the knock-down ends, the flier keeps the
        // offset at maxHeight and remains a ground target. Both last until the fly-up takes over.
        Assert.Equal(down.maxHeight, flier.heightOffset);

        var stand = Assert.IsType<DownStandState>(Assert.Single(flier.state.externalStates));
        StepUntilGone(stand, flier);
        battle.Step(Step);
        var flyUp = Assert.IsType<DownFlyUpState>(Assert.Single(flier.state.externalStates));
        // The position type changes back to Air as soon as the fly-up is running, not when it
        // ends. The height offset is cleared only at its end.
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        StepUntilGone(flyUp, flier);
        Assert.Null(flier.heightOffset);
    }

    [Fact]
    public void ACancelledFlyUpDropsItsFollowUpAndLandsTheUnitWithItsCallbacksOnce()
    {
        var flier = battle.AddTrooper(battle.Home, BattleTables.Glider, Vector2.Zero);
        // Grounds the flier by hand, so the fly-up can be tested without a knock-down before it.
        flier.status.ModifyPositionType(PositionType.Ground);
        var used = 0;
        var finished = 0;
        var next = Actions.Skill(Actions.Of((_, _) =>
        {
            used++;
            return null;
        }));
        var flyUp = new DownFlyUpState(flier, flier);
        // The factory hands out the instance built above, so the test can mark and inspect the
        // very state that the action runs.
        var action = Actions.Of((_, _) => flyUp).Next(next);
        Actions.Apply(flier, Actions.Skill(action), action, onFinishAll: () => finished++);
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        battle.Step(Step);
        Assert.Equal(flyUp.maxHeight, flier.heightOffset);

        // Cancelling must still land the unit properly: the offset is cleared and the chain's
        // final callback runs, but the follow-up skill is not used. The later run of one second
        // shows that neither happens belatedly.
        flyUp.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step(Step);
        Assert.DoesNotContain(flyUp, flier.state.externalStates);
        Assert.Null(flier.heightOffset);
        Assert.Equal((0, 1), (used, finished));
        battle.Run(1f, Step);
        Assert.Equal((0, 1), (used, finished));
    }

    [Fact]
    public void AFlyUpOfAFlierWhoseDeathIsHeldEndsAtItsNextStepAndLeavesItsHeightWhereItWas()
    {
        var flier = battle.AddTrooper(battle.Home, BattleTables.Glider, Vector2.Zero);
        flier.status.ModifyPositionType(PositionType.Ground);
        var flyUp = Put(flier, new DownFlyUpState(flier, flier));
        battle.Step(Step);
        var height = flier.heightOffset;
        Assert.NotNull(height);
        // SetPrepareDie holds the death back, so the lethal damage sets die while the unit stays
        // in the battle.
        flier.SetPrepareDie(true);
        flier.Damaged(null, AttackType.TrueDamage, 10_000f, false, true);
        Assert.True(flier.die);

        battle.Step(Step);
        Assert.DoesNotContain(flyUp, flier.state.externalStates);
        // The height is kept, in contrast to a cancelled fly-up, which resets it to null.
        Assert.Equal(height, flier.heightOffset);
    }

    [Fact]
    public void TheStandUpAndTheFlyUpOfABuildingPlayNoMotionOfTheirOwn()
    {
        var barracks = battle.AddBuilding(battle.Home, position: new Vector2(5, 0));
        Assert.Equal(AnimationType.none, new DownStandState(barracks, barracks).GetAnimationType());
        Assert.Equal(AnimationType.none, new DownFlyUpState(barracks, barracks).GetAnimationType());
        var walker = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        Assert.Equal(AnimationType.down_stand, new DownStandState(walker, walker).GetAnimationType());
        Assert.Equal(AnimationType.down_fly, new DownFlyUpState(walker, walker).GetAnimationType());
    }

    [Fact]
    public void AFlyUpEndsAtOnceForAUnitThatDoesNotFly()
    {
        var walker = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        var flyUp = Put(walker, new DownFlyUpState(walker, walker));
        battle.Step(Step);
        Assert.DoesNotContain(flyUp, walker.state.externalStates);
    }

    [Fact]
    public void AStandUpFollowsOnlyTheFirstStateOfTheActionAndNotACancelledOne()
    {
        var victim = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        // The damage is the first state of this action and ends within a step, so the stand-up
        // starts then, while the knock-down behind it is still in flight. The follow-up hangs on
        // the first state, not on the knock-down as such.
        Hit(victim, new ActionScript().Damage(1f, false, 0f, 0f).KnockDown(1f, 2f, 1f));
        battle.Step(Step);
        Assert.Contains(victim.state.externalStates, s => s is DownStandState);
        Assert.Contains(victim.state.externalStates, s => s is KnockDownState);

        var other = battle.AddTrooper(battle.Home, position: new Vector2(3, 0));
        Hit(other, new ActionScript().KnockDown(1f, 2f, 1f));
        var down = (KnockDownState)other.state.externalStates.Single();
        // A cancelled knock-down leaves the list empty: no stand-up takes its place.
        down.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step(Step);
        Assert.Empty(other.state.externalStates);
    }

    [Fact]
    public void AKnockDownFollowedByAnotherSkillHasNoStandUp()
    {
        var victim = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        // A next skill given by the action takes the place of the stand-up. The lying unit goes
        // straight from knock-down to freeze.
        Hit(victim, new ActionScript().KnockDown(1f, 0f, 1f).Next(new SkillScript().Action(new ActionScript().Freeze(5f))));
        var down = (KnockDownState)victim.state.externalStates.Single();
        StepUntilGone(down, victim);
        Assert.IsType<FreezeState>(Assert.Single(victim.state.externalStates));
    }

    [Fact]
    public void AKnockDownGoesOnAfterTheVictimsDeath()
    {
        var victim = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        Hit(victim, new ActionScript().KnockDown(2f, 4f, 1f));
        var down = (KnockDownState)victim.state.externalStates.Single();
        Assert.True(down.IsContinueAfterDead);
        // The victim is not killed here. The test relies on CancelAllExternalStates passing over
        // states whose IsContinueAfterDead is true, and looks at the list right after the call.
        victim.state.CancelAllExternalStates();
        Assert.Contains(down, victim.state.externalStates);
    }

    /// <summary>A retreating unit makes for its own castle; the retreat's end drops that aim, so the unit does not walk on home.</summary>
    [Fact]
    public void ARetreatsEndDropsTheCastleItRanFor()
    {
        var castle = battle.AddTower(battle.Home, BattleTables.Castle, new Vector2(0f, -20f), index: 2);
        var runner = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        var action = new ActionScript().RetreatMove(50f, 1f, 0f);
        Actions.Apply(runner, Actions.Skill(action), action);
        var retreat = (RetreatState)runner.state.externalStates.Single();
        battle.Run(0.5f, Step);
        Assert.Same(castle, runner.State.target);

        StepUntilGone(retreat, runner);
        Assert.Null(runner.State.target);
    }

    [Fact]
    public void ARetreatStopsTheWalkTheUnitWasOnWhereItStands()
    {
        var runner = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        runner.State.agent.SetDestination(new Vector2(0f, 9f), 0f, null);
        var stops = new List<Vector2>();
        runner.State.OnStop += stops.Add;
        var action = new ActionScript().RetreatMove(50f, 1f, 0f);
        Actions.Apply(runner, Actions.Skill(action), action);
        // Exactly one stop is raised, at the unit's own position and without a battle step:
        // applying the retreat ends the walk at once and leaves the agent locked.
        Assert.Equal([Vector2.Zero], stops);
        Assert.True(runner.State.agent.locked);
    }

    [Fact]
    public void AFasterRetreatOverwritingARetreatReplacesTheSpeedAndRestartsTheTimer()
    {
        var runner = battle.AddTrooper(battle.Home, position: Vector2.Zero);
        var speed = runner.Status.moveSpeed;
        var action = new ActionScript().RetreatMove(50f, 1f, 0f).Overwrite();
        var skill = Actions.Skill(action);
        Actions.Apply(runner, skill, action);
        var retreat = (RetreatState)runner.state.externalStates.Single();
        // A speed of 50 is a percentage added to the base: base * 1.5.
        Assert.Equal(speed * 1.5f, runner.Status.moveSpeed, 4);
        Assert.Equal(TargetSearchType.Retreat, runner.status.GetCurrentTargetSearchType());
        battle.Run(0.5f, Step);

        // The action is a new one but the skill is the same object, and that is enough for the
        // overwrite to find the running retreat. The instance is kept and its timer, duration and
        // speed are replaced.
        Actions.Apply(runner, skill, new ActionScript().RetreatMove(100f, 2f, 0f).Overwrite());
        Assert.Same(retreat, runner.state.externalStates.Single());
        Assert.Equal((0f, 2f, 100f), (retreat.deltaTime, retreat.duration, retreat.speed));
        // The bonus is replaced, not stacked: base * 2, where adding 100 to the earlier 50 would
        // give base * 2.5.
        Assert.Equal(speed * 2f, runner.Status.moveSpeed, 4);

        StepUntilGone(retreat, runner);
        // The retreat ran 0.5 seconds before the restart and the full 2 after it. At its end the
        // base speed and the Best search type must both be back.
        Assert.InRange(battle.Time, 2.5f, 2.5f + Step);
        Assert.Equal(speed, runner.Status.moveSpeed, 4);
        Assert.Equal(TargetSearchType.Best, runner.status.GetCurrentTargetSearchType());
        Assert.True(retreat.IsDebuff());
    }
}
