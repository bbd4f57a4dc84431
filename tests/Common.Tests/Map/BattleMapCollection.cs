namespace Common.Tests.Map;

/// <summary>The current map, the parsed-data cache, the engine's current loop and the logger are process-wide: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleMapCollection
{
    public const string Name = "Battle map";
}
