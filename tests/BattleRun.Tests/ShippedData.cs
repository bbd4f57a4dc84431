namespace BattleRun.Tests;

/// <summary>
/// The shipped game data, loaded for every test class that plays battles. Each battle lives in a world of its own, so the
/// classes run side by side.
/// </summary>
public sealed class ShippedData
{
    public ShippedData() => BattleDecks.LoadShippedData();
}
