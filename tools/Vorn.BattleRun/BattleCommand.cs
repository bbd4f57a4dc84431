using System.Numerics;

namespace BattleRun;

/// <summary>
/// One scripted play: at <paramref name="time"/> seconds of battle time (or, when the side cannot play it then, at the
/// first step after that it can) the side plays the card of item key <paramref name="card"/> at the point, or where
/// <paramref name="aim"/> says at the time it is played, or gives its champion the order <paramref name="word"/> (the
/// card is then 0).
/// </summary>
public sealed record BattleCommand(float time, string side, int card, Vector2 position, CommandAim aim = CommandAim.Point, ChampionWord word = ChampionWord.None)
{
    /// <summary>A champion order for the side at the point.</summary>
    public static BattleCommand Order(float time, string side, ChampionWord word, Vector2 position) => new(time, side, 0, position, CommandAim.Point, word);

    /// <summary>The card's item key, or the order's word as the command list writes it.</summary>
    public string what => word == ChampionWord.None ? card.ToString(System.Globalization.CultureInfo.InvariantCulture) : word.ToString().ToLowerInvariant();
}
