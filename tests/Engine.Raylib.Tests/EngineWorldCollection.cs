namespace Engine.Raylib.Tests;

/// <summary>Tests that use the engine's current loop run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class EngineWorldCollection
{
    public const string Name = "Engine world";
}
