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
    private const float Step = 0.125f;
    private readonly TestBattle battle = new();
    private readonly SimpleObject source;

    public ClientTwinTests()
    {
        source = new SimpleObject(battle.Away, new Vector2(0, -1), -Vector2.UnitY, 0.4f);
    }

    public void Dispose() => battle.Dispose();

    private TrooperCharacter Unit(int itemKey = BattleTables.Footman) => battle.AddTrooper(battle.Home, itemKey, Vector2.Zero);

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
        unit.SetClientMode(true);
        Assert.Equal(twin, Assert.Single(action.GetExternalStates(unit, source, true)).GetType());
    }

    [Fact]
    public void TheKnockDownTwinAppliesStateResistanceOnce()
    {
        var unit = Unit(BattleTables.Steady);
        var host = new KnockDownState(unit, source, 4f, 4f, 2f);
        var twin = (ClientKnockDownState)host.GetClientState();
        Assert.Equal((host.maxHeight, host.power, host.modifiedTargetPosition), (twin.maxHeight, twin.power, twin.modifiedTargetPosition));
        Assert.Equal(1f, twin.maxHeight);
        Assert.Equal(1f * 4.5f, twin.drawing.gspeed);

        var directed = (ClientKnockDownState)new KnockDownState(unit, source, 4f, 4f, 2f, false).GetClientState();
        Assert.Equal(false, directed.isForward);
        Assert.Equal(1f, directed.maxHeight);
    }

    [Fact]
    public void TheKnockDownTwinDrawsAnArcOverTheFlightAndPlaysItsMotions()
    {
        var unit = Unit();
        var animations = new List<(AnimationType, bool)>();
        unit.OnPlayAnimation += (type, force) => animations.Add((type, force));
        var twin = (ClientKnockDownState)new KnockDownState(unit, source, 2f, 4f, 2f).GetClientState();
        Actions.Put(unit, twin);
        Assert.Equal([(AnimationType.down_start, true)], animations);
        battle.Step(Step);
        battle.Step(Step);
        // Half way: the arc stands a quarter of 4.5 times the height above the ground.
        Assert.Equal(2f * 4.5f * 0.25f, unit.heightOffset!.Value, 4);
        Near.Equal(new Vector2(0, 1), unit.position);
        battle.Run(0.5f, Step);
        Assert.Equal([(AnimationType.down_start, true), (AnimationType.down_end, false)], animations);
        Assert.Equal(0f, unit.heightOffset!.Value, 4);
    }

    [Fact]
    public void TheJumpTwinPlaysItsMotionsAndTheMoveTwinClearsTheHeightAtTheEnd()
    {
        var unit = Unit();
        var animations = new List<AnimationType>();
        unit.OnPlayAnimation += (type, _) => animations.Add(type);
        var point = new SimpleObject(battle.Home, new Vector2(0, 2), Vector2.UnitY, 0.5f);
        var jump = (ClientJumpState)new JumpState(unit, point, 4f, 2f).GetClientState();
        Actions.Put(unit, jump);
        battle.Step(Step);
        battle.Step(Step);
        Assert.Equal(2f * 0.35f * 0.25f, unit.heightOffset!.Value, 4);
        battle.Run(0.5f, Step);
        Assert.Equal([AnimationType.fall_jump, AnimationType.fall_end], animations);
        Assert.Null(unit.heightOffset);

        var other = Unit();
        other.SetPosition(new Vector2(3, 0));
        Actions.Put(other, new MoveState(other, point, 0.5f, 0.5f).GetClientState());
        battle.Step(Step);
        Assert.Equal(0f, other.heightOffset);
        battle.Run(0.5f, Step);
        Assert.Null(other.heightOffset);
    }

    [Fact]
    public void TheFlyUpTwinRisesFromItsOffsetToTheFlyingHeight()
    {
        TestBattle.SetConstant(nameof(GameData.POSITION_TYPE_AIR_HEIGHT), "3");
        TestBattle.SetConstant(nameof(GameData.AIR_TAKE_OFF_COMPLETE_TIME), "1");
        var flier = Unit(BattleTables.Glider);
        flier.SetHeightOffset(0.5f);
        var twin = (ClientDownFlyUpState)new DownFlyUpState(flier, flier).GetClientState();
        Assert.Equal((0.5f, 3f), (twin.beginOffset, twin.flyUpHeight));
        Actions.Put(flier, twin);
        for (var i = 0; i < 4; i++) battle.Step(Step);
        Assert.Equal(0.5f + 0.5f * 3f, flier.heightOffset!.Value, 4);
    }

    [Fact]
    public void TheRaidTwinPlaysItsEndMotionOnceEvenWhenCancelled()
    {
        var raider = Unit();
        var target = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        var animations = new List<AnimationType>();
        raider.OnPlayAnimation += (type, _) => animations.Add(type);
        Actions.Put(target, new GrabState(target, raider, 5f));
        var raid = (ClientRaidMoveState)new RaidMoveState(raider, target, 0.25f, 0.1f, 1f, 1f, 0f, 0f).GetClientState();
        Actions.Put(raider, raid);
        battle.Step(Step);
        raid.NeedDestroy(ExternalStateDestroyType.Cancel);
        battle.Step(Step);
        Assert.DoesNotContain(raid, raider.state.externalStates);
        Assert.Equal([AnimationType.passive_start, AnimationType.passive_end], animations);
    }
}
