namespace Client;

/// <summary>Adds parameters to a publisher event's table in a chain, keeping their order.</summary>
internal static class QueltEventParameters
{
    public static OrderedDictionary<string, object?> With(this OrderedDictionary<string, object?> table, string key, object? value)
    {
        table.Add(key, value);
        return table;
    }
}
