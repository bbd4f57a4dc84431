namespace Core;

/// <summary>The named whole-number values of a host scenario.</summary>
public sealed class ServerScenarioValue
{
    private readonly Dictionary<string, int> _valueConditionDic = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> valueConditionDic => _valueConditionDic;

    public void SetValue(string key, int value) => _valueConditionDic[key] = value;

    public int? GetValue(string key) => _valueConditionDic.TryGetValue(key, out var value) ? value : null;

    /// <summary>Compares the stored value with the given one; an absent key gives false.</summary>
    public bool ValueConditionCompare(string key, int value, string op)
        => _valueConditionDic.TryGetValue(key, out var stored) && ScenarioCompare.Compare(stored, value, op);

    public void Clear() => _valueConditionDic.Clear();
}
