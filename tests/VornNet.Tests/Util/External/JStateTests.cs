/*
 * Checks a value holder that keeps a current and a previous state and calls its subscribers on a
 * change. Each test builds its own holder, subscribes handlers that record or count what they
 * hear, drives it with SetState and then compares the two getters with the record. Handler order,
 * and the state visible inside a handler, are part of what is checked.
 */
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class JStateTests
{
    private enum Button
    {
        None,
        Ready,
        Pressed,
        Locked,
    }

    [Fact]
    public void Changes_remember_the_previous_state_and_tell_handlers_in_order()
    {
        var state = new JState<Button>(Button.Ready);
        // Before a change the previous state is the enum's zero value, not the constructor
        // argument; starting from Ready keeps the two apart.
        Assert.Equal(Button.None, state.GetPrevState());
        var heard = new List<string>();
        state.Subscribe(s => heard.Add("first " + s));
        state.Subscribe(s => heard.Add("second " + s));

        state.SetState(Button.Pressed);
        state.SetState(Button.Locked);
        Assert.Equal(Button.Pressed, state.GetPrevState());
        Assert.Equal(Button.Locked, state.GetCurrentState());
        Assert.Equal(new[] { "first Pressed", "second Pressed", "first Locked", "second Locked" }, heard);
    }

    [Fact]
    public void Setting_the_current_value_does_nothing()
    {
        var state = new JState<Button>(Button.Ready);
        state.SetState(Button.Pressed);
        var calls = 0;
        state.Subscribe(_ => calls++);
        state.SetState(Button.Pressed);
        Assert.Equal(0, calls);
        // The repeated set must not shift Pressed into the previous slot, so Ready stays there.
        Assert.Equal(Button.Ready, state.GetPrevState());
    }

    [Fact]
    public void DisposeSubscribe_resets_silently_and_drops_handlers()
    {
        var state = new JState<Button>(Button.Ready);
        var calls = 0;
        void Handler(Button _) => calls++;
        state.Subscribe(Handler);
        state.DisposeSubscribe(Button.Locked);
        Assert.Equal(Button.Locked, state.GetPrevState());
        Assert.Equal(Button.Locked, state.GetCurrentState());
        state.SetState(Button.Locked);
        // Locked was already current, so only this step is a real change that a surviving handler
        // would count.
        state.SetState(Button.Ready);
        Assert.Equal(0, calls);

        state.Subscribe(Handler);
        // Both calls convert the same local function, which gives equal delegates even if they are
        // separate instances.
        state.Unsubscribe(Handler);
        state.SetState(Button.Pressed);
        Assert.Equal(0, calls);
    }

    // A handler asks the state what it is now and what it was: both are already the change it is told of.
    [Fact]
    public void A_handler_sees_the_new_state_as_current_and_the_old_one_as_previous()
    {
        var state = new JState<Button>(Button.Ready);
        var seen = new List<(Button Told, Button Current, Button Previous)>();
        state.Subscribe(s => seen.Add((s, state.GetCurrentState(), state.GetPrevState())));

        state.SetState(Button.Pressed);
        state.SetState(Button.Locked);

        Assert.Equal([(Button.Pressed, Button.Pressed, Button.Ready), (Button.Locked, Button.Locked, Button.Pressed)], seen);
    }
}
