using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao.Code;

/// <summary>
/// Adventure chapters. Every chapter lookup searches the signed-in player's chapter list: the chapters of the
/// player's PveSequence flag value, chosen once per process at the first use.
/// </summary>
public sealed class CodeAdventureDao(Func<User?> signedInUser) : AbstractCodeDao<CodeAdventure>
{
    private volatile IReadOnlyDictionary<int, List<CodeAdventure>> groupingRecord = new Dictionary<int, List<CodeAdventure>>();
    private List<CodeAdventure>? _myRecord;

    public static CodeAdventureDao Instance { get; } = new(() => UserDao.Instance.User);

    /// <summary>Chapters by PveSequence value, each list in file order.</summary>
    public IReadOnlyDictionary<int, List<CodeAdventure>> GroupingRecord => groupingRecord;

    public List<CodeAdventure> MyRecord => GetList();

    /// <summary>
    /// The signed-in player's chapter list; chosen at the first call after sign-in and kept for the process.
    /// Before sign-in it is the list of flag value 0, not kept.
    /// </summary>
    public List<CodeAdventure> GetList()
    {
        if (Volatile.Read(ref _myRecord) is { } mine) return mine;
        var user = signedInUser();
        var flag = user?.GetExperimentFlagValue(ExperimentFlag.PveSequence) ?? 0;
        var chosen = groupingRecord.TryGetValue(flag, out var list) ? list : [];
        if (user is null) return chosen;
        return Interlocked.CompareExchange(ref _myRecord, chosen, null) ?? chosen;
    }

    public CodeAdventure? FindByActNoAndChapNo(int actNo, int chapNo) => Find(GetList(), actNo, chapNo);

    /// <summary>The chapter in the list of that PveSequence flag value, for a service answering many players.</summary>
    public CodeAdventure? FindInSequence(int pveSequence, int actNo, int chapNo) => Find(ChaptersOf(pveSequence), actNo, chapNo);

    /// <summary>As <see cref="FindNextChapter"/> in the list of that PveSequence flag value.</summary>
    public CodeAdventure? FindNextInSequence(int pveSequence, int actNo, int chapNo) => Next(ChaptersOf(pveSequence), actNo, chapNo);

    private List<CodeAdventure> ChaptersOf(int pveSequence) => groupingRecord.TryGetValue(pveSequence, out var list) ? list : [];

    private static CodeAdventure? Next(List<CodeAdventure> chapters, int actNo, int chapNo)
        => Find(chapters, actNo, chapNo + 1) ?? Find(chapters, actNo + 1, 1);

    private static CodeAdventure? Find(List<CodeAdventure> chapters, int actNo, int chapNo)
        => chapters.FirstOrDefault(chapter => chapter.ActNo == actNo && chapter.ChapNo == chapNo);

    /// <summary>The chapter of the act with the highest number; the first in list order among equals.</summary>
    public CodeAdventure? FindByActNoAndLastChap(int actNo)
    {
        CodeAdventure? last = null;
        foreach (var chapter in GetList())
        {
            if (chapter.ActNo == actNo && (last is null || chapter.ChapNo > last.ChapNo)) last = chapter;
        }
        return last;
    }

    /// <summary>The chapter before, within the same act only.</summary>
    public CodeAdventure? FindPrevChapter(int actNo, int chapNo) => FindByActNoAndChapNo(actNo, chapNo - 1);

    /// <summary>The next chapter of the act, else chapter 1 of the next act.</summary>
    public CodeAdventure? FindNextChapter(int actNo, int chapNo) => Next(GetList(), actNo, chapNo);

    public List<CodeAdventure> FindByActNo(int actNo) => GetList().Where(chapter => chapter.ActNo == actNo).ToList();

    protected override void PostUpdate(ref List<CodeAdventure>? records)
    {
        var grouping = new Dictionary<int, List<CodeAdventure>>();
        foreach (var chapter in records ?? [])
        {
            if (!grouping.TryGetValue(chapter.PveSequence, out var list)) grouping[chapter.PveSequence] = list = [];
            list.Add(chapter);
        }
        groupingRecord = grouping;
    }
}
