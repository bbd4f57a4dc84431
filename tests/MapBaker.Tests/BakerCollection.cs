namespace MapBaker.Tests;

/// <summary>The engine's current loop and the current map are process-wide: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BakerCollection
{
    public const string Name = "Map baking";
}
