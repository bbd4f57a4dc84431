namespace Common.Tests.Data;

/// <summary>Tests that touch the process-wide game database, resource store or logger run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameDataCollection
{
    public const string Name = "Game database";
}
