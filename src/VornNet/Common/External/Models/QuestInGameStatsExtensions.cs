/*
 * Sets the league type in place on the caller's stats object.
 */
namespace VornNet.Common.External.Models;

public static class QuestInGameStatsExtensions
{
    public static void SetLeagueType(this QuestInGameStats stats, LeagueType leagueType) => stats.LeagueType = leagueType;
}
