using Engine;

namespace Core;

/// <summary>
/// What the lobby tutorials read of the lobby's screens and ask of them. The world scene's screens implement it and hand
/// it to <see cref="ClientLobbyScenarioManager.screens"/>; tests use a recording fake.
/// </summary>
public interface ILobbyTutorialScreens
{
    /// <summary>The object name of the top popup (global popups included); none without a popup.</summary>
    string? topPopupName { get; }

    /// <summary>The object name of the top window of the stack; none without a window.</summary>
    string? topWindowName { get; }

    /// <summary>The selected tab's name while the lobby window is the top window; none otherwise.</summary>
    string? lobbyTabName { get; }

    /// <summary>Whether the lobby window's page change animation runs.</summary>
    bool isLobbyPageChanging { get; }

    /// <summary>Whether the lobby's team setting page scrolls; none unless the lobby window is on top on its TeamSetting tab with that page current.</summary>
    bool? teamSettingScrolling { get; }

    /// <summary>Whether the skin setting window scrolls; none unless it is the top window.</summary>
    bool? skinSettingScrolling { get; }

    /// <summary>Whether the adventure page plays its stage clear; none unless the lobby window is on top on its Adventure tab with that page current.</summary>
    bool? adventureStageClearPlaying { get; }

    /// <summary>Whether the battle page plays its experience rise; none unless the lobby window is on top on its Battle tab with that page current.</summary>
    bool? battleExpUpPlaying { get; }

    /// <summary>Whether the league path window plays its experience rise; none unless it is the top window.</summary>
    bool? leaguePathExpUpPlaying { get; }

    /// <summary>Scrolls the team setting page until the target shows.</summary>
    void ScrollTeamSettingTo(GameObject target);

    /// <summary>Scrolls the skin setting window until the target shows.</summary>
    void ScrollSkinSettingTo(GameObject target);

    /// <summary>Shows or hides the lobby window's touch cover, which keeps taps from the lobby.</summary>
    void SetLobbyTouchCover(bool active);

    /// <summary>Closes every window above the lobby window.</summary>
    void CloseWindowsAboveLobby();

    /// <summary>Opens a window the tutorials name ("UIWorldLeaguePathWindow", "UIWorldLobbyWindow"); false for any other name.</summary>
    bool OpenTutorialWindow(string windowName);

    /// <summary>Opens a global popup the tutorials name ("UIGlobalSurveyPopup", "UIGlobalTrainingCompletePopup"); false for any other name.</summary>
    bool OpenTutorialPopup(string popupName);

    /// <summary>Lets the world scene run its lobby popup sequence.</summary>
    void RunLobbyPopupSequence();

    /// <summary>The world scene's object of that name (a name with "/" is a path), active; none when absent.</summary>
    GameObject? FindTarget(string name);
}
