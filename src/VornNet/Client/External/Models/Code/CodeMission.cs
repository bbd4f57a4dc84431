using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>A mission: a scripted PvE battle with conditions, shown in a category at a display position.</summary>
public sealed class CodeMission : ICodeRecord
{
    public int Key { get; set; }

    public string? ScenarioType { get; set; }

    public int Category { get; set; }

    public int OrderNo { get; set; }

    public int RequireLevel { get; set; }

    public int TitleString { get; set; }

    public string? Resource { get; set; }

    public int ContextString { get; set; }

    /// <summary>String codes of the conditions; null when the file gives none.</summary>
    public List<int>? Condition { get; set; }

    public List<int>? ConditionSimple { get; set; }

    public int RewardKey1 { get; set; }

    public int RewardCount1 { get; set; }

    public int RewardKey2 { get; set; }

    public int RewardCount2 { get; set; }

    public int RewardKey3 { get; set; }

    public int RewardCount3 { get; set; }

    public int RewardKey4 { get; set; }

    public int RewardCount4 { get; set; }

    public int RewardKey5 { get; set; }

    public int RewardCount5 { get; set; }

    public List<ItemStack> GetRewardItemStacks() => RewardPairs.Stacks(
        (RewardKey1, RewardCount1), (RewardKey2, RewardCount2), (RewardKey3, RewardCount3), (RewardKey4, RewardCount4), (RewardKey5, RewardCount5));
}
