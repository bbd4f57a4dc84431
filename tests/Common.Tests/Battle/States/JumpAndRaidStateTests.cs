/*
 * Checks the timing, path and clean-up of jumps, teleport jumps and raids, in which a raider
 * swoops at a target, holds it and strikes it. Each test starts with a fresh battle and a raider
 * at the origin, so end positions read directly as distances. States are put on units through Put,
 * or through Raid, which also grabs the target, and the battle is then stepped by hand. The
 * assertions compare the durations a state works out when it is built with what the units do as
 * time passes, including what must be undone on the target once a raid ends early.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class JumpAndRaidStateTests : IDisposable
{
    private const float Step = 0.1f;
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter raider;

    public JumpAndRaidStateTests()
    {
        raider = battle.AddTrooper(battle.Home, position: Vector2.Zero);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Returns the state it applied with its own type, so a test can build it, put it on a unit and
    /// keep it for assertions in one expression.
    /// </summary>
    private static T Put<T>(Unit unit, T state) where T : ExternalState
    {
        Actions.Put(unit, state);
        return state;
    }

    private SimpleObject Point(float x, float y) => new(battle.Home, new Vector2(x, y), Vector2.UnitY, 0.5f);

    /// <summary>A raid as its skill would make it: the raid on the raider, the grab on the target.</summary>
    private RaidMoveState Raid(Character target, float moveDuration, float attackInterval, float duration, float idleTime, float wait, float damage = 5f)
    {
        // The grab goes on first: a raid ends once its target no longer carries a GrabState, so
        // without it the raid would not last its planned time.
        Put(target, new GrabState(target, raider, 10f));
        return Put(raider, new RaidMoveState(raider, target, moveDuration, attackInterval, damage, duration, idleTime, wait));
    }

    [Fact]
    public void AJumpFliesAtItsSpeedThenLiesForTheFallDownTime()
    {
        // 4 units at speed 8 give 0.5 s of flight; the height of 2 is reached halfway, at 0.25 s.
        var jump = Put(raider, new JumpState(raider, Point(0, 4), 8f, 2f));
        Assert.Equal(0.5f, jump.duration);
        Assert.Equal(raider.Status.fallDownCompleteTime, jump.wait);
        battle.Step(0.25f);
        Near.Equal(new Vector2(0, 2), raider.position);
        Assert.Equal(2f, raider.heightOffset);
        battle.Step(0.25f);
        Assert.Equal(new Vector2(0, 4), raider.position);
        Assert.Null(raider.heightOffset);
        Assert.Contains(jump, raider.state.externalStates);
        // The wait counts from the landing. Stopping 0.05 s short of its end and then running 0.1
        // s more brackets the removal without relying on the exact step.
        battle.Run(raider.Status.fallDownCompleteTime - 0.05f, 0.05f);
        Assert.Contains(jump, raider.state.externalStates);
        battle.Run(0.1f, 0.05f);
        Assert.DoesNotContain(jump, raider.state.externalStates);
    }

    [Fact]
    public void AJumpOfSpeedZeroLandsAtOnceAndStartsItsFollowUpOnlyAtTheEnd()
    {
        var used = 0;
        var next = Actions.Skill(Actions.Of((_, _) =>
        {
            used++;
            return null;
        }));
        // Speed 0 gives a duration of 0 rather than a division by zero, so the raider lands on the
        // first step but still lies for the fall-down time. The follow-up counts its uses and must
        // stay at 0 until that wait has passed.
        var jump = new JumpState(raider, Point(0, 4), 0f, 2f);
        var action = Actions.Of((_, _) => jump).Next(next);
        Actions.Apply(raider, Actions.Skill(action), action);
        Assert.Equal(0f, jump.duration);
        battle.Step(Step);
        Assert.Equal(new Vector2(0, 4), raider.position);
        Assert.Equal(0, used);
        battle.Run(raider.Status.fallDownCompleteTime, Step);
        Assert.DoesNotContain(jump, raider.state.externalStates);
        Assert.Equal(1, used);
    }

    /// <summary>
    /// An order aimed at a point while the champion jumps is reserved on the jump: the reservation holds the aim point, so a
    /// later point made while it waits is a new one, and the reserved skill, once the jump is over, aims where it was ordered.
    /// </summary>
    [Fact]
    public void AnOrderReservedOnAJumpHoldsItsAimPointUntilItIsUsed()
    {
        var champion = battle.AddHero(battle.Home, position: new Vector2(2f, 0f));
        var aimedAt = new List<Vector2>();
        var order = Actions.Skill(Actions.Of((_, t) =>
        {
            aimedAt.Add(t!.GetPosition());
            return null;
        }));
        Put(champion, new JumpState(champion, Point(2, 4), 8f, 2f));
        var aim = champion.AimPoint(new Vector2(3f, 3f), Vector2.UnitY);
        Assert.True(champion.State.UseSkillAfterJumpState(order, aim, null, null, null, false));

        var later = champion.AimPoint(new Vector2(-3f, 3f), Vector2.UnitY);
        // Covers the 0.5 s flight (4 units at speed 8), the fall-down time and one more step, so
        // the reserved order has had its turn.
        battle.Run(0.5f + champion.Status.fallDownCompleteTime + 0.1f, Step);

        Assert.NotSame(aim, later);
        Assert.Equal([new Vector2(3f, 3f)], aimedAt);
    }

    /// <summary>
    /// A rise over 0.5 gives sqrt(rise / 2) - 0.118034: from 2 to 4 that is 1 - 0.118034 =
    /// 0.881966. A rise of exactly 0.5, a level jump and a drop get the flat 0.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.589073f)] // sqrt(0.5) - 0.118034
    [InlineData(2f, 4f, 0.881966f)]
    [InlineData(0f, 0.5f, 0.35f)]
    [InlineData(1f, 1f, 0.35f)]
    [InlineData(1f, 0f, 0.35f)]
    public void TheClientsArcRisesHigherOnlyForAJumpMoreThanHalfAUnitUp(float start, float target, float factor)
        => Assert.Equal(factor, ClientJumpState.ArcFactor(start, target), 3);

    [Fact]
    public void ATeleportJumpOfNoArrivalTimeLandsOnItsFirstStepFacingTheWayItWent()
    {
        var jump = Put(raider, new TeleportJumpState(raider, Point(3, 0), 0f));
        battle.Step(Step);
        Assert.Equal(new Vector2(3, 0), raider.position);
        Assert.Equal(Vector2.UnitX, raider.forward);
        Assert.DoesNotContain(jump, raider.state.externalStates);
    }

    [Fact]
    public void TheRaidExampleHoldsForTwoStrikesShortenedByTheTargetsResistance()
    {
        const float step = 1f / 64f;
        var target = battle.AddTrooper(battle.Away, BattleTables.Sturdy, new Vector2(0, 2));
        var hp = target.status.CurrHp;
        var raid = Raid(target, 0.5f, 0.3f, 1f, 0.2f, 0f);
        // n = trunc(1 x 0.75 / 0.3) = 2 strikes of hold after the swoop, then the idle time.
        Assert.Equal(1.1f, raid.grabbedDuration, 4);
        // The hold ends at 1.1 s, the 0.5 s swoop plus 2 x 0.3 s, and the 0.2 s idle time comes on
        // top. Truncation drops the half strike of 1 x 0.75 / 0.3 = 2.5.
        Assert.Equal(1.3f, raid.modifyDuration, 4);
        Assert.True(target.status.IsResultType(StatusResultType.RaidMoveDamage));

        var strikes = new List<float>();
        target.OnDamage += (_, _) => strikes.Add(battle.Time);
        while (raider.state.externalStates.Contains(raid)) battle.Step(step);
        // One strike at the end of the swoop plus the two of the hold, at 5 damage each, make the
        // 15 HP lost below.
        Assert.Equal(3, strikes.Count);
        // The first strike on the first step at 0.5 s, then one every 0.3 s (to within a step: the remainder is carried).
        Assert.Equal(0.5f, strikes[0], 4);
        Assert.InRange(strikes[1], 0.8f - step, 0.8f + step);
        Assert.InRange(strikes[2], 1.1f - step, 1.1f + step);
        // The hold ends at the step nearest 1.3 s: within half a step counts as reached.
        Assert.InRange(battle.Time, 1.3f - step / 2, 1.3f + step / 2);
        Assert.Equal(hp - 15, target.status.CurrHp);
        Assert.Equal(raid.targetPosition, raider.position);
        Assert.False(target.status.IsResultType(StatusResultType.RaidMoveDamage));
    }

    [Fact]
    public void ARaidOnAnAirTargetSwoopsThroughItCarriesItFromTwoThirdsOfTheSwoopAndGroundsItOnceTheSwoopIsOver()
    {
        const float step = 0.125f;
        var flier = battle.AddTrooper(battle.Away, BattleTables.Glider, new Vector2(0, 3));
        var raid = Raid(flier, 0.75f, 0.3f, 0.6f, 0f, 0f);
        Assert.True(raid.airCharacter);
        // The swoop runs half as far again as the flier's distance: 3 x 1.5 = 4.5. The raider
        // passes the flier's place after 3 / 4.5 of the 0.75 s, hence the 0.5 s delay.
        Near.Equal(new Vector2(0, 4.5f), raid.targetPosition);
        Assert.Equal(0.5f, raid.targetMoveDelay, 4);

        // Three steps make 0.375 s, before the pick-up; the fourth reaches 0.5 s, when the raider
        // is at y = 3 and holds the flier 0.5 ahead of itself, facing it.
        for (var i = 0; i < 3; i++) battle.Step(step);
        Assert.Equal(new Vector2(0, 3), flier.position);
        battle.Step(step);
        Near.Equal(new Vector2(0, 3.5f), flier.position);
        Near.Equal(raider.position + raid.forward * 0.5f, flier.position);
        Assert.Equal(-raid.forward, flier.forward);
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);

        // Grounded on the first step past the swoop, while the strikes of the hold still run.
        for (var i = 0; i < 3; i++) battle.Step(step);
        Assert.Contains(raid, raider.state.externalStates);
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
        while (raider.state.externalStates.Contains(raid)) battle.Step(step);
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
        // The position type reads Ground, yet the flier keeps the raid's height as its offset,
        // unlike a ground target, whose offset is cleared.
        Assert.Equal(raid.maxHeight, flier.heightOffset);
    }

    /// <summary>A ground target raided for a long hold, carried at the raid's height after 0.4 s.</summary>
    private (TrooperCharacter Target, RaidMoveState Raid) CarriedTarget()
    {
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        var raid = Raid(target, 0.2f, 0.1f, 5f, 0f, 0f);
        // The swoop ends at 0.2 s, so 0.4 s is well into the hold, and a test can interrupt it
        // from here.
        battle.Run(0.4f, Step);
        Assert.Equal(2f, target.heightOffset);
        return (target, raid);
    }

    [Fact]
    public void ARaidEndsOnceItsTargetIsNoLongerHeldAndAGroundTargetLands()
    {
        var (target, raid) = CarriedTarget();
        // Taking the grab away breaks the raid long before its hold is up, so what the carrying
        // changed has to be undone early: height offset, position type and the collision flag.
        target.state.RemoveExternalState<GrabState>();
        battle.Step(Step);
        battle.Step(Step);
        Assert.DoesNotContain(raid, raider.state.externalStates);
        Assert.Null(target.heightOffset);
        Assert.Equal(target.status.dataPositionType, target.status.currentPositionType);
        Assert.False(target.status.IsResultType(StatusResultType.DisableCollision));
    }

    [Fact]
    public void ARaiderKilledDuringItsOwnStepLetsGoOfItsTargetBeforeItLeavesTheBattle()
    {
        var (target, raid) = CarriedTarget();
        // Killed inside its own step (a reflected strike, its life time running out), after its raid was stepped.
        Put(raider, new ProbeState(raider, null, "killer", []) { onUpdate = () => raider.DieImmediately(null) });
        battle.Step(Step);
        Assert.DoesNotContain(raider, battle.Home.characters);
        battle.Step(Step);

        Assert.DoesNotContain(raid, raider.state.externalStates);
        Assert.Null(target.heightOffset);
        Assert.False(target.status.IsResultType(StatusResultType.DisableCollision | StatusResultType.RaidMoveDamage));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void ARaidWithoutAPositiveAttackIntervalMakesNoStrikes(float attackInterval)
    {
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        // Duration / interval gives no usable strike count for 0 or a negative interval, so there
        // is no hold: 0.2 s of swoop plus 0.3 s of idle time makes 0.5 s.
        var raid = Raid(target, 0.2f, attackInterval, 1f, 0.3f, 0f);
        Assert.Equal(0.5f, raid.modifyDuration, 4);
        var hits = 0;
        target.OnDamage += (_, _) => hits++;
        battle.Run(0.8f, Step);
        Assert.Equal(0, hits);
        Assert.DoesNotContain(raid, raider.state.externalStates);
    }

    [Fact]
    public void ARaiderStandingOnItsAirTargetReachesItAtTheEndOfTheSwoop()
    {
        var flier = battle.AddTrooper(battle.Away, BattleTables.Glider, Vector2.Zero);
        var raid = Raid(flier, 0.5f, 0.3f, 1f, 0f, 0f);
        // With zero distance there is no share of the swoop to work out, so the delay is the whole
        // 0.5 s and the end point is the raider's own place.
        Assert.Equal(0.5f, raid.targetMoveDelay);
        Assert.Equal(Vector2.Zero, raid.targetPosition);
    }

    [Fact]
    public void ARaidWithoutATargetSwoopsToItsPointAndEndsAfterTheSwoopAndWait()
    {
        // Aimed at a point there is nothing to hold, so the 2 s duration and the 1 s idle time are
        // left out: 0.4 s of swoop, then the 0.2 s wait, ending at 0.6 s.
        var raid = Put(raider, new RaidMoveState(raider, Point(0, 2), 0.4f, 0.1f, 5f, 2f, 1f, 0.2f));
        Assert.Equal(0.4f, raid.modifyDuration);
        battle.Step(0.2f);
        Near.Equal(new Vector2(0, 1), raider.position);
        battle.Step(0.2f);
        battle.Step(0.1f);
        Assert.Contains(raid, raider.state.externalStates);
        battle.Step(0.1f);
        Assert.DoesNotContain(raid, raider.state.externalStates);
        Assert.Equal(new Vector2(0, 2), raider.position);
    }

    [Fact]
    public void ARaidCanBeBrokenOnlyOnceTheSwoopIsOverWhileItsClientTwinAlwaysCan()
    {
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        var raid = Raid(target, 0.3f, 0.1f, 1f, 0f, 0f);
        // No step has run yet, so the swoop is still ahead; after 0.4 s the 0.3 s swoop is over
        // and the hold has begun.
        Assert.False(raid.IsBreakableFrom(SkillType.Active));
        Assert.True(raid.GetClientState().IsBreakableFrom(SkillType.Active));
        battle.Run(0.4f, Step);
        Assert.True(raid.IsBreakableFrom(SkillType.Active));
    }
}
