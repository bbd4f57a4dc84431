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

    public static string TemplateName(this LobbyTabType tab) => "UIWorldLobby_" + tab;
}
