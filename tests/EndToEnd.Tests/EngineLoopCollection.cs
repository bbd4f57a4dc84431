namespace EndToEnd.Tests;

/// <summary>Tests that run an engine loop in this process, whose static facades read the newest loop, run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLoopCollection
{
    public const string Name = "Engine loop";
}
