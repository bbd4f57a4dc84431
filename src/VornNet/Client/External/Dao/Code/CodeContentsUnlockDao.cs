using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>Which adventure chapter unlocks each lobby content, per PveSequence value.</summary>
public sealed class CodeContentsUnlockDao(Func<User?> signedInUser) : AbstractCodeDao<CodeContentsUnlock>
{
    public static CodeContentsUnlockDao Instance { get; } = new(() => UserDao.Instance.User);

    public CodeContentsUnlock? FindByType(ContentsUnlockType type, int pveSequence)
        => Records.FirstOrDefault(rule => rule.ContentsType == type && rule.PveSequence == pveSequence);

    /// <summary>
    /// Whether the signed-in player has unlocked the content: there is no rule for the player's PveSequence value,
    /// or the player's last adventure position is at or past the rule's chapter.
    /// </summary>
    public bool IsUnlockContents(ContentsUnlockType type)
    {
        var user = signedInUser();
        if (FindRule(user, type) is not { } rule) return true;
        var (lastAct, lastChap) = user?.GetLastAdventureKey() ?? (0, 0);
        return lastAct > rule.ActNo || (lastAct == rule.ActNo && lastChap >= rule.ChapNo);
    }

    /// <summary>The chapter of the player's rule for the content; (0, 0) when there is no rule, since it is then open.</summary>
    public (int ActNo, int ChapNo) GetUnlockChapter(ContentsUnlockType type)
        => FindRule(signedInUser(), type) is { } rule ? (rule.ActNo, rule.ChapNo) : (0, 0);

    private CodeContentsUnlock? FindRule(User? user, ContentsUnlockType type)
        => FindByType(type, user?.GetExperimentFlagValue(ExperimentFlag.PveSequence) ?? 0);
}
