using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

public static class DeckExtensionsClientOnly
{
    /// <summary>
    /// Takes the items the item table hides out of the deck: a hidden champion becomes an empty slot, and the cards
    /// become the visible ones, each once, in their first order. The item table defaults to the process-wide one.
    /// </summary>
    public static void MakeHiddenItemFiltered(this Deck deck, CodeItemDao? items = null)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var table = items ?? CodeItemDao.Instance;
        bool IsHidden(int key) => table.GetItem(key) is { Hidden: true };

        if (IsHidden(deck.Champion)) deck.Champion = 0;
        if (deck.Miracles is { } cards) deck.Miracles = [.. cards.Where(key => !IsHidden(key)).Distinct()];
    }
}
