using VornNet.Client.External.Dao.Code;

namespace VornNet.Client.External.Models.Code;

/// <summary>A quick lesson: a short practice set-up of a champion with a fixed set of units.</summary>
public sealed class CodeQuickLesson : ICodeRecord
{
    public int Key { get; set; }

    /// <summary>Item key of the lesson's champion.</summary>
    public int Champion { get; set; }

    public int TitleString { get; set; }

    public int ContentString { get; set; }

    public bool Activation { get; set; }

    public int MinLevel { get; set; }

    public int Order { get; set; }

    /// <summary>Item keys of the lesson's cards and towers.</summary>
    public List<int>? Units { get; set; }

    /// <summary>The units in order, then the champion.</summary>
    public List<int> GetUnitKeys() => [.. Units ?? [], Champion];
}
