/*
 * Converts match outcomes to and from a signed integer, to the opposite outcome, and to the
 * matching record type. FromWinValue accepts any integer, while the methods that take an outcome
 * throw on a value outside the enum.
 */
namespace VornNet.Common.External.Models;

/// <summary>Outcomes and their integer win value (1 win, 0 draw, -1 loss).</summary>
public static class WinLoseTypeExtensions
{
    /// <summary>
    /// Only the sign counts: 3 gives Win and -7 gives Lose, so a round trip through ToWinValue
    /// returns 1 and -1, not the starting numbers.
    /// </summary>
    public static WinLoseType FromWinValue(int win) => win switch
    {
        > 0 => WinLoseType.Win,
        0 => WinLoseType.Draw,
        _ => WinLoseType.Lose,
    };

    public static int ToWinValue(this WinLoseType winLoseType) => winLoseType switch
    {
        WinLoseType.Win => 1,
        WinLoseType.Lose => -1,
        WinLoseType.Draw => 0,
        _ => throw new ArgumentOutOfRangeException(nameof(winLoseType), winLoseType, null),
    };

    /// <summary>
    /// Draw maps to itself, so reversing twice gives back the starting outcome.
    /// </summary>
    public static WinLoseType Reverse(this WinLoseType outcome) => outcome switch
    {
        WinLoseType.Win => WinLoseType.Lose,
        WinLoseType.Lose => WinLoseType.Win,
        WinLoseType.Draw => WinLoseType.Draw,
        _ => throw new ArgumentOutOfRangeException(nameof(outcome), outcome, null),
    };

    public static MatchRecordType ToMatchRecordType(this WinLoseType self) => self switch
    {
        WinLoseType.Win => MatchRecordType.Win,
        WinLoseType.Lose => MatchRecordType.Lose,
        WinLoseType.Draw => MatchRecordType.Draw,
        _ => throw new ArgumentOutOfRangeException(nameof(self), self, null),
    };
}
