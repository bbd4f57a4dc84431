namespace UI.World;

/// <summary>The lobby's pages, left to right; a page's template is "UI/World/UIWorldLobby_{name}".</summary>
public enum LobbyTabType
{
    Shop = 0,
    TeamSetting = 1,
    Battle = 2,
    Adventure = 3,
    Mission = 4,
}
