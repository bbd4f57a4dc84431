namespace Core;

/// <summary>
/// Holds when no popup stands, the lobby window is on top with the named tab and its page change has ended; while the
/// change runs, taps on the lobby are blocked and the check fails.
/// </summary>
public sealed class SelectedTabCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        if (ui is not { topPopupName: null } screens || screens.lobbyTabName != data.ConditionParam) return false;
        if (screens.isLobbyPageChanging)
        {
            screens.SetLobbyTouchCover(true);
            return false;
        }
        screens.SetLobbyTouchCover(false);
        return true;
    }
}
