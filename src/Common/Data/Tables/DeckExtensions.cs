using VornNet.Common.External.Models;

namespace Data;

/// <summary>Validity checks, edits and level merges of decks, and the battle simulator's decks.</summary>
public static class DeckExtensions
{
    private static readonly int[] SimulatorCards = [3000, 3200, 3201, 3100, 3300, 4003, 4111, 4101];
    private static readonly int[] SimulatorTowers = [2000, 2000, 2900];
    private static readonly HashSet<int> ExcludedRandomTroopers = [3997, 3998, 3999];
    private static readonly HashSet<int> ExcludedRandomMiracles = [4201, 4202, 4005];

    public static bool IsErrorSetting(this Deck deck, DeckSettingCheckType type) => type switch
    {
        DeckSettingCheckType.NotSelectChampion => deck.Champion == 0,
        DeckSettingCheckType.NotSelectMiracle => deck.IsEmptyMiracles(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>Fewer slots than the minimum, empty slots counted.</summary>
    public static bool IsEmptyMiracles(this Deck deck) => deck.GetMiracleKeys().Count < GameData.MIN_DECK_MIRACLE_COUNT;

    public static bool IsFullMiracles(this Deck deck)
        => deck.Miracles!.Count >= GameData.MAX_DECK_MIRACLE_COUNT && !deck.Miracles.Contains(0);

    public static bool IsFullBuildings(this Deck deck)
        => deck.Towers!.Count >= GameData.MAX_DECK_TOWER_COUNT && !deck.Towers.Contains(0);

    /// <summary>The champion's unit record for <see cref="WeatherType.All"/>; null without a champion.</summary>
    public static ClientUnitData? GetChampionData(this LevelDeck deck, GameData gameData)
        => deck.Champion == 0 ? null : gameData.GetUnitData(deck.Champion, WeatherType.All);

    public static void AddChampion(this LevelDeck deck, int championKey) => deck.Deck.Champion = championKey;

    /// <summary>Fills the first empty slot, or appends while the deck is not full.</summary>
    public static void AddMiracle(this LevelDeck deck, int key)
    {
        var miracles = deck.Miracles!;
        var empty = miracles.IndexOf(0);
        if (empty >= 0) miracles[empty] = key;
        else if (miracles.Count < GameData.MAX_DECK_MIRACLE_COUNT) miracles.Add(key);
    }

    public static void AddMiracle(this LevelDeck deck, int index, int key) => deck.Miracles![index] = key;

    public static void RemoveMiracle(this LevelDeck deck, int key) => deck.Miracles!.RemoveAll(entry => entry == key);

    public static void RemoveMiracle(this LevelDeck deck, int index, int key)
    {
        if (deck.Miracles![index] == key) deck.Miracles.RemoveAt(index);
    }

    public static void SwapMiracle(this LevelDeck deck, int indexA, int indexB)
    {
        var miracles = deck.Miracles!;
        (miracles[indexA], miracles[indexB]) = (miracles[indexB], miracles[indexA]);
    }

    public static void ChangeMiracle(this LevelDeck deck, List<int> miracles) => deck.Deck.Miracles = miracles;

    public static void ChangeTower(this LevelDeck deck, List<int> towers) => deck.Deck.Towers = towers;

    /// <summary>Sets both front towers; the castle stays.</summary>
    public static void AddTower(this LevelDeck deck, int key)
    {
        var towers = deck.Towers!;
        towers[0] = key;
        towers[1] = key;
    }

    /// <summary>Empties both front towers, whatever key is given.</summary>
    public static void RemoveTower(this LevelDeck deck, int key)
    {
        var towers = deck.Towers!;
        towers[0] = 0;
        towers[1] = 0;
    }

    public static void SetUnitLevel(this LevelDeck deck, int unitKey, int unitLevel) => deck.UnitLevels[unitKey] = unitLevel;

    public static bool IsInDeck(this LevelDeck deck, int itemKey)
        => deck.Champion == itemKey || deck.Miracles!.Contains(itemKey) || deck.Towers!.Contains(itemKey);

    public static int GetUnitLevel(this LevelDeck deck, int itemKey)
        => deck.UnitLevels is not null && deck.UnitLevels.TryGetValue(itemKey, out var level) ? level : 1;

    /// <summary>Every key of the target that the compare map also holds takes the higher of the two levels.</summary>
    public static void UpgradeFrom(this Dictionary<int, int> targetUnitLevels, Dictionary<int, int> compareUnitLevels)
    {
        foreach (var key in targetUnitLevels.Keys.ToArray())
        {
            if (compareUnitLevels.TryGetValue(key, out var level) && level > targetUnitLevels[key]) targetUnitLevels[key] = level;
        }
    }

    /// <summary>The battle simulator's fixed deck with a random champion; a new deck on every read.</summary>
    public static Deck SimulatorDeck => Deck.Build(Random.Shared.Next(1001, 1013), SimulatorCards, SimulatorTowers);

    /// <summary>Five random troopers and three random miracles of the unit table, a random champion and the standard towers.</summary>
    public static Deck RandomSimulatorDeck(GameData gameData)
    {
        var troopers = new List<int>();
        var miracles = new List<int>();
        foreach (var key in gameData.GetUnitItemKeys())
        {
            if (key <= 0) continue;
            var unitType = gameData.GetUnitData(key, WeatherType.All).unitType;
            if (unitType == Data.UnitType.Trooper && !ExcludedRandomTroopers.Contains(key)) troopers.Add(key);
            else if (unitType == Data.UnitType.Miracle && !ExcludedRandomMiracles.Contains(key)) miracles.Add(key);
        }
        var cards = Shuffled(troopers).Take(5).Concat(Shuffled(miracles).Take(3));
        return Deck.Build(Random.Shared.Next(1001, 1014), cards, SimulatorTowers);
    }

    private static List<int> Shuffled(List<int> keys)
    {
        var shuffled = keys.ToArray();
        Random.Shared.Shuffle(shuffled);
        return [.. shuffled];
    }
}
