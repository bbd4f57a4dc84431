/*
 * Answers true for DailyChampion alone; other ad types, undefined numbers included, give false.
 */
namespace VornNet.Common.External.Models;

public static class AdTypeExtensions
{
    public static bool IsInstanceReward(this AdType adType) => adType == AdType.DailyChampion;
}
