/*
 * Maps a defense type to its icon name. Last has the value of Special and so gives its icon, All
 * has its own, and None or an undefined value throws.
 */
namespace Data;

public static class DefenseTypeExtensions
{
    public static string GetDefenseTypeIcon(this DefenseType defenseType) => defenseType switch
    {
        DefenseType.Light => "ico_d_Light",
        DefenseType.Medium => "ico_d_Medium",
        DefenseType.Heavy => "ico_d_Heavy",
        DefenseType.Unarmored => "ico_d_Unarmored",
        DefenseType.Tower => "ico_d_Tower",
        DefenseType.Special => "ico_d_Special",
        DefenseType.All => "ico_d_All",
        _ => throw new ArgumentOutOfRangeException(nameof(defenseType), defenseType, null),
    };
}
