namespace VornNet.Common.External.Models;

public static class QuestTypes
{
    private static readonly IReadOnlyList<QuestType> All = Array.AsReadOnly(Enum.GetValues<QuestType>());

    /// <summary>Every quest type in declaration order.</summary>
    public static IReadOnlyList<QuestType> GetAll() => All;
}
