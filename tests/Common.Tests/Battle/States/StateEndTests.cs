/*
 * Checks how often the end of a state takes effect when it is finished or cancelled repeatedly.
 * xUnit builds a fresh class instance for each test case, so the battle and its trooper carry
 * nothing over. The tests put states on a unit, end them directly or by running the clock, and
 * then read the unit's status.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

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
        // The second hold keeps IsHoldOn true on its own, so an extra undo by the first would show
        // as a lost hold.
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
        // One second outlasts the 0.2 hold, so it ends by time and can go back to the spares
        // before the next For.
        battle.Run(1f, 0.1f);
        Assert.False(unit.status.IsHoldOn);

        var again = HoldOnState.For(unit, null, 5f);
        // Without the same instance, the end below would be that of a new state and prove nothing
        // about reuse.
        Assert.Same(hold, again);
        Actions.Put(unit, again);
        Assert.True(unit.status.IsHoldOn);
        again.Finish();
        Assert.False(unit.status.IsHoldOn);
    }

    /// <summary>A rest broken off tells its champion's side once; a rest that ended already, finished or broken, tells nothing more.</summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_rest_ended_and_then_broken_off_tells_of_its_break_at_most_once(bool finishFirst, int told)
    {
        var hero = battle.AddHero(battle.Home, position: new Vector2(3f, 0f));
        var stops = new List<bool>();
        hero.State.OnStopRest += stops.Add;
        var rest = new RestState(hero, null, 10f);
        Actions.Put(hero, rest);

        End(rest, finishFirst);
        // After a Finish this must tell nothing, so 0 is expected; after a Cancel the count must
        // stay at 1.
        rest.Cancel();

        Assert.Equal(told, stops.Count);
        Assert.False(hero.status.IsResultType(StatusResultType.Rest));
    }

    private static void End(ExternalState state, bool finish)
    {
        if (finish) state.Finish();
        else state.Cancel();
    }
}
