namespace VornNet.Common.External.Models;

/// <summary>Lobby contents that stay locked until the player reaches a given adventure chapter.</summary>
public enum ContentsUnlockType
{
    Shop = 0,
    Pvp = 1,
    Setting = 2,
    Quest = 3,
    Mission = 4,
    Deck = 5,
    Mail = 6,
    Coupon = 7,
    DailyChampion = 8,
    IdleReward = 9,
    Survey = 10,
}
