namespace VornNet.Common.External.Models;

public enum NicknameSetMethod
{
    /// <summary>The first nickname, free.</summary>
    First = 0,
    /// <summary>By watching an ad.</summary>
    Ad = 1,
    /// <summary>By spending a nickname-change ticket.</summary>
    NicknameChanger = 2,
}
