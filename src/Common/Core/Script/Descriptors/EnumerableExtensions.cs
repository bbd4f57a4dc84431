namespace Core.Script;

/// <summary>Sequence tests for the scripts.</summary>
public static class EnumerableExtensions
{
    /// <summary>Whether the sequence has an element; a collection answers from its count without being enumerated.</summary>
    public static bool CustomAny<T>(this IEnumerable<T> source) => source.Any();
}
