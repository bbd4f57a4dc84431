using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Quest-point steps and their reward boxes.</summary>
public sealed class CodeQuestProgressDao : AbstractCodeDao<CodeQuestProgress>
{
    public static CodeQuestProgressDao Instance { get; } = new();

    /// <summary>The last step, in key order, that the points reach; null when none is reached.</summary>
    public CodeQuestProgress? FindByQuestPoint(int questPoint) => Records.LastOrDefault(step => step.RequireQuestPoint <= questPoint);
}
