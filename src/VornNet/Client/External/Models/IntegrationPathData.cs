using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>One entry of the league path as the league path screen shows it.</summary>
public sealed class IntegrationPathData
{
    private readonly ICodePath path;

    private IntegrationPathData(ICodePath path, int step, CodeLeague? codeLeague, List<int>? unlockUnitKeys)
    {
        this.path = path;
        Step = step;
        CodeLeague = codeLeague;
        UnlockUnitKeys = unlockUnitKeys ?? [];
        RewardItems = path.RewardItems();
    }

    /// <summary>The step's rewards, taken when the entry was built.</summary>
    public List<ItemStack> RewardItems { get; }

    /// <summary>0 for the first step of a league, else the step's number within its league from 1.</summary>
    public int Step { get; }

    /// <summary>Unit items that unlock with the league of a step-0 entry.</summary>
    public List<int> UnlockUnitKeys { get; }

    /// <summary>The league the step falls into, or null.</summary>
    public CodeLeague? CodeLeague { get; }

    public int Key => path.Key;

    public LeagueType LeagueType => path.LeagueType;

    public long NeedPoint => path.NeedPoint;

    public static IntegrationPathData Build(ICodePath path, int step, CodeLeague? codeLeague, List<int>? unlockUnitKeys)
        => new(path, step, codeLeague, unlockUnitKeys);

    public bool IsPossibleReward(LeagueType leagueType, long point) => leagueType >= LeagueType && point >= NeedPoint;

    public bool IsPossibleReward(User user) => path.IsPossibleReward(user);
}
