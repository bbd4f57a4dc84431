namespace VornNet.Common.External.Models;

/// <summary>Flags whose values the experiment segments carry, by name.</summary>
public enum ExperimentFlag
{
    PveSequence = 0,
    PveBackground = 1,
}
