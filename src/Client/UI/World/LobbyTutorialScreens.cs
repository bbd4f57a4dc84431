using Core;
using Engine;
using UI.Global;

namespace UI.World;

/// <summary>
/// What the lobby tutorials read of the world's screens and ask of them, answered by the screens themselves: the
/// stack's top window and popup, the lobby pager's tab and page change, each page's own wait (<see
/// cref="UIWorldLobbyElement.isTutorialWaiting"/>) and the window that scrolls to a target (<see cref="ITutorialScrollWindow"/>).
/// </summary>
public sealed class LobbyTutorialScreens(UIWorldScene scene) : ILobbyTutorialScreens
{
    public string? topPopupName => scene.GetTopPopup() is { } popup && popup ? popup.gameObject.name : null;

    public string? topWindowName => scene.GetTopWindow() is { } window && window ? window.gameObject.name : null;

    public string? lobbyTabName => TopLobby()?.lobbyTabType.ToString();

    public bool isLobbyPageChanging => scene.lobbyWindow is { IsElementChangeAnimFinish: false };

    public bool? teamSettingScrolling => LobbyPage(LobbyTabType.TeamSetting)?.isTutorialWaiting;

    public bool? skinSettingScrolling => TopScrollWindow()?.isTutorialScrolling;

    public bool? adventureStageClearPlaying => LobbyPage(LobbyTabType.Adventure)?.isTutorialWaiting;

    public bool? battleExpUpPlaying => LobbyPage(LobbyTabType.Battle)?.isTutorialWaiting;

    public bool? leaguePathExpUpPlaying => scene.GetTopWindow() is UIWorldLeaguePathWindow path ? path.isPlayingExpUpSequence : null;

    public void ScrollTeamSettingTo(GameObject target) => LobbyPage(LobbyTabType.TeamSetting)?.ScrollToTutorialTarget(target);

    public void ScrollSkinSettingTo(GameObject target) => TopScrollWindow()?.ScrollToTutorialTarget(target);

    public void SetLobbyTouchCover(bool active)
    {
        if (scene.lobbyWindow is { } lobby) lobby.isTouchCoverActiveByExternalInput = active;
    }

    public void CloseWindowsAboveLobby() => scene.CloseAllWindowWithoutLobby();

    public bool OpenTutorialWindow(string windowName)
    {
        switch (windowName)
        {
            case nameof(UIWorldLeaguePathWindow):
                scene.OpenWindow<UIWorldLeaguePathWindow>()?.PlayUnlockSequence();
                return true;
            case nameof(UIWorldLobbyWindow):
                scene.lobbyWindow?.FocusElement(LobbyTabType.TeamSetting, false);
                return true;
            default:
                return false;
        }
    }

    public bool OpenTutorialPopup(string popupName)
    {
        switch (popupName)
        {
            case nameof(UIGlobalSurveyPopup):
                scene.OpenCustomPopup<UIGlobalSurveyPopup>();
                return true;
            case nameof(UIGlobalTrainingCompletePopup):
                scene.OpenCustomPopup<UIGlobalTrainingCompletePopup>();
                return true;
            default:
                return false;
        }
    }

    public void RunLobbyPopupSequence() => scene.PlayLobbyPopupSequence();

    public GameObject? FindTarget(string name) => name.Length == 0 ? null : GameObject.Find(name);

    private UIWorldLobbyWindow? TopLobby() => scene.IsEmptyPopups() && scene.GetTopWindow() is UIWorldLobbyWindow lobby ? lobby : null;

    // The tab's page while the lobby is on top on that tab, no popup standing.
    private UIWorldLobbyElement? LobbyPage(LobbyTabType tab) => TopLobby() is { } lobby && lobby.lobbyTabType == tab ? lobby.currentElement : null;

    private ITutorialScrollWindow? TopScrollWindow() => scene.IsEmptyPopups() && scene.GetTopWindow() is ITutorialScrollWindow window ? window : null;
}
