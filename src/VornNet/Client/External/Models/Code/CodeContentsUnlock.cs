using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>The chapter that unlocks a lobby content for the players of one PveSequence value.</summary>
public sealed class CodeContentsUnlock : ICodeRecord
{
    public int Key { get; set; }

    public int PveSequence { get; set; }

    public ContentsUnlockType ContentsType { get; set; }

    public int ActNo { get; set; }

    public int ChapNo { get; set; }
}
