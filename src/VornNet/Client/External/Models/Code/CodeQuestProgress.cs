using VornNet.Client.External.Dao.Code;

namespace VornNet.Client.External.Models.Code;

/// <summary>A quest-point step and the box it gives.</summary>
public sealed class CodeQuestProgress : ICodeRecord
{
    public int Key { get; set; }

    public int RequireQuestPoint { get; set; }

    public int RewardBoxKey { get; set; }
}
