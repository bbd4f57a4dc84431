using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Shipped script rows with some unscaled values changed, for cases the shipped values do not show.</summary>
internal static class TunedScripts
{
    /// <summary>
    /// The script class built from a copy of its shipped level-1 row with the given values: c values by their key, v
    /// values by "v." and their key.
    /// </summary>
    public static T Build<T>(params (string Key, float Value)[] values) where T : UnitScript, new()
    {
        var row = new ClientScriptData(GameData.Instance.GetScriptData(typeof(T).Name, WeatherType.All, 1)!);
        foreach (var (key, value) in values)
        {
            if (key.StartsWith("v.", StringComparison.Ordinal)) row.v.dic[key[2..]] = value / row.v.coefficient;
            else row.c.dic[key] = value;
        }
        return (T)new T().Build(row);
    }

    /// <summary>As <see cref="Build{T}"/>, and every unit kind whose rows name the class fights with it.</summary>
    public static T Use<T>(params (string Key, float Value)[] values) where T : UnitScript, new()
    {
        var script = Build<T>(values);
        GameData.Instance.PutUnitScript(typeof(T).Name, script);
        return script;
    }
}
