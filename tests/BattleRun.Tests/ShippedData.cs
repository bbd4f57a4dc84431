namespace BattleRun.Tests;

/// <summary>
/// The shipped game data, loaded once for every test of the project. The game database, the map and the path-finding
/// root are process-wide, so the tests that run battles share one collection and never run at the same time.
/// </summary>
public sealed class ShippedData
{
    public ShippedData() => BattleDecks.LoadShippedData();
}

[CollectionDefinition(Name)]
public sealed class BattleCollection : ICollectionFixture<ShippedData>
{
    public const string Name = "Battles";
}
