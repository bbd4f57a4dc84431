/*
 * True for Normal and Ranked only; the Competition member gives false.
 */
namespace VornNet.Common.External.Models;

public static class QuestMatchTypeExtensions
{
    public static bool IsCompetitionType(this QuestMatchType type) => type is QuestMatchType.Normal or QuestMatchType.Ranked;
}
