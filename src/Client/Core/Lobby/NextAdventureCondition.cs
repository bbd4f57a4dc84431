namespace Core;

/// <summary>Compares the account's next adventure chapter with the parameter; looked up again at each check while there is none.</summary>
public sealed class NextAdventureCondition : AdventureChapterCondition
{
    private (int Act, int Chapter)? next;

    public override void Setup(ScenarioControl control, Data.ClientScenarioData row)
    {
        base.Setup(control, row);
        next = FindNext();
    }

    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        next ??= FindNext();
        return next is { } chapter && Compare(chapter);
    }

    private (int, int)? FindNext() => connection.GetUser() is null ? null : connection.FindNextAdventureChapter() is { } found ? (found.ActNo, found.ChapNo) : null;
}
