using System.Text.RegularExpressions;

namespace Data;

/// <summary>The named parameters of one script at one weather and one unit level.</summary>
public sealed class ClientScriptData
{
    public static readonly ClientScriptData Empty = new(null, WeatherType.All, new ScriptJsonData((Dictionary<string, float>?)null), new ScriptJsonData((Dictionary<string, float>?)null), null);

    public string? script;
    /// <summary>Set when the table row is expanded per unit level.</summary>
    public int level;
    public WeatherType weather;
    /// <summary>Values scaled by the level's base coefficient.</summary>
    public ScriptJsonData v;
    /// <summary>Values as stored.</summary>
    public ScriptJsonData c;
    /// <summary>The unit's role words, lowercase and separated by single blanks.</summary>
    public string? keyword;

    private static readonly Regex KeywordText = new("^[a-z]+( [a-z]+)*$", RegexOptions.CultureInvariant);

    /// <summary>Whether the text is a keyword text: none, or lowercase words separated by single blanks.</summary>
    public static bool IsKeywordText(string? text) => string.IsNullOrEmpty(text) || KeywordText.IsMatch(text);

    public ClientScriptData(string? script, WeatherType weather, ScriptJsonData v, ScriptJsonData c, string? keyword)
    {
        this.script = script;
        this.weather = weather;
        this.v = v;
        this.c = c;
        this.keyword = keyword;
    }

    /// <summary>A copy for one level: <see cref="v"/> keeps its coefficient, <see cref="c"/> reads unscaled.</summary>
    public ClientScriptData(ClientScriptData source)
    {
        script = source.script is null ? null : new string(source.script);
        level = source.level;
        weather = source.weather;
        keyword = source.keyword;
        v = new ScriptJsonData(source.v);
        c = new ScriptJsonData(source.c);
        c.SetCoefficient(1f);
    }

    /// <summary>A set of named numbers read through a coefficient; a missing name reads 0.</summary>
    public sealed class ScriptJsonData
    {
        public readonly Dictionary<string, float> dic;
        public float coefficient;

        public ScriptJsonData(Dictionary<string, float>? dic)
        {
            this.dic = dic ?? [];
        }

        public ScriptJsonData(ScriptJsonData source)
        {
            dic = new Dictionary<string, float>(source.dic);
            coefficient = source.coefficient;
        }

        public void SetCoefficient(float value) => coefficient = value;

        public float this[string name] => dic.TryGetValue(name, out var value) ? value * coefficient : 0f;
    }
}
