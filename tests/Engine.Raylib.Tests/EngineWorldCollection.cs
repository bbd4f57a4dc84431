namespace Engine.Raylib.Tests;

/// <summary>
/// Tests that use the engine's current loop run one at a time, and apart from all others: the scene window's fixture
/// sets DISPLAY in the process's native environment, which no other thread may read meanwhile.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineWorldCollection
{
    public const string Name = "Engine world";
}
