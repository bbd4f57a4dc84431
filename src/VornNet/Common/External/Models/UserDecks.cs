using System.Globalization;

namespace VornNet.Common.External.Models;

/// <summary>The deck part of the account record.</summary>
public sealed class UserDecks
{
    /// <summary>Saved decks by deck-key text ("Normal:0").</summary>
    public Dictionary<string, Deck>? Decks { get; set; }

    /// <summary>The selected deck number per kind.</summary>
    public Dictionary<DeckKind, int>? SelectedDecks { get; set; }

    public static string MakeDeckKey(DeckKind deckKind, int deckNo)
        => string.Format(CultureInfo.InvariantCulture, "{0}:{1}", deckKind, deckNo);
}
