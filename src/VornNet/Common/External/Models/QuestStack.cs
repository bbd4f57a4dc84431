namespace VornNet.Common.External.Models;

/// <summary>How many times one key (a unit item key, or a mana cost in the cost lists) occurred in a match.</summary>
public sealed class QuestStack
{
    public int Key { get; set; }

    public int Stack { get; set; }

    public static QuestStack Build(int codeKey, int stack) => new() { Key = codeKey, Stack = stack };
}
