namespace VornNet.Common.External.Models;

/// <summary>What a daily quest counts.</summary>
public enum QuestType
{
    Login = 0,
    UnitLevelUp = 1,
    BuyItem = 2,
    GainEther = 3,
    /// <summary>Keys (fatigue) gained.</summary>
    GainKey = 4,
    GainIdleReward = 5,
    /// <summary>Ads watched on the battle result window.</summary>
    GameEndWatchAd = 6,
    UseEmoticon = 7,
    PlayGame = 8,
    WinGame = 9,
    UseTrooper = 10,
    UseMiracle = 11,
    UseChampion = 12,
}
