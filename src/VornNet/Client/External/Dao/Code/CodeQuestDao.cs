/*
 * Keeps the quest table that CodeTablePublisher loads, ordered by key.
 */
using VornNet.Client.External.Models.Code;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Daily quests.</summary>
public sealed class CodeQuestDao : AbstractCodeDao<CodeQuest>
{
    public static CodeQuestDao Instance { get; } = new();

    /// <summary>
    /// Sorts in place; List.Sort is unstable, so records with equal keys may swap.
    /// </summary>
    protected override void PostUpdate(ref List<CodeQuest>? records) => records?.Sort((a, b) => a.Key.CompareTo(b.Key));
}
