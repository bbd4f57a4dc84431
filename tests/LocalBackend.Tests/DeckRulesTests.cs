/*
 * Checks DeckRules.Check against the real game tables, with an owner who has all the units used,
 * so that a refusal comes from the deck's make-up and not from missing ownership. A deck is
 * refused by an ApiException, and a playable one simply returns.
 */
using Data;
using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Http;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>What makes a deck playable, for a user who owns every unit the decks name.</summary>
public sealed class DeckRulesTests
{
    private static readonly GameTables Tables = new(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code"));

    private static readonly int[] Cards = [3000, 3001, 3002, 3003, 3004, 4000, 4001, 4002, 4003];

    private static readonly User Owner = new() { Id = "u1", UnitLevels = new[] { 1001, 2000, 2001, 2900, 3900 }.Concat(Cards).ToDictionary(key => key, _ => 1) };

    /// <summary>
    /// The castle is the last of the three towers: 2000 fails there, 2900 fits. Each deck breaks
    /// one rule only.
    /// </summary>
    public static TheoryData<string, Deck> Unplayable => new()
    {
        { "a front tower as castle", Deck.Build(1001, [3000, 3002], [2000, 2001, 2000]) },
        { "more cards than a deck holds", Deck.Build(1001, [.. Cards.Take(GameData.MAX_DECK_MIRACLE_COUNT + 1)], [2000, 2001, 2900]) },
        { "a hidden card", Deck.Build(1001, [3000, 3900], [2000, 2001, 2900]) },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_deck_past_the_rules_is_refused_though_its_units_are_all_owned(string why, Deck deck)
    {
        var refusal = Assert.Throws<ApiException>(() => DeckRules.Check(Tables, Owner, deck, "The deck"));

        Assert.True(refusal.Status == 400, why);
    }

    [Fact]
    public void A_deck_of_as_many_cards_as_a_deck_holds_with_its_castle_last_is_playable()
    {
        // There is no assertion, because Check throws on refusal. The count is exactly the limit,
        // one below the refused case.
        DeckRules.Check(Tables, Owner, Deck.Build(1001, [.. Cards.Take(GameData.MAX_DECK_MIRACLE_COUNT)], [2000, 2001, 2900]), "The deck");
    }
}
