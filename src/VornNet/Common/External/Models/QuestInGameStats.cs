namespace VornNet.Common.External.Models;

/// <summary>
/// One player's statistics of one match, built by the match host at match end and sent to the lobby, which derives
/// quest progress from it. Times are whole seconds of battle time.
/// </summary>
public sealed class QuestInGameStats
{
    /// <summary>Set through <see cref="QuestInGameStatsExtensions.SetLeagueType"/>.</summary>
    public LeagueType LeagueType { get; set; }

    public int UseChampionKey { get; set; }

    public int UseChampionCount { get; set; }

    public int UseSkillCount { get; set; }

    public int EnemyChampion { get; set; }

    public int EnemyChampionKillCount { get; set; }

    public List<QuestStack> UseMiracle { get; set; } = [];

    public List<QuestStack> UseTroopers { get; set; } = [];

    public List<QuestStack> KillTroopers { get; set; } = [];

    public int KillMoleCount { get; set; }

    /// <summary>Towers and castles destroyed per item key.</summary>
    public List<QuestStack> DestroyTowers { get; set; } = [];

    public bool IsWin { get; set; }

    /// <summary>Won because the opponent surrendered.</summary>
    public bool IsGetSurrender { get; set; }

    public int UseEmoticon { get; set; }

    public int KillTreeCount { get; set; }

    public List<QuestStack> UseWaterLane { get; set; } = [];

    public int PickUpCount { get; set; }

    public bool IsFirstDestroyTower { get; set; }

    /// <summary>Won after the opponent destroyed the first tower.</summary>
    public bool TurnTheTableWin { get; set; }

    /// <summary>Won holding every tower point while the opponent scored no game point.</summary>
    public bool PerfectGame { get; set; }

    public int PlayTime { get; set; }

    /// <summary>0 when the player destroyed no tower.</summary>
    public int FirstTowerDestroyTime { get; set; }

    public List<QuestStack> UseTrooperCostCounts { get; set; } = [];

    public List<QuestStack> UseMiracleCostCounts { get; set; } = [];

    public List<QuestStack> KillTrooperCostCount { get; set; } = [];

    /// <summary>The match ran past its end time in the last phase.</summary>
    public bool IsOverTime { get; set; }

    public int GetNeutralMon { get; set; }

    public int GetBuffCount { get; set; }

    public int StealBuffCount { get; set; }

    public int KillTrooperByChampion { get; set; }

    public int KillChampionByChampion { get; set; }

    public int KillMoleByChampion { get; set; }

    public int KillTreeByChampion { get; set; }

    public int DestroyTowerByChampion { get; set; }
}
