/*
 * Fixes the editing and checking rules of decks: miracle slots, the tower pair, champion, fullness
 * checks and unit levels. Decks come from Deck.Build and are wrapped by LevelDeck.Build, which
 * adds a map of unit levels and passes edits through to the deck it was given. A key of 0 stands
 * for an empty slot throughout.
 */
using global::Data;
using VornNet.Common.External.Models;

namespace Common.Tests.Data;

public sealed class DeckExtensionsTests
{
    /// <summary>
    /// The level map is empty, so decks made here have every unit at the default level; champion
    /// 1001 and towers 2000, 2000, 2900 stay the same while the miracles vary.
    /// </summary>
    private static LevelDeck Level(params int[] cards) => LevelDeck.Build(Deck.Build(1001, cards, [2000, 2000, 2900]), new Dictionary<int, int>());

    [Fact]
    public void AddMiracleFillsTheFirstEmptySlotThenAppendsUntilFull()
    {
        // The 0 at index 1 is filled in place, so 4101 keeps its position.
        var deck = Level(3000, 0, 4101);
        deck.AddMiracle(3200);
        Assert.Equal([3000, 3200, 4101], deck.Miracles);

        var seven = Level(1, 2, 3, 4, 5, 6, 7);
        seven.AddMiracle(8);
        Assert.Equal(8, seven.Miracles!.Count);

        // Eight miracles is the limit: the ninth is dropped without an exception and the list
        // stays as it was.
        var full = Level(1, 2, 3, 4, 5, 6, 7, 8);
        full.AddMiracle(9);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], full.Miracles);
    }

    [Fact]
    public void RemoveMiracleByKeyRemovesDuplicatesAndByIndexOnlyWhenTheKeyMatches()
    {
        var deck = Level(3000, 4101, 3000);
        deck.RemoveMiracle(3000);
        Assert.Equal([4101], deck.Miracles);

        var indexed = Level(3000, 4101);
        // Index 0 holds 3000, not 4101, so this call leaves the deck alone; the key guards against
        // removing by a stale index. An index past the end still throws.
        indexed.RemoveMiracle(0, 4101);
        Assert.Equal([3000, 4101], indexed.Miracles);
        indexed.RemoveMiracle(1, 4101);
        Assert.Equal([3000], indexed.Miracles);
        Assert.Throws<ArgumentOutOfRangeException>(() => indexed.RemoveMiracle(5, 3000));
    }

    [Fact]
    public void EditsChangeTheCallersDeck()
    {
        var deck = Deck.Build(1001, [3000, 3200], [2000, 2000, 2900]);
        var level = LevelDeck.Build(deck, []);

        // Edits go through the level deck but are asserted on the plain deck, so a LevelDeck.Build
        // that copied its deck would fail here.
        level.SwapMiracle(0, 1);
        level.AddTower(2003);
        level.AddChampion(1005);

        Assert.Equal([3200, 3000], deck.Miracles);
        Assert.Equal([2003, 2003, 2900], deck.Towers);
        Assert.Equal(1005, deck.Champion);
        // The first two tower slots are cleared together even though 12345 is not in the deck, and
        // the third slot keeps 2900.
        level.RemoveTower(12345);
        Assert.Equal([0, 0, 2900], deck.Towers);
        Assert.True(level.IsInDeck(2900));
        Assert.False(level.IsInDeck(2003));
    }

    [Fact]
    public void FullnessAndSettingChecks()
    {
        var eightWithHole = Deck.Build(1001, [1, 2, 3, 4, 5, 6, 7, 0], [2000, 2000, 2900]);
        Assert.False(eightWithHole.IsFullMiracles());
        Assert.True(Deck.Build(1001, [1, 2, 3, 4, 5, 6, 7, 8], [2000, 2000, 2900]).IsFullMiracles());
        // Two slots holding 0 still count as not empty, because the check looks at the number of
        // slots rather than their content.
        Assert.False(Deck.Build(0, [0, 0], null).IsEmptyMiracles());
        Assert.True(Deck.Build(0, [3000], null).IsErrorSetting(DeckSettingCheckType.NotSelectMiracle));
        Assert.True(Deck.Build(0, [3000, 3001], null).IsErrorSetting(DeckSettingCheckType.NotSelectChampion));
        Assert.False(Deck.Build(1001, [], [2000, 0, 2900]).IsFullBuildings());
        Assert.True(Deck.Build(1001, [], [2000, 2000, 2900]).IsFullBuildings());
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => eightWithHole.IsErrorSetting((DeckSettingCheckType)5)).ParamName);
    }

    [Fact]
    public void AddUnitLevelsRaisesDeckUnitsAndMapUnitsUpToTheCap()
    {
        // With 2 levels added and a cap of 10, 3000 goes from 9 to 10 instead of 11. Units 1001
        // and 2900 have no entry, start from 1 and reach 3, and 4444 is raised although the deck
        // does not hold it.
        var deck = LevelDeck.Build(Deck.Build(1001, [3000], [2000, 2000, 2900]), new Dictionary<int, int> { [3000] = 9, [4444] = 1 });

        deck.AddUnitLevels(2, 10);

        Assert.Equal(3, deck.GetUnitLevel(1001));
        Assert.Equal(10, deck.GetUnitLevel(3000));
        Assert.Equal(3, deck.GetUnitLevel(2900));
        Assert.Equal(3, deck.UnitLevels[4444]);
    }

    [Fact]
    public void UpgradeFromKeepsTheHigherLevelAndNeverAddsKeys()
    {
        var target = new Dictionary<int, int> { [1] = 3, [2] = 5 };
        // Key 1 rises from 3 to 4, key 2 keeps 5 over the lower 2, and key 3 is ignored because
        // the target lacks it.
        target.UpgradeFrom(new Dictionary<int, int> { [1] = 4, [2] = 2, [3] = 9 });
        Assert.Equal(new Dictionary<int, int> { [1] = 4, [2] = 5 }, target);
    }

    [Fact]
    public void MissingLevelReadsAsOne() => Assert.Equal(1, Level(3000).GetUnitLevel(3000));

    [Fact]
    public void SimulatorDeckIsFixedApartFromItsChampion()
    {
        var first = DeckExtensions.SimulatorDeck;
        // Each read builds a new deck, so a caller's edits do not reach the next reader.
        Assert.NotSame(first, DeckExtensions.SimulatorDeck);
        Assert.InRange(first.Champion, 1001, 1012);
        Assert.Equal([3000, 3200, 3201, 3100, 3300, 4003, 4111, 4101], first.Miracles);
        Assert.Equal([2000, 2000, 2900], first.Towers);
    }

    [Fact]
    public void A_deck_holds_its_champion_its_miracles_and_its_towers_only()
    {
        var deck = Level(3000, 4101);

        Assert.All([1001, 3000, 4101, 2000, 2900], key => Assert.True(deck.IsInDeck(key), key + " is in the deck"));
        Assert.All([1002, 3001, 2001], key => Assert.False(deck.IsInDeck(key), key + " is not in the deck"));
    }
}
