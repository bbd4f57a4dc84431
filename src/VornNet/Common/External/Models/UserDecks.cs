using System.Globalization;
using VornNet.Util.External;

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

    /// <summary>
    /// Decks keyed by deck-key text, re-keyed by parsed key. A key text that does not parse, or a second text for a key
    /// already read ("Custom:1" and "1:1"), is skipped and logged.
    /// </summary>
    public static Dictionary<DeckKey, Deck> ParseDecks(IReadOnlyDictionary<string, Deck>? decks)
    {
        var result = new Dictionary<DeckKey, Deck>();
        foreach (var (text, deck) in decks ?? new Dictionary<string, Deck>())
        {
            if (DeckKey.FromStringKey(text) is not { } key)
            {
                VornLogger.LogError($"Skipped saved deck with an unreadable key '{text}'.");
            }
            else if (!result.TryAdd(key, deck))
            {
                VornLogger.LogError($"Skipped saved deck '{text}': {key} is already present.");
            }
        }
        return result;
    }
}
