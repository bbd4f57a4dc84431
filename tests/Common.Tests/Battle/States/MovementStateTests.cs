/*
 * Checks the states that move a character: plain, blocked, home, dash, chase, teleport and ground
 * moves. Each test builds a state by hand and usually applies it with Put, which attaches a
 * follow-up that writes "next" into the shared log. The battle is then stepped, mostly by 0.1 s,
 * and the test looks at position, facing, status flags and log. StepsUntilGone measures when a
 * state leaves its unit, which separates the end of the movement from the end of the wait after
 * it.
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
/// xUnit creates a new instance for each test case, so the battle, the mover at the origin and the
/// empty log are not shared between tests.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class MovementStateTests : IDisposable
{
    /// <summary>
    /// Expected step counts are durations divided by this value: 0.3 s of movement and 0.2 s of
    /// wait make five steps. Changing it invalidates the counts and the positions checked after
    /// single steps.
    /// </summary>
    private const float Step = 0.1f;
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter mover;
    private readonly List<string> log = [];

    public MovementStateTests()
    {
        mover = battle.AddTrooper(battle.Home, position: Vector2.Zero);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>A follow-up skill that writes "next" into the log when it is used.</summary>
    private SkillScript Logged(string entry) => Actions.Skill(Actions.Of((u, t) =>
    {
        log.Add(entry);
        return null;
    }));

    /// <summary>Applies one state through an action of its own, with a follow-up that only writes "next" into the log.</summary>
    private T Put<T>(Unit unit, T state) where T : ExternalState
    {
        // The verb ignores its arguments and hands over the instance the test built, so the caller
        // can go on inspecting the very state that runs. The state's constructor has already run
        // by now, so whatever it computed from positions dates from before the action was applied.
        var action = Actions.Of((_, _) => state).Next(Logged("next"));
        Actions.Apply(unit, Actions.Skill(action), action);
        return state;
    }

    /// <summary>
    /// Counts only the steps it makes itself, starting at 1, so steps taken before the call must be
    /// added by the reader. It returns -1 when the state is still there after limit steps, which no
    /// expected count matches.
    /// </summary>
    private int StepsUntilGone(ExternalState state, Unit unit, int limit = 200)
    {
        for (var steps = 1; steps <= limit; steps++)
        {
            battle.Step(Step);
            if (!unit.state.externalStates.Contains(state)) return steps;
        }
        return -1;
    }

    [Fact]
    public void AMoveOfNoTimePutsTheCharacterOnItsTargetAndStartsTheFollowUpInTheFirstStep()
    {
        var point = new SimpleObject(battle.Home, new Vector2(3, 4), Vector2.UnitY, 0.5f);
        var move = Put(mover, new MoveState(mover, point, 0f, 0.3f));
        // The direction is the normalised way to the point: (3, 4) has length 5, giving (0.6,
        // 0.8).
        Near.Equal(new Vector2(0.6f, 0.8f), move.forward);

        battle.Step(Step);
        Assert.Equal(new Vector2(3, 4), mover.position);
        Near.Equal(new Vector2(0.6f, 0.8f), mover.forward);
        Assert.Equal(["next"], log);
        // The flag is still up although the character has arrived and the follow-up has started,
        // because it lasts as long as the state, wait included.
        Assert.True(mover.status.IsResultType(StatusResultType.DisableCollision));

        // 0.3 s of wait after the end of the path: the state goes on the third step.
        Assert.Equal(2, StepsUntilGone(move, mover));
        Assert.Equal(["next"], log);
        Assert.False(mover.status.IsResultType(StatusResultType.DisableCollision));
    }

    [Fact]
    public void AMoveWithoutATargetStaysPutYetHoldsTheCollisionFlagAndStartsItsFollowUpAtTheDuration()
    {
        mover.SetPosition(new Vector2(1, 1));
        var move = Put(mover, new MoveState(mover, null, 0.5f, 0f));
        // With no target there is no direction to normalise, and forward is zero instead of an
        // invalid vector.
        Assert.Equal(Vector2.Zero, move.forward);
        battle.Step(Step);
        Assert.True(mover.status.IsResultType(StatusResultType.DisableCollision));
        Assert.Equal(new Vector2(1, 1), mover.position);
        // Together with the step above this makes 0.4 s, just short of the duration of 0.5 s, so
        // neither the follow-up nor modifyBlockPosition may show yet.
        for (var i = 0; i < 3; i++) battle.Step(Step);
        Assert.Empty(log);
        Assert.False(move.modifyBlockPosition);

        // The fifth step reaches 0.5 s, and the follow-up and the block position flag change
        // together in it.
        battle.Step(Step);
        Assert.Equal(["next"], log);
        Assert.True(move.modifyBlockPosition);
        Assert.Equal(new Vector2(1, 1), mover.position);
        battle.Step(Step);
        Assert.DoesNotContain(move, mover.state.externalStates);
        Assert.False(mover.status.IsResultType(StatusResultType.DisableCollision));
    }

    [Theory]
    [InlineData("Move")]
    [InlineData("BlockedMove")]
    public void AMoveDuringANormalSwingCarriesTheCharacterWithoutTurningIt(string kind)
    {
        var point = new SimpleObject(battle.Home, new Vector2(0, 4), Vector2.UnitY, 0.5f);
        mover.SetForward(Vector2.UnitX);
        Put(mover, kind == "Move" ? new MoveState(mover, point, 1f, 0f) : new BlockedMoveState(mover, point, 1f, 0f));
        // The flag is set after the state is applied but before the first step, so it is the
        // stepping that has to respect it. The path leads along Y while the character faces X,
        // which makes any unwanted turn visible.
        mover.State.isPlayingNormalSkill = true;
        battle.Step(Step);
        Assert.True(mover.position.Y > 0f);
        Assert.Equal(Vector2.UnitX, mover.forward);
    }

    [Fact]
    public void AMoveWalksTheStraightLineEvenlyAndReachesTheEndOnTheStepThatPassesIt()
    {
        var point = new SimpleObject(battle.Home, new Vector2(0, 2), Vector2.UnitY, 0.5f);
        Put(mover, new MoveState(mover, point, 0.4f, 0f));
        battle.Step(Step);
        // One step is 0.1 of 0.4 s, a quarter of the 2 units, hence 0.5.
        Assert.Equal(0.5f, mover.position.Y, 4);
        // The elapsed time becomes 0.45 s, past the 0.4 s duration. Extrapolating would give 2.25,
        // so the exact match below shows that the move stops at its end point.
        battle.Step(0.35f);
        Assert.Equal(new Vector2(0, 2), mover.position);
    }

    [Fact]
    public void AHomeMoveAtSpeedZeroTakesNoTimeAndFacesTheHomePost()
    {
        // Takes away the ability to move, the case in which dividing the distance by the speed has
        // no usable result. The duration is then 0, and the character is on its post after a
        // single step.
        mover.status.AddModifyResult(StatusResultType.StopMoving, 1);
        mover.SetPosition(new Vector2(2, 2));
        var home = Put(mover, new MoveHomeState(mover, null, 0f));
        Assert.Equal(0f, home.duration);
        Assert.False(home.moveImmune);
        Assert.Equal(1, StepsUntilGone(home, mover));
        Assert.Equal(mover.homePos.GetPosition(), mover.position);
        Assert.Equal(mover.homePos.GetForward(), mover.forward);
    }

    [Fact]
    public void AHomeMoveTakesTheDistanceOverTheMoveSpeedUnrounded()
    {
        mover.SetPosition(mover.homePos.GetPosition() + new Vector2(0, 3.1f));
        // The state is only constructed, not applied, since the duration is fixed in the
        // constructor. The distance of 3.1 gives a quotient that would reveal rounding to tenths
        // of a second, which the teleport and the blocked move do apply.
        var home = new MoveHomeState(mover, null, 0f);
        Assert.Equal(3.1f / mover.Status.moveSpeed, home.duration, 5);
    }

    [Fact]
    public void ADashWithoutAMapDoesNotMoveButLastsItsDurationAndWait()
    {
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 5));
        // The arguments are a distance of 2, a duration of 0.3 s and a wait of 0.2 s. The
        // direction still comes from the target, but with no map the end point stays at the
        // origin, where the mover stands. The times still run in full: 0.5 s, or five steps.
        var dash = Put(mover, new DashMoveState(mover, target, 2f, 0.3f, 0.2f));
        Assert.Equal(Vector2.UnitY, dash.forward);
        Assert.Equal(Vector2.Zero, dash.targetPosition);
        Assert.Equal(5, StepsUntilGone(dash, mover));
        Assert.Equal(Vector2.Zero, mover.position);
    }

    [Fact]
    public void ADashWithoutATargetGoesTheWayTheCharacterFaces()
    {
        mover.SetForward(-Vector2.UnitX);
        // Without a target the facing is the only source for the direction, so it must be set
        // before the state is constructed.
        Assert.Equal(-Vector2.UnitX, new DashMoveState(mover, null, 2f, 0.3f, 0f).forward);
    }

    [Fact]
    public void AChaseHoldsStillThenRunsAtTheMovingTargetsRimAndLetsGoOfItOnce()
    {
        var target = battle.AddTrooper(battle.Home, position: new Vector2(0, 4));
        var chase = Put(mover, new ChaseMoveState(mover, target, 1f, 0.5f, 0f));
        // The chase aims at the near edge of the target, one target radius short of its centre on
        // the line from the mover.
        Assert.Equal(new Vector2(0, 4 - target.GetRadius()), chase.targetPosition);
        // Ten steps fill the 1 s hold exactly. The run's own clock, deltaTime, must still be 0
        // then, while the target already carries the chase flag.
        for (var i = 0; i < 10; i++) battle.Step(Step);
        Assert.Equal(Vector2.Zero, mover.position);
        Assert.Equal(0f, chase.deltaTime);
        Assert.True(target.status.IsResultType(StatusResultType.ChaseMoveOn));

        // Moving the target after the hold shows that the aim is recomputed while running. From
        // the origin to (3, 4) the direction is (0.6, 0.8), and one step along that line does not
        // change it, so the rim point can be worked out from the same vector.
        target.SetPosition(new Vector2(3, 4));
        battle.Step(Step);
        Near.Equal(new Vector2(0.6f, 0.8f), chase.forward);
        Near.Equal(new Vector2(3, 4) - new Vector2(0.6f, 0.8f) * target.GetRadius(), chase.targetPosition);

        // After the hold, 0.5 s of run and no wait: over on the fifth step of the run.
        Assert.Equal(4, StepsUntilGone(chase, mover));
        Assert.Equal(["next"], log);
        Assert.False(target.status.IsResultType(StatusResultType.ChaseMoveOn));
        // The state drops its reference when it lets go of the target, so a later end of the state
        // has nothing left to release.
        Assert.Null(chase.targetCharacter);
    }

    [Fact]
    public void AChaseLetsGoOfItsTargetWhenItsFollowUpStartsThoughItsWaitRunsOn()
    {
        var target = battle.AddTrooper(battle.Home, position: new Vector2(0, 4));
        var chase = Put(mover, new ChaseMoveState(mover, target, 0f, 0.3f, 0.5f));
        // Stops at the step in which the follow-up writes its entry. The bound of ten steps keeps
        // a follow-up that never starts from looping forever; the log check below then fails.
        for (var i = 0; i < 10 && log.Count == 0; i++) battle.Step(Step);
        Assert.Equal(["next"], log);
        // The state is still in the list because its 0.5 s wait is running, so the release below
        // is tied to the follow-up and not to the removal of the state.
        Assert.Contains(chase, mover.state.externalStates);
        Assert.False(target.status.IsResultType(StatusResultType.ChaseMoveOn));
        Assert.Null(chase.targetCharacter);
    }

    [Fact]
    public void ACancelledChaseReleasesItsTargetOnce()
    {
        var target = battle.AddTrooper(battle.Home, position: new Vector2(0, 4));
        // A second chaser of the same target makes the number of releases visible. Both states
        // raise the flag on that target, and the long hold of 5 s keeps both from finishing by
        // themselves.
        var other = new ChaseMoveState(battle.AddTrooper(battle.Home, position: new Vector2(2, 0)), target, 5f, 1f, 0f);
        Put(other.obj, other);
        var chase = Put(mover, new ChaseMoveState(mover, target, 5f, 1f, 0f));
        battle.Step(Step);
        chase.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step(Step);
        // One chaser has gone and the other still holds the target. If the cancelled chase
        // released twice, it would use up the other's hold and the flag would already be down.
        Assert.True(target.status.IsResultType(StatusResultType.ChaseMoveOn));
        other.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step(Step);
        Assert.False(target.status.IsResultType(StatusResultType.ChaseMoveOn));
    }

    [Fact]
    public void ATeleportLandsWhereTheTargetsOwnerStoodWhenItWasMadePlusTheOffset()
    {
        var owner = battle.AddTrooper(battle.Home, position: new Vector2(4, 0));
        // The aim point stands at (4, 1) but belongs to the owner at (4, 0), so the two positions
        // can be told apart in the checks below.
        var aim = new SimpleObject(owner, owner.gamerId, new Vector2(4, 1), Vector2.UnitY, 0.5f);
        mover.SetPosition(new Vector2(1, 2));
        var visible = new List<bool>();
        mover.OnVisible += visible.Add;
        var teleport = Put(mover, new TeleportMoveState(mover, aim, 0.15f, 0.1f));
        Assert.Equal(new Vector2(4, 0), teleport.basePosition);
        // The offset is the mover's position minus the aim point: (1, 2) - (4, 1) = (-3, 1). Added
        // to the owner's position (4, 0) it gives the landing point (1, 1).
        Assert.Equal(new Vector2(-3, 1), teleport.offsetVector);
        // Moving the owner away after construction must not matter, because basePosition was taken
        // when the state was made.
        owner.SetPosition(new Vector2(-4, -4));

        battle.Step(Step);
        Assert.Equal([false], visible);
        Assert.True(mover.status.IsUntouchable);
        // The first step only hides the unit and makes it untouchable; the jump itself comes
        // later.
        Assert.Equal(new Vector2(1, 2), mover.position);

        // Rounded to 0.2 s, then 0.1 s of wait: gone on the third step.
        Assert.Equal(2, StepsUntilGone(teleport, mover));
        Assert.Equal(new Vector2(1, 1), mover.position);
        Assert.Equal([false, true], visible);
        Assert.False(mover.status.IsUntouchable);
        Assert.Equal(["next"], log);
    }

    [Fact]
    public void AUnitKilledWhileTeleportingLeavesTheNavigationForGood()
    {
        Assert.Contains(mover, battle.Navigation.agents);
        var teleport = Put(mover, new TeleportMoveState(mover, null, 1f, 0f));
        // The unit leaves the navigation as soon as the state is applied, before any step has run.
        Assert.DoesNotContain(mover, battle.Navigation.agents);
        mover.DieImmediately(null);
        // This step removes the teleport from a unit that is already dead. Its end must not put
        // the unit back among the agents, as a corpse would then remain in the navigation.
        battle.Step(Step);
        Assert.DoesNotContain(teleport, mover.state.externalStates);
        Assert.DoesNotContain(mover, battle.Navigation.agents);
    }

    [Fact]
    public void ABlockedMoveStopsWhereTheTwoTouchWithoutOvershooting()
    {
        var target = battle.AddTrooper(battle.Home, position: new Vector2(0, 3));
        var blocked = Put(mover, new BlockedMoveState(mover, target, 0.25f, 0f));
        // The gap between the centres at contact is the sum of both radii, so the path is shorter
        // than the 3 units between the two.
        var touching = new Vector2(0, 3 - mover.GetRadius() - target.GetRadius());
        Near.Equal(touching, blocked.targetPosition);
        // Rounded to 0.3 s: a third of the way each step of 0.1 s, then nothing beyond the touching point.
        battle.Step(Step);
        Assert.Equal(touching.Y / 3f, mover.position.Y, 4);
        // Three more steps make 0.4 s in all, one step beyond the rounded duration, which would
        // expose an overshoot.
        for (var i = 0; i < 3; i++) battle.Step(Step);
        Near.Equal(touching, mover.position);
    }

    [Fact]
    public void ASkillGroundMoveCountsTheDelaysOvershootIntoTheFirstIntervalStep()
    {
        var used = 0;
        var skill = Actions.Skill(Actions.Of((_, _) =>
        {
            used++;
            return null;
        }));
        var move = Put(mover, new SkillGroundMoveState(mover, null, skill, 1f, 0f, 0.1f, 0.25f));
        for (var i = 0; i < 3; i++) battle.Step(Step);
        Assert.Equal(0f, move.intervalSkillState.deltaTime);
        // Three steps of 0.1 s use up the delay of 0.25 s and leave 0.05 s too much, kept as a
        // negative rest. The interval clock has not started yet.
        Assert.Equal(-0.05f, move.intervalDelay, 4);
        battle.Step(Step);
        // The fourth step adds the kept 0.05 s to its own 0.1 s. The rest is then cleared, so it
        // is counted once, and the skill has been used one time.
        Assert.Equal(0.15f, move.intervalSkillState.deltaTime, 4);
        Assert.Equal(0f, move.intervalDelay);
        Assert.Equal(1, used);
    }

    [Fact]
    public void AGroundMoveLetsTheCharacterSearchWithItsSpecialQueryWhileItLasts()
    {
        var move = Put(mover, new GroundMoveState(mover, null, 0.3f, 0.2f));
        battle.Step(Step);
        // Checked while the move runs; after its end the search type must be back at Best, so the
        // special query does not leak into normal behaviour.
        Assert.Equal(TargetSearchType.Special, mover.status.GetCurrentTargetSearchType());
        Assert.True(mover.status.IsExternalGroundMove);
        // 0.3 s, then 0.2 s of wait: over on the fifth step.
        Assert.Equal(4, StepsUntilGone(move, mover));
        Assert.Equal(TargetSearchType.Best, mover.status.GetCurrentTargetSearchType());
        Assert.Equal(["next"], log);
    }

    [Fact]
    public void AGroundMoveDrivesTheCharactersBehaviourOnlyForItsDurationAndDropsTheTargetAtItsEnd()
    {
        var move = Put(mover, new CountedGroundMove(mover, 0.3f, 0.2f));

        // 0.3 s of the character's own steps (the third reaches the duration), then 0.2 s of wait in which it neither searches nor walks.
        for (var i = 0; i < 3; i++) battle.Step(Step);
        // The third step reaches the duration and no longer drives the behaviour, so three steps
        // count as two.
        Assert.Equal(2, move.behaviourSteps);
        // The target is set by hand during the wait, when no behaviour step runs that could
        // replace it. Finding null afterwards therefore shows that the end of the state clears it.
        mover.State.target = new SimpleObject(battle.Home, new Vector2(0, 4), Vector2.UnitY, 0.5f);
        Assert.Equal(2, StepsUntilGone(move, mover));
        Assert.Equal(2, move.behaviourSteps);
        Assert.Null(mover.State.target);
    }

    /// <summary>A ground move that counts the behaviour steps it drives.</summary>
    private sealed class CountedGroundMove(Character character, float duration, float wait) : GroundMoveState(character, null, duration, wait)
    {
        public int behaviourSteps;

        protected override void UpdateInternal(float fixedDeltaTime)
        {
            // Counts first and then hands on to the base, so the character behaves as in a plain
            // ground move.
            behaviourSteps++;
            base.UpdateInternal(fixedDeltaTime);
        }
    }

    [Fact]
    public void AnAdvancingGroundMoveSearchesAtEveryRefreshWithoutTheSearchWaitOfItsOwnBehaviour()
    {
        // Refreshes at its first step and then every 0.2 s: steps 1 and 2 at steps of 0.1 s.
        Put(mover, new SkillGroundAdvanceMoveState(mover, null, SkillScript.Empty, 0f, 0.2f, 3f, 0f, 10f, 0f));
        battle.Step(Step);
        // The enemy joins after the first step's search, so only the search in the second step can
        // have found it.
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        battle.Step(Step);
        Assert.Same(enemy, mover.State.target);
    }

    [Fact]
    public void AnAdvancingGroundMoveSpeedsTheCharacterUpAndTakesItOffAgain()
    {
        // Read before the state is applied, because the state changes this very value; it serves
        // as the base for both the raised and the restored speed.
        var speed = mover.Status.moveSpeed;
        var move = Put(mover, new SkillGroundAdvanceMoveState(mover, null, SkillScript.Empty, 1.5f, 0.2f, 0.3f, 0f, 1f, 0f));
        battle.Step(Step);
        Assert.Equal(speed + 1.5f, mover.Status.moveSpeed, 4);
        Assert.True(mover.status.IsResultType(StatusResultType.DisableCollision));
        // The returned count is not needed here. The call only runs the battle until the state has
        // ended and taken its changes back.
        StepsUntilGone(move, mover);
        Assert.Equal(speed, mover.Status.moveSpeed, 4);
        Assert.False(mover.status.IsResultType(StatusResultType.DisableCollision));
    }
}
