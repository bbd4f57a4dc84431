using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Flag values of the experiment segments.</summary>
public sealed class CodeTestSegmentDao : AbstractCodeDao<CodeTestSegment>
{
    public static CodeTestSegmentDao Instance { get; } = new();

    /// <summary>The segment record, or null; should the table hold several, the first in key order.</summary>
    public CodeTestSegment? GetOne(int experiment, int segment)
        => Records.FirstOrDefault(record => record.Experiment == experiment && record.Segment == segment);
}
