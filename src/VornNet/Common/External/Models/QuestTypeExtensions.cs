using System.Globalization;

namespace VornNet.Common.External.Models;

public static class QuestTypeExtensions
{
    /// <summary>The number in decimal text ("8" for <see cref="QuestType.PlayGame"/>).</summary>
    public static string ValueToString(this QuestType questType) => ((int)questType).ToString("D", CultureInfo.InvariantCulture);
}
