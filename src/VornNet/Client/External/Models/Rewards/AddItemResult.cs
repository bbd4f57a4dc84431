using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>What an answer that grants items carries: the reward components and the decks the service filled with new units.</summary>
public sealed class AddItemResult
{
    public AddItemResult()
    {
    }

    public AddItemResult(List<ItemStackComponent>? components, Dictionary<string, Deck>? decksAutoFilled)
    {
        Components = components;
        DecksAutoFilled = decksAutoFilled;
    }

    public List<ItemStackComponent>? Components { get; set; }

    /// <summary>The user's saved decks, by deck-key text, after the service filled them with newly granted units.</summary>
    public Dictionary<string, Deck>? DecksAutoFilled { get; set; }

    public static AddItemResult Build(List<ItemStackComponent>? components, Dictionary<string, Deck>? decksAutoFilled) => new(components, decksAutoFilled);

    public static AddItemResult BuildEmpty() => new([], null);

    public List<ItemStack> GetFinalItemStacks() => ItemStackComponent.GetFinalItemStacks(Components);
}
