/*
 * Reads the enum once and shares one read-only list, ordered by value.
 */
namespace VornNet.Common.External.Models;

public static class QuestMatchTypes
{
    private static readonly IReadOnlyList<QuestMatchType> All = Array.AsReadOnly(Enum.GetValues<QuestMatchType>());

    public static IReadOnlyList<QuestMatchType> GetAll() => All;
}
