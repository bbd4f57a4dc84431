using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>One champion, the card slots and three tower slots, each a unit item key; 0 is an empty slot.</summary>
public sealed class Deck
{
    public int Champion { get; set; }

    /// <summary>Trooper and miracle cards alike, in slot order.</summary>
    public List<int>? Miracles { get; set; }

    /// <summary>Slots 0 and 1 are the front towers, slot 2 the castle.</summary>
    public List<int>? Towers { get; set; }

    public static Deck Build(int championKey, IEnumerable<int>? miracleKeys, IEnumerable<int>? towerKeys) => new()
    {
        Champion = championKey,
        Miracles = miracleKeys is null ? [] : [.. miracleKeys],
        Towers = towerKeys is null ? [] : [.. towerKeys],
    };

    public Deck Clone() => Build(Champion, Miracles, Towers);

    public int GetChampionKey() => Champion;

    public IReadOnlyList<int> GetChampionKeys() => [Champion];

    public List<int> GetMiracleKeys() => Miracles ?? [];

    public List<int> GetTowerKeys() => Towers ?? [];

    /// <summary>The distinct non-zero keys of champion, cards and towers, in order of first occurrence.</summary>
    public List<int> GetAllUnitKeys() => DistinctUnitKeys(true);

    /// <summary>The distinct non-zero keys of champion and cards.</summary>
    public List<int> GetUnitKeysExceptTower() => DistinctUnitKeys(false);

    public Dictionary<int, int> BuildUnitLevels(int unitLevel) => GetAllUnitKeys().ToDictionary(key => key, _ => unitLevel);

    /// <summary>Same champion and the same cards and towers in the same order.</summary>
    public bool CheckSameDeck(Deck? another)
        => another is not null
           && Champion == another.Champion
           && GetMiracleKeys().SequenceEqual(another.GetMiracleKeys())
           && GetTowerKeys().SequenceEqual(another.GetTowerKeys());

    public override string ToString() => Jsons.Serialize(this);

    private List<int> DistinctUnitKeys(bool withTowers)
    {
        var keys = new List<int>();
        void Add(int key)
        {
            if (key != 0 && !keys.Contains(key)) keys.Add(key);
        }

        Add(Champion);
        foreach (var key in GetMiracleKeys()) Add(key);
        if (withTowers)
        {
            foreach (var key in GetTowerKeys()) Add(key);
        }
        return keys;
    }
}
