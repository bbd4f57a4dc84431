/*
 * Builds key text that does not vary with the machine's culture: a stats type becomes its decimal
 * number, and parts are joined with ':'.
 */
using System.Globalization;

namespace VornNet.Common.External.Models;

public static class PlayerStatsTypeExtensions
{
    public const char KeySeparator = ':';

    public static string ValueToString(this UserStatsType userStatsType) => ((int)userStatsType).ToString("D", CultureInfo.InvariantCulture);

    /// <summary>The parts joined by ':'; at least one part is required.</summary>
    public static string MakeKey(params object[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0) throw new ArgumentException("At least one key part is required.", nameof(parts));
        // A null part becomes empty text, so the parts 3, null and 7 give "3::7".
        return string.Join(KeySeparator, parts.Select(part => Convert.ToString(part, CultureInfo.InvariantCulture)));
    }
}
