using Core;
using VornNet.Common.External.Models;

namespace UI.World;

/// <summary>The lobby page a league's battle returns to, and the one a sign-in opens after it.</summary>
public static class LobbyTabExtensions
{
    public static LobbyTabType? GetMainTab(this LeagueType leagueType) => leagueType switch
    {
        LeagueType.Normal or LeagueType.Ranked => LobbyTabType.Battle,
        LeagueType.Mission => LobbyTabType.Mission,
        LeagueType.Adventure => LobbyTabType.Adventure,
        _ => null,
    };

    public static LobbyTabType? GetLoginTab(this LeagueType leagueType) => leagueType switch
    {
        LeagueType.Normal or LeagueType.Ranked => LobbyTabType.Battle,
        LeagueType.Adventure => LobbyTabType.Adventure,
        _ => null,
    };

    /// <summary>The menu tutorial a tab's page plays when shown; Adventure has none.</summary>
    public static TutorialLobbyMenuOpen TutorialMenu(this LobbyTabType tab) => tab switch
    {
        LobbyTabType.Shop => TutorialLobbyMenuOpen.Menu_Shop,
        LobbyTabType.TeamSetting => TutorialLobbyMenuOpen.Menu_TeamSetting,
        LobbyTabType.Battle => TutorialLobbyMenuOpen.Menu_Pvp,
        LobbyTabType.Adventure => TutorialLobbyMenuOpen.None,
        LobbyTabType.Mission => TutorialLobbyMenuOpen.Menu_Mission,
        _ => throw new ArgumentOutOfRangeException(nameof(tab), tab, null),
    };

    public static string TemplateName(this LobbyTabType tab) => "UIWorldLobby_" + tab;
}
