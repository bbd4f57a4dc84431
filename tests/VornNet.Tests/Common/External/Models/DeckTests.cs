/*
 * Pins the behaviour of Deck, DeckKey and LevelDeck: what they copy or share, how they compare,
 * and their text and JSON forms. A Deck holds a champion, miracles and towers, and its unit keys
 * are listed in that order. LevelDeck pairs a deck with a map from unit key to level; BuildRef
 * keeps the caller's objects while BuildClone and Clone copy them. Several tests change one side
 * after building, which is how sharing and copying are told apart.
 */
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Models;

public sealed class DeckTests
{
    [Fact]
    public void BuildCopiesSequencesAndAbsentOnesBecomeEmpty()
    {
        var deck = Deck.Build(0, null, null);
        Assert.Empty(deck.Miracles!);
        Assert.Empty(deck.Towers!);
        Assert.Empty(deck.GetAllUnitKeys());

        var cards = new List<int> { 3000 };
        var built = Deck.Build(1001, cards, [2000, 2000, 2900]);
        // Changing the source list after Build must not reach the deck, which proves that Build
        // copied it.
        cards.Add(4000);
        Assert.Equal([3000], built.Miracles);
        Assert.NotSame(built.Miracles, built.Clone().Miracles);
        // GetMiracleKeys returns the deck's own list, so a caller who changes it changes the deck.
        Assert.Same(built.Miracles, built.GetMiracleKeys());
    }

    [Fact]
    public void AllUnitKeysAreDistinctNonZeroInOrder()
    {
        // The 0 and the second 3000 and 2000 are dropped, leaving the first occurrence of each key
        // in champion, miracle, tower order.
        var deck = Deck.Build(1001, [3000, 0, 3000], [2000, 2000, 2900]);
        Assert.Equal([1001, 3000, 2000, 2900], deck.GetAllUnitKeys());
        Assert.Equal([1001, 3000], deck.GetUnitKeysExceptTower());
        Assert.Equal(new Dictionary<int, int> { [1001] = 4, [3000] = 4, [2000] = 4, [2900] = 4 }, deck.BuildUnitLevels(4));
        // Unlike GetAllUnitKeys, GetChampionKeys keeps a champion of 0.
        Assert.Equal([0], Deck.Build(0, null, null).GetChampionKeys());
    }

    [Fact]
    public void SameDeckComparesChampionAndListsInOrder()
    {
        var deck = Deck.Build(1001, [3000, 4000], [2000, 2000, 2900]);
        Assert.True(deck.CheckSameDeck(deck.Clone()));
        // The same miracles in swapped order make a different deck.
        Assert.False(deck.CheckSameDeck(Deck.Build(1001, [4000, 3000], [2000, 2000, 2900])));
        Assert.False(deck.CheckSameDeck(null));
    }

    [Fact]
    public void TextFormIsCompactJsonAndRoundTrips()
    {
        var deck = Deck.Build(1001, [3000], [2000, 2000, 2900]);
        Assert.Equal("{\"Champion\":1001,\"Miracles\":[3000],\"Towers\":[2000,2000,2900]}", deck.ToString());
        Assert.True(deck.CheckSameDeck(Jsons.Deserialize<Deck>(deck.ToString())));
    }

    /// <summary>
    /// Text after a second colon is ignored, and a negative number is accepted.
    /// </summary>
    [Theory]
    [InlineData("Custom:2", DeckKind.Custom, 2)]
    [InlineData("Normal:0", DeckKind.Normal, 0)]
    [InlineData("1:0", DeckKind.Custom, 0)]
    [InlineData("Normal:1:extra", DeckKind.Normal, 1)]
    [InlineData("Normal:-1", DeckKind.Normal, -1)]
    public void DeckKeyParses(string text, DeckKind kind, int number)
    {
        var key = DeckKey.FromStringKey(text);
        Assert.Equal(DeckKey.Build(kind, number), key);
        Assert.Equal(key!.GetHashCode(), DeckKey.Build(kind, number).GetHashCode());
    }

    /// <summary>
    /// A numeric kind must be a defined one: "1:0" reads as Custom, whereas "7:1" gives null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Normal")]
    [InlineData("Foo:1")]
    [InlineData("Normal:x")]
    [InlineData("7:1")]
    [InlineData("")]
    public void DeckKeyParseFailuresAreAbsent(string? text) => Assert.Null(DeckKey.FromStringKey(text));

    [Fact]
    public void DeckKeyTextForms()
    {
        Assert.Equal("Normal:0", UserDecks.MakeDeckKey(DeckKind.Normal, 0));
        Assert.Equal("Normal:0", DeckKey.Build(DeckKind.Normal, 0).ToStringifiedKey());
        Assert.Equal("DeckKind: Custom, DeckNo: 2", DeckKey.Build(DeckKind.Custom, 2).ToString());
        // The equality operator has to cope with null on either side, and Equals with an object of
        // another type.
        Assert.True((DeckKey?)null == null);
        Assert.False(DeckKey.Build(DeckKind.Normal, 0) == null);
        Assert.False(DeckKey.Build(DeckKind.Normal, 0).Equals((object)"Normal:0"));
        // The hash is the number XOR the kind times 397: 2 ^ 397 = 399 for Custom:2.
        Assert.Equal(2 ^ (1 * 397), DeckKey.Build(DeckKind.Custom, 2).GetHashCode());
    }

    [Fact]
    public void LevelDeckSharesOrCopiesAsBuilt()
    {
        var deck = Deck.Build(1001, [3000], [2000, 2000, 2900]);
        var levels = new Dictionary<int, int> { [3000] = 2 };
        var shared = LevelDeck.BuildRef(deck, levels);
        Assert.Same(deck, shared.Deck);
        Assert.Same(levels, shared.UnitLevels);
        // Castle is read from the towers, here the last of them.
        Assert.Equal(2900, shared.Castle);

        var clone = shared.Clone();
        Assert.NotSame(deck, clone.Deck);
        Assert.NotSame(levels, clone.UnitLevels);
        // Given a single level instead of a map, BuildClone assigns it to the deck's units, so
        // 2900 is at 5.
        Assert.Equal(5, LevelDeck.BuildClone(deck, 5).UnitLevels[2900]);
    }

    [Fact]
    public void LevelDeckJsonHasDeckAndLevelsOnly()
    {
        var level = LevelDeck.Build(Deck.Build(1001, [3000], [2000, 2000, 2900]), new Dictionary<int, int> { [3000] = 2 });
        var json = Jsons.Serialize(level);
        // Castle stays out of the JSON, and the integer unit keys become strings, which must parse
        // back to integers.
        Assert.Equal("{\"Deck\":{\"Champion\":1001,\"Miracles\":[3000],\"Towers\":[2000,2000,2900]},\"UnitLevels\":{\"3000\":2}}", json);
        var back = Jsons.Deserialize<LevelDeck>(json)!;
        Assert.Equal(2, back.UnitLevels[3000]);
        Assert.True(back.Deck.CheckSameDeck(level.Deck));
    }

    /// <summary>
    /// The rows differ in champion, in one tower, in tower count, and in a trailing 0. That 0
    /// counts here although GetAllUnitKeys would skip it.
    /// </summary>
    [Theory]
    [InlineData(1002, new[] { 3000, 4000 }, new[] { 2000, 2000, 2900 })]
    [InlineData(1001, new[] { 3000, 4000 }, new[] { 2000, 2001, 2900 })]
    [InlineData(1001, new[] { 3000, 4000 }, new[] { 2000, 2000 })]
    [InlineData(1001, new[] { 3000, 4000, 0 }, new[] { 2000, 2000, 2900 })]
    public void DecksDifferingInChampionCardOrTowerAreNotTheSame(int champion, int[] cards, int[] towers)
    {
        var deck = Deck.Build(1001, [3000, 4000], [2000, 2000, 2900]);

        Assert.False(deck.CheckSameDeck(Deck.Build(champion, cards, towers)));
        // Comparing from the other side as well catches a check that stops at the end of the
        // shorter list.
        Assert.False(Deck.Build(champion, cards, towers).CheckSameDeck(deck));
    }

    [Theory]
    [InlineData(DeckKind.Normal, 1)]
    [InlineData(DeckKind.Custom, 0)]
    public void DeckKeysDifferingInKindOrNumberAreNotEqual(DeckKind kind, int number)
    {
        var key = DeckKey.Build(DeckKind.Normal, 0);
        var other = DeckKey.Build(kind, number);

        Assert.NotEqual(key, other);
        Assert.True(key != other);
        // The object overload must agree with the operators.
        Assert.False(key.Equals((object)other));
    }

    [Fact]
    public void AddingLevelsGivesMissingDeckUnitsLevelOneThenRaisesEveryEntryUpToTheCap()
    {
        var deck = Deck.Build(1001, [3000], [2000, 2000, 2900]);
        var levels = new Dictionary<int, int> { [1001] = 9, [3000] = 2, [5000] = 4 };
        var level = LevelDeck.BuildRef(deck, levels);

        level.AddUnitLevels(3, 10);

        Assert.Same(levels, level.UnitLevels);
        // With +3 and a cap of 10, 1001 goes from 9 to 10 and 3000 from 2 to 5. 5000 is not in the
        // deck but still rises from 4 to 7. 2000 and 2900 had no level, so they start at 1 and
        // reach 4; 2000 is raised once although the deck holds it twice.
        Assert.Equal(new Dictionary<int, int> { [1001] = 10, [3000] = 5, [5000] = 7, [2000] = 4, [2900] = 4 }, levels);
    }

    [Fact]
    public void CloningWithLevelsCopiesTheDeckAndTheMap()
    {
        var deck = Deck.Build(1001, [3000], [2000, 2000, 2900]);
        var levels = new Dictionary<int, int> { [3000] = 2 };

        var clone = LevelDeck.BuildClone(deck, levels);
        // Both clones are changed so that any list or map still shared with the source would show
        // up in the asserts below.
        clone.UnitLevels[3000] = 8;
        clone.Deck.Miracles!.Add(4000);
        var atOne = LevelDeck.BuildClone(deck, 1);
        atOne.Deck.Towers![0] = 2001;

        Assert.Equal(2, levels[3000]);
        Assert.Equal([3000], deck.Miracles);
        Assert.Equal([2000, 2000, 2900], deck.Towers);
        // The added miracle 4000 comes before the towers, because keys are grouped by part and not
        // by time of adding.
        Assert.True(clone.Deck.GetAllUnitKeys().SequenceEqual([1001, 3000, 4000, 2000, 2900]));
    }
}
