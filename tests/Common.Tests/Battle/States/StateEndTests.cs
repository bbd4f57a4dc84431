using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;

namespace Common.Tests.Battle.States;

/// <summary>A state's end runs once a life, however often it is asked for, and a state built again from the spares ends again.</summary>
[Collection(GameDataCollection.Name)]
public sealed class StateEndTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter unit;

    public StateEndTests() => unit = battle.AddTrooper(battle.Home, position: Vector2.Zero);

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_state_ended_twice_undoes_its_hold_once_and_leaves_another_states_hold(bool finishFirst, bool finishSecond)
    {
        var first = new HoldOnState(unit, null, 5f);
        var second = new HoldOnState(unit, null, 5f);
        Actions.Put(unit, first);
        Actions.Put(unit, second);
        var ends = 0;
        first.onFinish = () => ends++;

        End(first, finishFirst);
        End(first, finishSecond);

        Assert.Equal(1, ends);
        Assert.True(unit.status.IsHoldOn);
        End(second, finish: true);
        Assert.False(unit.status.IsHoldOn);
    }

    [Fact]
    public void A_state_built_again_from_the_spares_ends_again()
    {
        var hold = HoldOnState.For(unit, null, 0.2f);
        Actions.Put(unit, hold);
        battle.Run(1f, 0.1f);
        Assert.False(unit.status.IsHoldOn);

        var again = HoldOnState.For(unit, null, 5f);
        Assert.Same(hold, again);
        Actions.Put(unit, again);
        Assert.True(unit.status.IsHoldOn);
        again.Finish();
        Assert.False(unit.status.IsHoldOn);
    }

    private static void End(ExternalState state, bool finish)
    {
        if (finish) state.Finish();
        else state.Cancel();
    }
}
