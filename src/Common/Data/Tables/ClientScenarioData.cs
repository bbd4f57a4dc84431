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
        => ActionParams is not null && index >= 0 && index < ActionParams.Count ? ActionParams[index].ToObject<T>() : default;
}
