using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>A step of the league path.</summary>
public interface ICodePath
{
    int Key { get; set; }

    LeagueType LeagueType { get; }

    /// <summary>Experience (level path) or league points (season path) at which the step is reached.</summary>
    long NeedPoint { get; }

    List<ItemStack> RewardItems();

    bool IsPossibleReward(User user);
}
