/*
 * Plain data: a season number beside two separately kept league point values.
 */
namespace VornNet.Common.External.Models;

public sealed class UserRankedSeason
{
    public int SeasonNo { get; set; }

    public int LeaguePoint { get; set; }

    public int RewardedLeaguePoint { get; set; }
}
