using Data;
using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>A parameter of three strings, [key, operator, whole number], as the timer and value conditions read it.</summary>
public readonly record struct ScenarioComparison(string key, string op, int value)
{
    /// <summary>The comparison of the parameter, or none when it is not an array of at least three strings ending in a whole number.</summary>
    public static ScenarioComparison? Read(string? parameter)
    {
        if (string.IsNullOrWhiteSpace(parameter)) return null;
        try
        {
            if (JToken.Parse(parameter) is not JArray { Count: >= 3 } array) return null;
            if (array[0].Type != JTokenType.String || array[1].Type != JTokenType.String) return null;
            if (!int.TryParse(array[2].ToString(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number)) return null;
            return new ScenarioComparison(array[0].ToString(), array[1].ToString(), number);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    public static ScenarioComparison? Read(ClientScenarioData row) => Read(row.ConditionParam);
}
