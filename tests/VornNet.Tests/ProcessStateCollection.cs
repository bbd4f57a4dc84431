namespace VornNet.Tests;

/// <summary>Tests that touch the engine's current loop, the logger flag or the engine log run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}
