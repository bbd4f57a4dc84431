using Newtonsoft.Json;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>One season step of a ranked league, reached at <see cref="MinLeaguePoint"/>.</summary>
public sealed class CodeLeaguePath : ICodeRecord, ICodePath
{
    public int Key { get; set; }

    public int SeasonNo { get; set; }

    public int MinLeaguePoint { get; set; }

    public int Reward1 { get; set; }

    public int RewardN1 { get; set; }

    [JsonIgnore]
    public LeagueType LeagueType => LeagueType.Ranked;

    [JsonIgnore]
    public long NeedPoint => MinLeaguePoint;

    public List<ItemStack> RewardItems() => RewardPairs.Stacks((Reward1, RewardN1));

    public bool IsPossibleReward(User user) => user.LeagueExp >= MinLeaguePoint;

    /// <summary>The steps of the season; when it has none, those of the lowest season in the list (empty for an empty list).</summary>
    public static List<CodeLeaguePath> GetSeasonLeaguePaths(int seasonNo, IReadOnlyList<CodeLeaguePath> paths)
    {
        var season = paths.Where(path => path.SeasonNo == seasonNo).ToList();
        if (season.Count > 0 || paths.Count == 0) return season;
        var lowest = paths.Min(path => path.SeasonNo);
        return paths.Where(path => path.SeasonNo == lowest).ToList();
    }
}
