using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// Which HUD button is pressed and how, one per process: the card and champion buttons write it, the HUD, the battle
/// behaviour and the tutorial read or reset it, and its handlers turn transitions into battle calls. Handlers run in
/// subscription order inside <see cref="SetState"/> and may set the state again.
/// </summary>
public sealed class UIBattleButtonState : SceneSingleton<UIBattleButtonState>
{
    /// <summary>A transition: state, index, previous state, previous index.</summary>
    public delegate void StateHandler(ButtonState state, int index, ButtonState prevState, int prevIndex);

    private readonly JState<ButtonState> _buttonState = new(ButtonState.Ready);
    private bool _isHandlerSetting;
    private StateHandler? _stateHandler;

    public ButtonState currentState => _buttonState.GetCurrentState();

    public ButtonState prevState => _buttonState.GetPrevState();

    /// <summary>The pressed button's index; -1 for none; 0 until the first <see cref="SetState"/>.</summary>
    public int currentIndex { get; set; }

    public int prevIndex { get; set; }

    /// <summary>
    /// Another button in the current state reaches the handlers at once (previous state = state); the same button in
    /// the same state changes nothing; otherwise the index moves and the handlers hear only a real change of state.
    /// </summary>
    public void SetState(ButtonState state, int index)
    {
        if (index != -1 && state == currentState)
        {
            if (currentIndex == index) return;
            prevIndex = currentIndex;
            currentIndex = index;
            _stateHandler?.Invoke(state, index, state, prevIndex);
            return;
        }
        prevIndex = currentIndex;
        currentIndex = index;
        _buttonState.SetState(state);
    }

    /// <summary>Appends a handler; the first since the last reset also hooks the machine's relay to its state.</summary>
    public void Subscribe(StateHandler handler)
    {
        _stateHandler += handler;
        if (_isHandlerSetting) return;
        _isHandlerSetting = true;
        _buttonState.Subscribe(Relay);
    }

    /// <summary>Drops every handler and returns the state to <see cref="ButtonState.Ready"/> without telling anyone.</summary>
    public void DisposeSubscribe()
    {
        _stateHandler = null;
        _isHandlerSetting = false;
        _buttonState.DisposeSubscribe(ButtonState.Ready);
    }

    private void Relay(ButtonState state) => _stateHandler?.Invoke(state, currentIndex, _buttonState.GetPrevState(), prevIndex);
}
