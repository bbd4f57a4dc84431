using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>What an answer that grants items carries: the reward components and the decks the service filled with new units.</summary>
public sealed class AddItemResult
{
    public List<ItemStackComponent>? Components { get; set; }

    /// <summary>Deck-key text to the deck after the service filled it.</summary>
    public Dictionary<string, Deck>? DecksAutoFilled { get; set; }
}
