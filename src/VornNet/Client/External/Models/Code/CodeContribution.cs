using VornNet.Client.External.Dao.Code;

namespace VornNet.Client.External.Models.Code;

/// <summary>A contribution level: a level track by experience with title rewards.</summary>
[Obsolete("Contribution levels are retired; no stage publishes their table.")]
public sealed class CodeContribution : ICodeRecord
{
    public int Key { get; set; }

    public int Level { get; set; }

    /// <summary>Experience at which the level starts.</summary>
    public int Exp { get; set; }

    public int? TitleItemKey { get; set; }
}
