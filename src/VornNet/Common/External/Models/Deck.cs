namespace VornNet.Common.External.Models;

/// <summary>What a player takes into battle: a champion, the cards in slot order and three tower slots (the third is the castle); 0 marks an empty slot.</summary>
public class Deck
{
    public int Champion { get; set; }

    public List<int>? Miracles { get; set; }

    public List<int>? Towers { get; set; }
}
