/*
 * Plain data: a win counter and a gift time that may be null.
 */
namespace VornNet.Common.External.Models;

public sealed class UserSubs
{
    public DateTime? LastDailyFreeGiftObtainedTime { get; set; }

    public int MatchWinCount { get; set; }
}
