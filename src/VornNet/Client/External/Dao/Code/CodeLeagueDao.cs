using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Leagues; a player's league follows from league level (normal) or league points (ranked).</summary>
public sealed class CodeLeagueDao : AbstractCodeDao<CodeLeague>
{
    public static CodeLeagueDao Instance { get; } = new();

    /// <summary>The league of the process-wide table that applies at that level or point count.</summary>
    public static CodeLeague? GetLeague(LeagueType leagueType, long point) => Instance.FindLeague(leagueType, point);

    /// <summary>
    /// The last league of the type, in key order, whose requirement is at most <paramref name="point"/>: league points
    /// for ranked leagues, league level for normal ones. None for mission and adventure; other types are not leagues.
    /// </summary>
    public CodeLeague? FindLeague(LeagueType leagueType, long point) => leagueType switch
    {
        LeagueType.Mission or LeagueType.Adventure => null,
        LeagueType.Ranked => Records.LastOrDefault(league => league.LeagueType == LeagueType.Ranked && league.RequireLeaguePoint <= point),
        LeagueType.Normal => Records.LastOrDefault(league => league.LeagueType == LeagueType.Normal && league.RequireLevel <= point),
        _ => throw new ArgumentOutOfRangeException(nameof(leagueType), leagueType, null),
    };
}
