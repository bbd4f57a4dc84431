namespace EndToEnd.Tests;

/// <summary>Tests that run an engine loop in this process run alone: the game's singletons beside it (the network manager, the mediator) are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLoopCollection
{
    public const string Name = "Engine loop";
}
