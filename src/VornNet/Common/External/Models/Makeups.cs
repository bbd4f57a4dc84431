namespace VornNet.Common.External.Models;

/// <summary>The cosmetics a player brings into battle beside the deck.</summary>
public class Makeups
{
    public List<int> IconParts { get; set; } = [];

    public List<int> Emoticons { get; set; } = [];

    /// <summary>Costume item key per costume item type.</summary>
    public Dictionary<ItemType, int> Costumes { get; set; } = [];

    /// <summary>Per champion item key, the skin item key per skin item type.</summary>
    public Dictionary<int, Dictionary<ItemType, int>> Skins { get; set; } = [];

    /// <summary>Item key of the title shown; absent when none.</summary>
    public int? Title { get; set; }
}
