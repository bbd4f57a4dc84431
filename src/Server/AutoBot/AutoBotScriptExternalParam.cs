namespace Server.AutoBot;

/// <summary>The named numbers that configure one bot (brain speed, case counts, case priorities).</summary>
public sealed class AutoBotScriptExternalParam
{
    public readonly Dictionary<string, float> paramDic = new(StringComparer.Ordinal);

    public float GetFloat(string key) => paramDic.GetValueOrDefault(key);

    /// <summary>The value truncated toward zero; 0 when absent.</summary>
    public int GetInt(string key) => GetIntNullAble(key) ?? 0;

    public int? GetIntNullAble(string key) => paramDic.TryGetValue(key, out var value) ? (int)value : null;

    /// <summary>Stores the value, or removes the key when there is none.</summary>
    public void SetInt(string key, int? value)
    {
        if (value is { } v) paramDic[key] = v;
        else paramDic.Remove(key);
    }

    public void SetFloat(string key, float value) => paramDic[key] = value;

    public void Clear() => paramDic.Clear();
}
