using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>One adventure chapter: a PvE battle on a map driven by a scenario, with up to five rewards.</summary>
public sealed class CodeAdventure : ICodeRecord
{
    public int Key { get; set; }

    /// <summary>The PveSequence flag value whose players get this chapter.</summary>
    public int PveSequence { get; set; }

    public int ActNo { get; set; }

    public int ChapNo { get; set; }

    public int MapKey { get; set; }

    public string? ScenarioType { get; set; }

    public int RequireLevel { get; set; }

    public string? ActBg { get; set; }

    public string? ActIcon { get; set; }

    public string? ActName { get; set; }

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

    public bool LocalHostMode { get; set; }

    /// <summary>The real rewards of the pairs 1 to 5, in order.</summary>
    public List<ItemStack> GetRewardItemStacks() => RewardPairs.Stacks(
        (RewardKey1, RewardCount1), (RewardKey2, RewardCount2), (RewardKey3, RewardCount3), (RewardKey4, RewardCount4), (RewardKey5, RewardCount5));
}
