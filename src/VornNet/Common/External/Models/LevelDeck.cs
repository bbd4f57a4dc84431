using Newtonsoft.Json;
using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>A deck together with the level of every unit in it (the map may hold more units).</summary>
public sealed class LevelDeck
{
    [JsonConstructor]
    public LevelDeck(Deck deck, Dictionary<int, int> unitLevels)
    {
        Deck = deck;
        UnitLevels = unitLevels;
    }

    public Deck Deck { get; }

    /// <summary>Unit item key to unit level (1-based).</summary>
    public Dictionary<int, int> UnitLevels { get; }

    [JsonIgnore]
    public int Champion => Deck.Champion;

    [JsonIgnore]
    public List<int>? Miracles => Deck.Miracles;

    [JsonIgnore]
    public List<int>? Towers => Deck.Towers;

    [JsonIgnore]
    public int Castle => Deck.Towers![2];

    [JsonIgnore]
    public List<int> AllUnits => Deck.GetAllUnitKeys();

    /// <summary>Keeps both references; a missing one is logged and the level deck is built anyway.</summary>
    public static LevelDeck BuildRef(Deck? deck, Dictionary<int, int>? unitLevels)
    {
        if (deck is null || unitLevels is null) VornLogger.LogError("Why deck or unitLevels is null?");
        return new LevelDeck(deck!, unitLevels!);
    }

    public static LevelDeck Build(Deck? deck, Dictionary<int, int>? unitLevels) => BuildRef(deck, unitLevels);

    /// <summary>A copy of the deck with every unit at one level.</summary>
    public static LevelDeck BuildClone(Deck deck, int unitLevel) => BuildRef(deck.Clone(), deck.BuildUnitLevels(unitLevel));

    public static LevelDeck BuildClone(Deck deck, Dictionary<int, int> unitLevels) => BuildRef(deck.Clone(), new Dictionary<int, int>(unitLevels));

    public LevelDeck Clone() => BuildRef(Deck.Clone(), new Dictionary<int, int>(UnitLevels));

    public List<int> GetChampionKeys() => [Champion];

    /// <summary>Gives every deck unit an entry (missing ones at 1), then raises every entry by addLevel, capped at maxLevel.</summary>
    public void AddUnitLevels(int addLevel, int maxLevel)
    {
        foreach (var key in AllUnits) UnitLevels.TryAdd(key, 1);
        foreach (var key in UnitLevels.Keys.ToArray()) UnitLevels[key] = Math.Min(UnitLevels[key] + addLevel, maxLevel);
    }
}
