using Newtonsoft.Json.Linq;

namespace Data;

/// <summary>One step of a scenario table (tutorial, adventure or mission).</summary>
public sealed class ClientScenarioData
{
    public string ScenarioType = string.Empty;
    public int Step;
    public int Skip;
    public int Count;
    public string? Condition;
    public string? ConditionParam;
    public string? Action;
    /// <summary>Absent when the file has no such column; empty for an empty cell.</summary>
    public JArray? ActionParams;
    /// <summary>The file and the line of the file the row was read from, for messages about it.</summary>
    public string SourceFile = string.Empty;
    public int SourceRow;

    /// <summary>The parameter at the index as the wanted type; default when the index is past the end.</summary>
    public T? GetActionParam<T>(int index)
        => ActionParams is not null && index >= 0 && index < ActionParams.Count ? Read<T>(ActionParams[index]) : default;

    // The scalar kinds go through the token's own conversions, the ones ToObject picks for them, without boxing the
    // value: talk lines read theirs every time a line shows. Any other type goes through ToObject.
    private static T? Read<T>(JToken token)
    {
        if (typeof(T) == typeof(int)) return (T)(object)(int)token;
        if (typeof(T) == typeof(uint)) return (T)(object)(uint)token;
        if (typeof(T) == typeof(float)) return (T)(object)(float)token;
        if (typeof(T) == typeof(bool)) return (T)(object)(bool)token;
        return token.ToObject<T>();
    }
}
