using VornNet.Client.External.Models;

namespace VornNet.Common.External.Models;

/// <summary>What the lobby answers the match host for one player of a finished match.</summary>
public sealed class LobbyMatchEndPlayerContext
{
    public string? GamerId { get; set; }

    public string? UserId { get; set; }

    /// <summary>1 win, 0 draw, -1 loss.</summary>
    public int Win { get; set; }

    public LeagueType LeagueType { get; set; }

    public int OldLevel { get; set; }

    public long OldExp { get; set; }

    public int NewLevel { get; set; }

    public long NewExp { get; set; }

    public int MatchRewardBoxKey { get; set; }

    public AddItemResult? RewardResult { get; set; }

    public int MatchWinCount { get; set; }

    public int ActNo { get; set; }

    public int ChapNo { get; set; }

    public int MapKey { get; set; }

    /// <summary>Quest-count increments earned by the match.</summary>
    public Dictionary<QuestType, int>? UpdateQuestStats { get; set; }

    public WinLoseType GetWinLose() => WinLoseTypeExtensions.FromWinValue(Win);

    public List<ItemStackComponent> GetRewardComponents() => RewardResult?.Components ?? [];
}
