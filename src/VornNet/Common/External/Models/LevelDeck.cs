using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>A deck together with the level of every unit in it (unit item key to level).</summary>
public class LevelDeck
{
    public LevelDeck(Deck? deck, Dictionary<int, int>? unitLevels)
    {
        Deck = deck;
        UnitLevels = unitLevels;
    }

    public Deck? Deck { get; set; }

    public Dictionary<int, int>? UnitLevels { get; set; }

    /// <summary>A level deck over the given deck and map, not copies of them.</summary>
    public static LevelDeck BuildRef(Deck? deck, Dictionary<int, int>? unitLevels)
    {
        if (deck is null || unitLevels is null) VornLogger.LogError("Why deck or unitLevels is null?");
        return new LevelDeck(deck, unitLevels);
    }

    public static LevelDeck Build(Deck? deck, Dictionary<int, int>? unitLevels) => BuildRef(deck, unitLevels);
}
