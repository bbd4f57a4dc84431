using VornNet.Common.External.Models;

namespace Core;

/// <summary>Compares the account's last adventure chapter, read at set-up ((0, 0) when none), with the parameter.</summary>
public sealed class PrevAdventureCondition : AdventureChapterCondition
{
    private (int Act, int Chapter) last;

    public override void Setup(ScenarioControl control, Data.ClientScenarioData row)
    {
        base.Setup(control, row);
        last = connection.GetUser()?.GetLastAdventureKey() ?? (0, 0);
    }

    public override bool Satisfy(ref Action? onUnSatisfy) => Compare(last);
}
