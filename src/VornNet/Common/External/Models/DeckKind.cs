namespace VornNet.Common.External.Models;

public enum DeckKind
{
    /// <summary>Decks of normal, ranked, mission and adventure battles.</summary>
    Normal = 0,
    /// <summary>Decks of custom-lobby matches.</summary>
    Custom = 1,
}
