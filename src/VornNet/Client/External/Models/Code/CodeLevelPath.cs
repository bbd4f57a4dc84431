using Newtonsoft.Json;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>One step of the level path: the league level <see cref="Key"/>, reached at <see cref="MinExp"/>.</summary>
public sealed class CodeLevelPath : ICodeRecord, ICodePath
{
    public int Key { get; set; }

    public long MinExp { get; set; }

    public int Reward1 { get; set; }

    public int RewardN1 { get; set; }

    [JsonIgnore]
    public LeagueType LeagueType => LeagueType.Normal;

    [JsonIgnore]
    public int Level => Key;

    /// <summary>The full <see cref="MinExp"/>; experience beyond 32 bits is kept.</summary>
    [JsonIgnore]
    public long NeedPoint => MinExp;

    public List<ItemStack> RewardItems() => RewardPairs.Stacks((Reward1, RewardN1));

    public bool IsPossibleReward(User user) => user.LeagueLevel >= Key;
}
