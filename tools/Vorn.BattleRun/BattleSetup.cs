using VornNet.Common.External.Models;

namespace BattleRun;

/// <summary>
/// What a harness battle is made of: the seed of its random source, the map, the decks of the two sides and the card
/// plays. With <paramref name="keepPhase"/> the phase never changes, as in the battle simulator, so the battle runs on
/// until a castle falls. With a <paramref name="scenario"/> the battle is that scenario's: the away side is the bot, the
/// scenario's decks replace the given ones where it sets them, and a <see cref="ScriptedPlayer"/> plays home. The sides'
/// gamer ids are "home" and "away" unless <paramref name="homeId"/> and <paramref name="awayId"/> name those of a match
/// played elsewhere; with <paramref name="hostMode"/> the host runs as the one inside a client does.
/// </summary>
public sealed record BattleSetup(
    int seed,
    int mapKey,
    LevelDeck homeDeck,
    LevelDeck awayDeck,
    IReadOnlyList<BattleCommand> commands,
    bool keepPhase = false,
    ScenarioBattle? scenario = null,
    string homeId = BattleHarness.HomeId,
    string awayId = BattleHarness.AwayId,
    bool hostMode = false);
