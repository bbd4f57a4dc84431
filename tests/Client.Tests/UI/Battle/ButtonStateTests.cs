using Client.Tests.Frame;
using UI.Battle;

namespace Client.Tests.UI.Battle;

/// <summary>The pressed-button machine: when its handlers hear a transition, and with which previous state and index.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ButtonStateTests : ClientFrame
{
    private readonly List<string> heard = [];
    // Found once the frame's loop stands: a field initialiser would run before it and find the state machine elsewhere.
    private readonly UIBattleButtonState machine;

    public ButtonStateTests()
    {
        machine = UIBattleButtonState.instance;
        machine.DisposeSubscribe();
        machine.SetState(ButtonState.Ready, -1);
        machine.Subscribe((s, i, ps, pi) => heard.Add($"{s} {i} {ps} {pi}"));
    }

    [Theory]
    // From Ready -1: a press reaches the handlers with the old state and index.
    [InlineData(ButtonState.Ready, -1, ButtonState.Click, 0, "Click 0 Ready -1")]
    // Ready -1 again: the index is cleared silently.
    [InlineData(ButtonState.Ready, -1, ButtonState.Ready, -1, "")]
    // Ready -1 from Ready on a button: the index is cleared silently too.
    [InlineData(ButtonState.Ready, 3, ButtonState.Ready, -1, "")]
    // The same button in the same state: nothing.
    [InlineData(ButtonState.Click, 0, ButtonState.Click, 0, "")]
    // Another button in the same state: directly, with the state as the previous state and the old index.
    [InlineData(ButtonState.Click, 0, ButtonState.Click, 1, "Click 1 Click 0")]
    // A new state on the same button.
    [InlineData(ButtonState.DragInCancelArea, 2, ButtonState.DragInActiveArea, 2, "DragInActiveArea 2 DragInCancelArea 2")]
    // Back to Ready on the button's own index.
    [InlineData(ButtonState.DragInActiveArea, 3, ButtonState.Ready, 3, "Ready 3 DragInActiveArea 3")]
    // Ready on a button while already Ready: the same-state road, heard as another button in Ready.
    [InlineData(ButtonState.Ready, -1, ButtonState.Ready, 4, "Ready 4 Ready -1")]
    public void A_transition_reaches_the_handlers_as_the_machine_tells_it(ButtonState fromState, int fromIndex, ButtonState state, int index, string expected)
    {
        machine.SetState(fromState, fromIndex);
        heard.Clear();

        machine.SetState(state, index);

        Assert.Equal(expected, string.Join("; ", heard));
        Assert.Equal((state, index), (machine.currentState, machine.currentIndex));
    }

    [Fact]
    public void After_the_reset_no_handler_hears_anything_until_the_next_subscription()
    {
        machine.SetState(ButtonState.Click, 1);
        machine.DisposeSubscribe();
        heard.Clear();

        machine.SetState(ButtonState.DragInActiveArea, 1);
        Assert.Empty(heard);
        Assert.Equal(ButtonState.DragInActiveArea, machine.currentState);

        machine.DisposeSubscribe();
        machine.Subscribe((s, i, ps, pi) => heard.Add($"{s} {i} {ps} {pi}"));
        machine.SetState(ButtonState.Click, 2);
        Assert.Equal(["Click 2 Ready 1"], heard);
    }

    [Fact]
    public void A_handler_that_sets_the_state_again_re_enters_the_machine_before_the_outer_call_returns()
    {
        machine.Subscribe((s, _, _, _) =>
        {
            if (s == ButtonState.Click) machine.SetState(ButtonState.Ready, -1);
        });
        machine.SetState(ButtonState.Click, 0);

        Assert.Equal(["Click 0 Ready -1", "Ready -1 Click 0"], heard);
        Assert.Equal((ButtonState.Ready, -1), (machine.currentState, machine.currentIndex));
    }
}
