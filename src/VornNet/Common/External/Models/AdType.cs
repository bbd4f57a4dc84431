namespace VornNet.Common.External.Models;

/// <summary>Count-limited ads; travels as a number (as a map key, as its name).</summary>
public enum AdType
{
    /// <summary>Fatigue refill.</summary>
    Fatigue = 0,
    /// <summary>Ether refill.</summary>
    Ether = 1,
    /// <summary>Double battle reward.</summary>
    GameEndDoubleReward = 2,
    ShopRefresh = 3,
    /// <summary>Double shop quantity.</summary>
    ShopDouble = 4,
    NicknameChange = 5,
    /// <summary>Free champion of the day.</summary>
    DailyChampion = 6,
    BonusIdleReward = 7,
    /// <summary>Unit levels in adventure.</summary>
    AdventureUnitLevel = 8,
    AdventureRetry = 9,
    ShopRandomBox = 10,
    /// <summary>Portrait box.</summary>
    ShopProfileBox = 11,
    /// <summary>Mission tries.</summary>
    MissionFatigue = 12,
    AdventureDoubleReward = 13,
}
