using VornNet.Client.External.Dao.Code;

namespace VornNet.Client.External.Models.Code;

/// <summary>The single record of account-wide limits; a member absent from the file keeps its default.</summary>
public sealed class CodeDefinition : ICodeRecord
{
    public int Key { get; set; }

    public int TutorialCoinReward { get; set; }

    public int ChattingLimitVar1 { get; set; } = 3;

    public int ChattingLimitVar2 { get; set; } = 5;

    public int ChattingLimitVar3 { get; set; } = 30;

    public int AmplifyApplyLimit { get; set; } = 5;

    public int AmplifyInventoryLimit { get; set; } = 10;

    /// <summary>Seconds that must pass after an idle-reward collection before the next.</summary>
    public int IdleRewardMinimumTickSeconds { get; set; } = 60;

    /// <summary>Most minutes of absence that the idle reward counts.</summary>
    public int IdleRewardMaximumMinutes { get; set; } = 480;

    public int IdleRewardBoxKey { get; set; }

    public int IdleRewardChampion { get; set; } = 1;

    public int IdleRewardTrooper { get; set; } = 1;

    public int IdleRewardTower { get; set; } = 1;

    public int IdleRewardMiracle { get; set; } = 1;

    /// <summary>Minutes of idle reward that the bonus grants.</summary>
    public int BonusIdleRewardMinute { get; set; } = 300;

    /// <summary>Fatigue count up to which fatigue refills for free over time.</summary>
    public int FatigueFreeChargeMaxCount { get; set; } = 10;

    public int FatigueRechargeTickSeconds { get; set; } = 3600;

    public int MissionMaxTryCount { get; set; } = 3;
}
