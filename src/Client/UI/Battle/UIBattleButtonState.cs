using VornNet.Util.External;

namespace UI.Battle;

/// <summary>The state of the pressed HUD button, shared by the HUD's buttons and the battle behaviour; one per scene.</summary>
public sealed class UIBattleButtonState : SceneSingleton<UIBattleButtonState>
{
    public ButtonState currentState { get; private set; }

    /// <summary>The pressed button's index; -1 for none.</summary>
    public int currentIndex { get; private set; } = -1;

    public void SetState(ButtonState state, int index)
    {
        currentState = state;
        currentIndex = index;
    }
}
