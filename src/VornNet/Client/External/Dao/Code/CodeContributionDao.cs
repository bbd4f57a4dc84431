using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Contribution levels.</summary>
[Obsolete("Contribution levels are retired; no stage publishes their table.")]
public sealed class CodeContributionDao : AbstractCodeDao<CodeContribution>
{
    public static CodeContributionDao Instance { get; } = new();

    public CodeContribution? FindByLevel(int level) => Records.FirstOrDefault(record => record.Level == level);

    /// <summary>The record of the highest level whose experience is reached; null when none is reached.</summary>
    public CodeContribution? FindLastLevelByExp(long exp)
    {
        var reached = Records.Where(record => record.Exp <= exp).ToList();
        return reached.Count == 0 ? null : FindByLevel(reached.Max(record => record.Level));
    }

    public CodeContribution? FindMaxLevel() => Records.Count > 0 ? Records[^1] : null;

    /// <summary>The experience at which the level starts (0 without a record) and the next level starts (long.MaxValue without one).</summary>
    public (long Begin, long End) GetLevelRangeExp(int level)
        => (FindByLevel(level)?.Exp ?? 0L, FindByLevel(level + 1)?.Exp ?? long.MaxValue);
}
