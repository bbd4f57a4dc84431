/*
 * Tests the states a client runs in place of the host's, comparing the two where both exist. Most
 * tests build a host state, ask it for its twin with GetClientState, put that on a unit through
 * Actions.Put and step the battle; the rest check only the type or the values the twin took over.
 * What a twin does shows in the unit's heightOffset, in its OnPlayAnimation events and in the step
 * at which it leaves state.externalStates. Handlers are attached before Put, because some motions
 * play while the state is being put on.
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
/// The states a client's mirror runs in place of the host's: they draw heights and play animations over the same paths.
/// No terrain is loaded, so every terrain height reads 0. The twins are put on the units as they are (a unit in client
/// mode would make its own twin of whatever it is given).
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class ClientTwinTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so steps add up without rounding: two make exactly
    /// 0.25 s, the middle of the half-second flights sampled below.
    /// </summary>
    private const float Step = 0.125f;
    private readonly TestBattle battle = new();
    /// <summary>
    /// Stands one unit below the origin, where Unit places its troopers, so a knock from it drives
    /// them straight up the field, along +Y.
    /// </summary>
    private readonly SimpleObject source;

    public ClientTwinTests()
    {
        source = new SimpleObject(battle.Away, new Vector2(0, -1), -Vector2.UnitY, 0.4f);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Units start at the origin, so a test that needs two apart has to move the second with
    /// SetPosition before building any state from its position.
    /// </summary>
    private TrooperCharacter Unit(int itemKey = BattleTables.Footman) => battle.AddTrooper(battle.Home, itemKey, Vector2.Zero);

    /// <summary>
    /// The type must match exactly, so a derived twin fails its row. Rows naming a type without the
    /// Client prefix (TeleportMove, GroundMove, TeleportJump, KnockBack, RetreatMove) pin that the
    /// client runs that same state class.
    /// </summary>
    [Theory]
    [InlineData("Move", typeof(ClientMoveState))]
    [InlineData("SuperMove", typeof(ClientSuperMoveState))]
    [InlineData("BlockedMove", typeof(ClientBlockedMoveState))]
    [InlineData("MoveHome", typeof(ClientMoveHomeState))]
    [InlineData("DashMove", typeof(ClientDashMoveState))]
    [InlineData("BackDashMove", typeof(ClientBackDashMoveState))]
    [InlineData("ChaseMove", typeof(ClientChaseMoveState))]
    [InlineData("TeleportMove", typeof(TeleportMoveState))]
    [InlineData("GroundMove", typeof(GroundMoveState))]
    [InlineData("Jump", typeof(ClientJumpState))]
    [InlineData("TeleportJump", typeof(TeleportJumpState))]
    [InlineData("RaidMove", typeof(ClientRaidMoveState))]
    [InlineData("KnockBack", typeof(KnockBackState))]
    [InlineData("KnockDown", typeof(ClientKnockDownState))]
    [InlineData("KnockDownDirection", typeof(ClientKnockDownState))]
    [InlineData("PullDown", typeof(ClientPullDownState))]
    [InlineData("DownFlyUp", typeof(ClientDownFlyUpState))]
    [InlineData("RetreatMove", typeof(RetreatState))]
    [InlineData("Freeze", typeof(ClientFreezeState))]
    [InlineData("Net", typeof(ClientNetState))]
    public void TheClientRunsTheTwinOfEachState(string verb, Type twin)
    {
        // Attribute arguments must be constants, so the rows carry a verb and the script is built
        // here. A new row needs an arm of its own, or the test throws.
        var action = verb switch
        {
            "Move" => new ActionScript().Move(1f, 0f),
            "SuperMove" => new ActionScript().SuperMove(1f, 0f),
            "BlockedMove" => new ActionScript().BlockedMove(1f, 0f),
            "MoveHome" => new ActionScript().MoveHome(0f),
            "DashMove" => new ActionScript().DashMove(1f, 1f, 0f),
            "BackDashMove" => new ActionScript().BackDashMove(1f, 1f, 0f),
            "ChaseMove" => new ActionScript().ChaseMove(0.2f, 1f, 0f),
            "TeleportMove" => new ActionScript().TeleportMove(1f, 0f),
            "GroundMove" => new ActionScript().GroundMove(1f, 0f),
            "Jump" => new ActionScript().Jump(4f, 2f),
            "TeleportJump" => new ActionScript().TeleportJump(1f),
            "RaidMove" => new ActionScript().RaidMove(0.5f, 0.3f, 1f, 1f, 0f, 0f),
            "KnockBack" => new ActionScript().KnockBack(1f, 0.5f),
            "KnockDown" => new ActionScript().KnockDown(1f, 4f, 2f),
            "KnockDownDirection" => new ActionScript().KnockDownDirection(1f, 4f, 2f, false),
            "PullDown" => new ActionScript().PullDown(0.5f, 2f, 0f),
            "DownFlyUp" => new ActionScript().DownFlyUp(),
            "RetreatMove" => new ActionScript().RetreatMove(10f, 1f, 0f),
            "Freeze" => new ActionScript().Freeze(1f),
            "Net" => new ActionScript().Net(AnimationType.hit, 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(verb)),
        };
        var unit = Unit();
        // Client mode goes on before the states are asked for, as the twin is expected straight
        // from GetExternalStates and not from a GetClientState call in the test.
        unit.SetClientMode(true);
        Assert.Equal(twin, Assert.Single(action.GetExternalStates(unit, source, true)).GetType());
    }

    [Fact]
    public void TheKnockDownTwinAppliesStateResistanceOnce()
    {
        // This unit resists: none of the numbers passed to the host is 1, yet its maxHeight comes
        // out as 1. A twin that reduced the host's already reduced values again would fall below
        // that and differ from the host.
        var unit = Unit(BattleTables.Steady);
        var host = new KnockDownState(unit, source, 4f, 4f, 2f);
        var twin = (ClientKnockDownState)host.GetClientState();
        Assert.Equal((host.maxHeight, host.power, host.modifiedTargetPosition), (twin.maxHeight, twin.power, twin.modifiedTargetPosition));
        Assert.Equal(1f, twin.maxHeight);
        // The drawn arc must start from the reduced height as well: 1 * 4.5 = 4.5.
        Assert.Equal(1f * 4.5f, twin.drawing.gspeed);

        // The form with a direction flag has its own path into the twin, so the flag and the
        // once-reduced values are checked again for it.
        var directedHost = new KnockDownState(unit, source, 4f, 4f, 2f, false);
        var directed = (ClientKnockDownState)directedHost.GetClientState();
        Assert.Equal(false, directed.isForward);
        Assert.Equal(1f, directed.maxHeight);
        Assert.Equal((directedHost.power, directedHost.modifiedTargetPosition), (directed.power, directed.modifiedTargetPosition));
    }

    /// <summary>A pull-down of a duration off the tenths flies, on the client, the host's way in the host's time (its speed from the given duration).</summary>
    [Fact]
    public void ThePullDownTwinFliesTheHostsWayInTheHostsTime()
    {
        var unit = battle.AddTrooper(battle.Home, position: new Vector2(0, 4));
        var host = new PullDownState(unit, source, 0.25f, 2f, 0.5f);
        var twin = (ClientPullDownState)host.GetClientState();
        // Pins the host to the unrounded 0.25 first. Without this the comparison below would also
        // pass if both forms rounded the duration alike, to 0.2 or 0.3.
        Assert.Equal(0.25f, host.modifiedDuration);
        Assert.Equal((host.duration, host.modifiedDuration, host.targetPosition, host.maxHeight, host.wait),
            (twin.duration, twin.modifiedDuration, twin.targetPosition, twin.maxHeight, twin.wait));
    }

    [Fact]
    public void TheKnockDownTwinDrawsAnArcOverTheFlightAndPlaysItsMotions()
    {
        var unit = Unit();
        var animations = new List<(AnimationType, bool)>();
        // Attached before Put because down_start plays at once, before any step.
        unit.OnPlayAnimation += (type, force) => animations.Add((type, force));
        var twin = (ClientKnockDownState)new KnockDownState(unit, source, 2f, 4f, 2f).GetClientState();
        Actions.Put(unit, twin);
        Assert.Equal([(AnimationType.down_start, true)], animations);
        // The flight covers 2 units at speed 4 and so takes 0.5 s; two steps of 0.125 s bring it
        // to the middle, at (0, 1), with the arc at 2 * 4.5 * 0.25 = 2.25.
        battle.Step(Step);
        battle.Step(Step);
        // Half way: the arc stands a quarter of 4.5 times the height above the ground.
        Assert.Equal(2f * 4.5f * 0.25f, unit.heightOffset!.Value, 4);
        Near.Equal(new Vector2(0, 1), unit.position);
        battle.Run(0.5f, Step);
        // The start motion is forced and the landing motion is not, which is why the list records
        // the flag with the type.
        Assert.Equal([(AnimationType.down_start, true), (AnimationType.down_end, false)], animations);
        // After the fall the offset is 0 and not null, unlike the jump and the move below, which
        // clear it.
        Assert.Equal(0f, unit.heightOffset!.Value, 4);
    }

    [Fact]
    public void TheJumpTwinPlaysItsMotionsAndTheMoveTwinClearsTheHeightAtTheEnd()
    {
        var unit = Unit();
        var animations = new List<AnimationType>();
        unit.OnPlayAnimation += (type, _) => animations.Add(type);
        var point = new SimpleObject(battle.Home, new Vector2(0, 2), Vector2.UnitY, 0.5f);
        // The point is 2 units away and the speed 4, so this flight also takes 0.5 s and two steps
        // reach the middle. The jump's arc is flatter than the knock-down's: 2 * 0.35 * 0.25 =
        // 0.175.
        var jump = (ClientJumpState)new JumpState(unit, point, 4f, 2f).GetClientState();
        Actions.Put(unit, jump);
        battle.Step(Step);
        battle.Step(Step);
        Assert.Equal(2f * 0.35f * 0.25f, unit.heightOffset!.Value, 4);
        battle.Run(0.5f, Step);
        Assert.Equal([AnimationType.fall_jump, AnimationType.fall_end], animations);
        // Null means the offset was given up. A 0 left behind would look the same over flat ground
        // but would still be a height set by the jump.
        Assert.Null(unit.heightOffset);

        var other = Unit();
        other.SetPosition(new Vector2(3, 0));
        Actions.Put(other, new MoveState(other, point, 0.5f, 0.5f).GetClientState());
        battle.Step(Step);
        // While it moves, the twin sets the terrain height, which reads 0 here; the null after the
        // run shows that the move's end cleared it.
        Assert.Equal(0f, other.heightOffset);
        battle.Run(0.5f, Step);
        Assert.Null(other.heightOffset);
    }

    /// <summary>A flier at a height offset of 0.5, with a flying height of 3 and a take-off time of 1 s.</summary>
    private TrooperCharacter FlierHalfAUnitUp()
    {
        // Both constants have to be set before a state is built: the fly-up twin already holds the
        // flying height when GetClientState returns.
        TestBattle.SetConstant(nameof(GameData.POSITION_TYPE_AIR_HEIGHT), "3");
        TestBattle.SetConstant(nameof(GameData.AIR_TAKE_OFF_COMPLETE_TIME), "1");
        var flier = Unit(BattleTables.Glider);
        flier.SetHeightOffset(0.5f);
        return flier;
    }

    [Fact]
    public void TheFlyUpTwinRisesFromItsOffsetToTheFlyingHeight()
    {
        var flier = FlierHalfAUnitUp();
        var twin = (ClientDownFlyUpState)new DownFlyUpState(flier, flier).GetClientState();
        // Read before Put and before any step, so the twin must take the starting offset and the
        // flying height when it is made.
        Assert.Equal((0.5f, 3f), (twin.beginOffset, twin.flyUpHeight));
        Actions.Put(flier, twin);
        for (var i = 0; i < 4; i++) battle.Step(Step);
        // Four steps are 0.5 s, half the take-off time, so half the flying height has been added
        // to the starting offset: 0.5 + 1.5 = 2.
        Assert.Equal(0.5f + 0.5f * 3f, flier.heightOffset!.Value, 4);
    }

    [Fact]
    public void TheNetTwinSinksAFlierFromItsOffsetToTheGroundOverTheTakeOffTime()
    {
        var flier = FlierHalfAUnitUp();
        // The net lasts 5 s, well beyond the last sample, so its end cannot disturb the heights
        // read here.
        Actions.Put(flier, new NetState(flier, source, AnimationType.hit, 5f).GetClientState());
        for (var i = 0; i < 4; i++) battle.Step(Step);
        // The offset runs evenly from 0.5 down to -3, the flying height below zero. Half way
        // through the second it is 0.5 - 1.75 = -1.25.
        Assert.Equal(0.5f + (-3f - 0.5f) * 0.5f, flier.heightOffset!.Value, 4);
        // Five more steps make 1.125 s, just past the take-off time: the offset must stop at -3
        // and not sink further, and the flier now counts as a ground unit.
        for (var i = 0; i < 5; i++) battle.Step(Step);
        Assert.Equal(-3f, flier.heightOffset!.Value, 4);
        Assert.Equal(PositionType.Ground, flier.status.currentPositionType);
    }

    [Fact]
    public void TheHomeWalkTwinCutShortClearsTheHeightItGlidesAt()
    {
        var unit = Unit();
        // Five units from home leave the walk unfinished when it is cancelled a step later, so the
        // height is cleared by the cancel and not by an arrival.
        unit.SetPosition(unit.homePos.GetPosition() + new Vector2(0, 5));
        var home = new MoveHomeState(unit, null, 0f).GetClientState();
        Actions.Put(unit, home);
        battle.Step(Step);
        Assert.Equal(0f, unit.heightOffset);
        home.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step(Step);
        Assert.DoesNotContain(home, unit.state.externalStates);
        Assert.Null(unit.heightOffset);
    }

    [Fact]
    public void TheRaidTwinArcsOverAGroundTargetFourAndAHalfTimesItsHeight()
    {
        var raider = Unit();
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        // The raider holds its target in a grab for 10 s, longer than the whole raid, so the grab
        // does not run out while the swoop is sampled.
        Actions.Put(target, new GrabState(target, raider, 10f));
        Actions.Put(raider, new RaidMoveState(raider, target, 0.5f, 0.3f, 5f, 1f, 0f, 0f).GetClientState());
        battle.Step(Step);
        battle.Step(Step);
        // Half way along the swoop over flat ground: a quarter of 4.5 times the raid's height of 2.
        Assert.Equal(2f * 4.5f * 0.25f, raider.heightOffset!.Value, 4);
    }

    public enum Landing { Jump, KnockDown, PullDown, Raid }

    /// <summary>A one-second flight of <paramref name="kind"/> for the unit, 3 units up the field from it, with its landing motion.</summary>
    private (ExternalState State, AnimationType Landed) Flight(Landing kind, TrooperCharacter unit)
    {
        // Targets are laid out relative to the unit, so the same kind gives two units the same
        // flight wherever they stand. Each takes 1 s: the jump 3 units at speed 3, the knock-down
        // 2 at speed 2, the other two by their given duration.
        var ahead = new SimpleObject(battle.Home, unit.position + new Vector2(0, 3), Vector2.UnitY, 0.5f);
        var behind = new SimpleObject(battle.Away, unit.position - Vector2.UnitY, -Vector2.UnitY, 0.4f);
        return kind switch
        {
            Landing.Jump => (new JumpState(unit, ahead, 3f, 2f), AnimationType.fall_end),
            Landing.KnockDown => (new KnockDownState(unit, behind, 2f, 2f, 1f), AnimationType.down_end),
            Landing.PullDown => (new PullDownState(unit, ahead, 1f, 1f, 0f), AnimationType.down_end),
            _ => (new RaidMoveState(unit, ahead, 1f, 0.1f, 5f, 2f, 0f, 0.5f), AnimationType.passive_end),
        };
    }

    /// <summary>
    /// Stepped side by side at 60 steps a second (sixty steps add up to a little under 1 s), the twin plays its landing
    /// motion at the step its host form puts the unit on its end, and ends at the step the host form does: the client's
    /// follow-up starts with the host's, not a step later.
    /// </summary>
    [Theory]
    [InlineData(Landing.Jump)]
    [InlineData(Landing.KnockDown)]
    [InlineData(Landing.PullDown)]
    [InlineData(Landing.Raid)]
    public void TheTwinLandsAndEndsAtTheStepItsHostFormDoes(Landing kind)
    {
        var hostUnit = Unit();
        var twinUnit = Unit();
        // Moved before Flight is called, since Flight reads the position; set afterwards, the twin
        // would fly to the host unit's targets.
        twinUnit.SetPosition(new Vector2(4, 0));
        var host = (MoveState)Flight(kind, hostUnit).State;
        var (twin, landed) = Flight(kind, twinUnit);
        twin = twin.GetClientState();
        // A DownState lands on its modified target, the other kinds on the plain one; the arrival
        // check below needs the point the host really ends on.
        var end = host is DownState down ? down.modifiedTargetPosition : host.targetPosition;
        // -1 stands for not seen yet. The handler below captures step itself, so it records the
        // number of the step being run.
        var (step, hostArrived, hostEnded, twinLanded, twinEnded) = (0, -1, -1, -1, -1);
        twinUnit.OnPlayAnimation += (type, _) =>
        {
            if (type == landed && twinLanded < 0) twinLanded = step;
        };
        Actions.Put(hostUnit, host);
        Actions.Put(twinUnit, twin);
        // The cap of 600 steps, 10 s of battle, makes a state that never ends fail the assertions
        // instead of hanging the test.
        while ((hostEnded < 0 || twinEnded < 0) && step < 600)
        {
            // Counted up before the battle steps, so that events raised inside the step and the
            // checks after it use the same number.
            step++;
            battle.Step();
            // Exact equality is meant: the host form has to set the unit on its end point, not
            // merely near it.
            if (hostArrived < 0 && hostUnit.position == end) hostArrived = step;
            if (hostEnded < 0 && !hostUnit.state.externalStates.Contains(host)) hostEnded = step;
            if (twinEnded < 0 && !twinUnit.state.externalStates.Contains(twin)) twinEnded = step;
        }
        // Rules out a hollow match: with -1 on both sides the comparison below would pass although
        // nothing had landed. It also requires some steps between landing and end.
        Assert.True(hostArrived > 0 && hostArrived < hostEnded);
        Assert.Equal((hostArrived, hostEnded), (twinLanded, twinEnded));
    }

    /// <summary>
    /// An air target is taken at two thirds of the swoop; at the step the raid twin first carries it, it is drawn at its
    /// own flying height (where the second arc starts), not on the raider's first arc below it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheRaidTwinTakesAnAirTargetAtItsFlyingHeight(float swoop)
    {
        const float flying = 3f;
        var raider = Unit();
        var target = battle.AddTrooper(battle.Away, BattleTables.Glider, new Vector2(0, 3));
        target.SetHeightOffset(flying);
        Actions.Put(target, new GrabState(target, raider, 5f));
        var raid = (ClientRaidMoveState)new RaidMoveState(raider, target, swoop, 0.5f, 1f, 1f, 0f, 0f).GetClientState();
        Actions.Put(raider, raid);
        // Confirms that the twin took the path for air targets; on the ground path the height
        // below would prove nothing.
        Assert.True(raid.airCharacter);
        var stood = target.position;
        // Stops at the first step that moves the target, which is when the raider takes it: near
        // step 20 for a swoop of 0.5 s and near step 40 for 1 s.
        for (var step = 0; target.position == stood && step < 600; step++) battle.Step();
        Assert.Equal(flying, target.heightOffset!.Value, 2);
    }

    [Fact]
    public void TheRaidTwinPlaysItsEndMotionOnceEvenWhenCancelled()
    {
        var raider = Unit();
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        var animations = new List<AnimationType>();
        raider.OnPlayAnimation += (type, _) => animations.Add(type);
        Actions.Put(target, new GrabState(target, raider, 5f));
        // The swoop takes 0.25 s, so one step of 0.125 s leaves it half done and the cancel comes
        // before the end motion would have played by itself.
        var raid = (ClientRaidMoveState)new RaidMoveState(raider, target, 0.25f, 0.1f, 1f, 1f, 0f, 0f).GetClientState();
        Actions.Put(raider, raid);
        battle.Step(Step);
        raid.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step(Step);
        Assert.DoesNotContain(raid, raider.state.externalStates);
        // The whole list is compared, so an end motion left out by the cancel fails just as one
        // played twice does.
        Assert.Equal([AnimationType.passive_start, AnimationType.passive_end], animations);
    }
}
