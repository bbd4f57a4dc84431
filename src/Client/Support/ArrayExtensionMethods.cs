using Engine.Logging;

namespace Support;

/// <summary>Arrays used as small immutable lists: every change gives a new array and leaves the given one as it was.</summary>
public static class ArrayExtensionMethods
{
    public static T[]? Add<T>(this T[]? array, T? item) => array.Insert(item, array?.Length ?? 0);

    /// <summary>A new array with the item at <paramref name="index"/>, clamped to the ends; a null item leaves the array as it is.</summary>
    public static T[]? Insert<T>(this T[]? array, T? item, int index)
    {
        if (item is null) return array;
        if (array is null) return [item];
        var at = Math.Clamp(index, 0, array.Length);
        var result = new T[array.Length + 1];
        Array.Copy(array, 0, result, 0, at);
        result[at] = item;
        Array.Copy(array, at, result, at + 1, array.Length - at);
        return result;
    }

    /// <summary>A new array without the first element equal to the item; the same array when none is.</summary>
    public static T[]? Remove<T>(this T[]? array, T? item)
    {
        if (array is null || item is null || array.Length == 0) return array;
        var index = IndexOf(array, item);
        return index < 0 ? array : Without(array, index);
    }

    /// <summary>A new array without the element at <paramref name="index"/>; a bad index is logged and leaves the array as it is.</summary>
    public static T[]? RemoveAt<T>(this T[]? array, int index)
    {
        if (array is null || array.Length == 0) return array;
        if (index < 0 || index >= array.Length)
        {
            EngineLog.Write(LogType.Error, "Index out of Bounds");
            return array;
        }
        return Without(array, index);
    }

    /// <summary>A new array of <paramref name="size"/> with as many of the first elements as fit.</summary>
    public static T[]? Resize<T>(this T[]? array, int size)
    {
        if (array is null) return null;
        var result = new T[size];
        Array.Copy(array, result, Math.Min(size, array.Length));
        return result;
    }

    public static bool Contains<T>(this T[]? array, T? item)
        => array is not null && item is not null && array.Length > 0 && IndexOf(array, item) >= 0;

    // Null elements never match.
    private static int IndexOf<T>(T[] array, T item)
    {
        for (var i = 0; i < array.Length; i++)
            if (array[i] is { } element && element.Equals(item)) return i;
        return -1;
    }

    private static T[] Without<T>(T[] array, int index)
    {
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }
}
