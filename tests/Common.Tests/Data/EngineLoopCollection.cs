namespace Common.Tests.Data;

/// <summary>Tests that make an engine loop, which the engine's static facades read, run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLoopCollection
{
    public const string Name = "Engine loop";
}
