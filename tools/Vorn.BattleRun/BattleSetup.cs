using VornNet.Common.External.Models;

namespace BattleRun;

/// <summary>
/// What a harness battle is made of: the seed of its random source, the map, the decks of the two sides and the card
/// plays. With <paramref name="keepPhase"/> the phase never changes, as in the battle simulator, so the battle runs on
/// until a castle falls.
/// </summary>
public sealed record BattleSetup(int seed, int mapKey, LevelDeck homeDeck, LevelDeck awayDeck, IReadOnlyList<BattleCommand> commands, bool keepPhase = false);
