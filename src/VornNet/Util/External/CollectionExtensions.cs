namespace VornNet.Util.External;

/// <summary>Dictionary lookups with defaults and additions that skip null or zero elements.</summary>
public static class CollectionExtensions
{
    /// <summary>The value stored under <paramref name="key"/>, or exactly <paramref name="defaultValue"/>.</summary>
    public static TValue GetOrDefault<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dictionary, TKey key, TValue defaultValue)
        => dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The value stored under <paramref name="key"/>, or nothing.</summary>
    public static TValue? GetOrNull<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dictionary, TKey key) where TValue : struct
        => dictionary.TryGetValue(key, out var value) ? value : null;

    /// <summary>Adds the element unless it is null; value-type elements are always added.</summary>
    public static bool AddOnlyNotNull<T>(this ICollection<T> collection, T? element)
    {
        if (element is null) return false;
        collection.Add(element);
        return true;
    }

    /// <summary>Adds the pair unless the key or the value is null; an existing key is the dictionary's error.</summary>
    public static bool AddOnlyNotNull<TKey, TValue>(this SortedDictionary<TKey, TValue> dictionary, TKey? key, TValue? value) where TKey : notnull
    {
        if (key is null || value is null) return false;
        dictionary.Add(key, value);
        return true;
    }

    public static bool AddOnlyNotZero(this ICollection<int> collection, int element)
    {
        if (element == 0) return false;
        collection.Add(element);
        return true;
    }

    public static bool AddOnlyNotZero(this ICollection<long> collection, long element)
    {
        if (element == 0) return false;
        collection.Add(element);
        return true;
    }

    /// <summary>Appends every non-null element in order; returns how many were appended (0 without a sequence).</summary>
    public static int AddRangeOnlyNotNull<T>(this IList<T> list, IEnumerable<T?>? elements)
    {
        if (elements is null) return 0;
        var added = 0;
        foreach (var element in elements)
        {
            if (element is null) continue;
            list.Add(element);
            added++;
        }
        return added;
    }
}
