/*
 * Vets a deck against the item table and the user's unit levels, returning normally only when it
 * passes. Champion, cards and towers are checked in that order, and the first broken rule throws,
 * so a refusal names a single fault. The local CheckUnit judges one unit at a time.
 */
using Data;
using Vorn.LocalBackend.Http;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>What makes a deck playable: a champion, two to eight distinct cards and three towers, every unit one the user owns.</summary>
public static class DeckRules
{
    /// <summary>Refuses (400) a deck that breaks a rule; <paramref name="what"/> names the deck in the refusal.</summary>
    public static void Check(GameTables tables, User user, Deck deck, string what)
    {
        CheckUnit(deck.Champion, [ItemType.Champion], what + "'s champion");
        var cards = deck.GetMiracleKeys();
        var filled = cards.Where(key => key != 0).ToList();
        // Key 0 marks an empty slot: it counts toward the maximum but not toward the minimum.
        if (cards.Count > GameData.MAX_DECK_MIRACLE_COUNT || filled.Count < GameData.MIN_DECK_MIRACLE_COUNT)
            throw ApiException.BadRequest($"{what} needs {GameData.MIN_DECK_MIRACLE_COUNT} to {GameData.MAX_DECK_MIRACLE_COUNT} cards.");
        // Compares filled slots only, since two empty ones would otherwise read as a duplicate: 5,
        // 0, 0, 7 passes as 5, 7.
        if (filled.Distinct().Count() != filled.Count) throw ApiException.BadRequest(what + " holds a card twice.");
        foreach (var card in filled) CheckUnit(card, [ItemType.Trooper, ItemType.Miracle], $"{what}'s card {card}");
        var towers = deck.GetTowerKeys();
        // Must precede the indexing below, which relies on three entries.
        if (towers.Count != GameData.MAX_DECK_TOWER_COUNT) throw ApiException.BadRequest($"{what} needs {GameData.MAX_DECK_TOWER_COUNT} towers.");
        CheckUnit(towers[0], [ItemType.Tower1, ItemType.Tower2], what + "'s tower");
        CheckUnit(towers[1], [ItemType.Tower1, ItemType.Tower2], what + "'s tower");
        CheckUnit(towers[2], [ItemType.Tower3], what + "'s castle");

        void CheckUnit(int key, ItemType[] types, string unit)
        {
            var item = tables.Items.GetItem(key);
            if (item is null || item.Hidden || !types.Contains(item.Type)) throw ApiException.BadRequest(unit + " is no unit of the right kind.");
            // A null level table, a missing key and level 0 are all refused as not owned.
            if (user.UnitLevels?.GetValueOrDefault(key) is not > 0) throw ApiException.BadRequest(unit + " is a unit the user does not own.");
        }
    }
}
