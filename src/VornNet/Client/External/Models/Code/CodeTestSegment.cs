using Newtonsoft.Json;
using VornNet.Client.External.Dao.Code;

namespace VornNet.Client.External.Models.Code;

/// <summary>The flag values that one segment of an experiment carries.</summary>
public sealed class CodeTestSegment : ICodeRecord
{
    public int Key { get; set; }

    public int Experiment { get; set; }

    public int Segment { get; set; }

    /// <summary>The segment's share of the experiment; nothing reads it.</summary>
    public int Ratio { get; set; }

    /// <summary>Flag values by flag name ("PveSequence", "PveBackground"); the member must be in every record, null allowed.</summary>
    [JsonProperty(Required = Required.AllowNull)]
    public Dictionary<string, int>? Flags { get; set; }
}
