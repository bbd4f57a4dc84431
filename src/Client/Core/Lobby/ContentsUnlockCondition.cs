using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace Core;

/// <summary>
/// Holds when the account's last adventure chapter has reached the chapter that unlocks the named content, (act,
/// chapter) compared as an ordered pair; both read at set-up. A name that is no content never holds.
/// </summary>
public sealed class ContentsUnlockCondition : LobbyScenarioCondition
{
    private bool unlocked;

    public override void Setup(ScenarioControl control, Data.ClientScenarioData row)
    {
        base.Setup(control, row);
        if (!Enum.TryParse<ContentsUnlockType>(row.ConditionParam, ignoreCase: false, out var type) || !Enum.IsDefined(type)) return;
        var (unlockAct, unlockChapter) = CodeContentsUnlockDao.Instance.GetUnlockChapter(type);
        var (act, chapter) = connection.GetUser()?.GetLastAdventureKey() ?? (0, 0);
        unlocked = act > unlockAct || (act == unlockAct && chapter >= unlockChapter);
    }

    public override bool Satisfy(ref Action? onUnSatisfy) => unlocked;
}
