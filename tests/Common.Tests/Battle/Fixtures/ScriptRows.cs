using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>Script rows made in a test, for units whose data the test sets itself.</summary>
public static class ScriptRows
{
    /// <summary>Builds the script from a row of those unscaled values and makes it the class's script at every level.</summary>
    public static T Use<T>(string className, T script, Dictionary<string, float> constants) where T : UnitScript
    {
        var values = new ClientScriptData.ScriptJsonData((Dictionary<string, float>?)null);
        var unscaled = new ClientScriptData.ScriptJsonData(constants);
        values.SetCoefficient(1f);
        unscaled.SetCoefficient(1f);
        script.Build(new ClientScriptData(className, WeatherType.All, values, unscaled, null));
        GameData.Instance.PutUnitScript(className, script);
        return script;
    }
}
