using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using VornNet.Util.External;

namespace Data;

/// <summary>
/// Turns a unit description template ("title##body", the body holding bracketed segments) into finished text for
/// one unit at one level. A segment is an arithmetic expression over definition names (the "Define" column of the
/// same string code) and numbers, with options (@Ceil01, @Ceil1) and a number format in single quotes; a
/// level-dependent segment shows the gain of the next level in the level-up colour.
/// </summary>
public static class UnitTooltipConverter
{
    private const string TitleSeparator = "##";
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(250);

    private static readonly Regex segmentRegex = Create(@"\[(\w*.*?)\]");
    private static readonly Regex titleRegex = Create(@"^(\w*)");
    private static readonly Regex keyRegex = Create(@"\.([\-\w|\w]+)");
    private static readonly Regex propertyRegex = Create(@"\$(\w+[:=]*\w*)");
    private static readonly Regex optionRegex = Create(@"\@(\w+)");
    private static readonly Regex formatRegex = Create(@"\'(.+)\'");
    private static readonly Regex defineRegex = Create(@"\w+");
    private static readonly Regex bracketRegex = Create(@"\(([^\(]+?)\)");
    private static readonly Regex arithmetic1Regex = Create(@"\[([\-\w\.|\w\.]+)\]([\*\/])\[([\-\w\.|\w\.]+)\]");
    private static readonly Regex arithmetic2Regex = Create(@"\[([\-\w\.|\w\.]+)\]([\+\-])\[([\-\w\.|\w\.]+)\]");
    private static readonly Regex numberRegex = Create(@"\[([^\[\]]*)\]");

    /// <summary>Numeric fields of a unit record that a "Unit" or "Miracle" definition may name.</summary>
    private static readonly Dictionary<string, Func<ClientUnitData, float>> UnitFields = typeof(ClientUnitData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(field => field.FieldType == typeof(int) || field.FieldType == typeof(float))
        .ToDictionary(field => field.Name, field => (Func<ClientUnitData, float>)(unit => System.Convert.ToSingle(field.GetValue(unit), CultureInfo.InvariantCulture)), StringComparer.Ordinal);

    /// <summary>The fixed numeric constants of the game database that a "GameData" definition may name.</summary>
    private static readonly Dictionary<string, float> FixedConstants = typeof(GameData)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(field => (field.IsLiteral || field.IsInitOnly)
            && (field.FieldType == typeof(int) || field.FieldType == typeof(uint) || field.FieldType == typeof(float)))
        .ToDictionary(field => field.Name, field => System.Convert.ToSingle(field.GetValue(null), CultureInfo.InvariantCulture), StringComparer.Ordinal);

    // Parsed definitions by definition text; parsing depends on the text alone.
    private static readonly ConcurrentDictionary<string, Definition> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The title (null when the template has no "##") and the finished body of the unit string code for the item at the
    /// level. <paramref name="modifiedStat"/> tells whether a segment shows a gain at the next level. A segment that
    /// cannot be evaluated is logged and left as written.
    /// </summary>
    public static (string? Title, string Body) Convert(uint code, int itemKey, int level, int nextLevel, out bool modifiedStat)
    {
        var data = GameData.Instance;
        var pieces = data.GetUnitString(code).Split(TitleSeparator);
        string? title = pieces.Length >= 2 ? pieces[0] : null;
        var body = pieces.Length >= 2 ? pieces[1] : pieces[0];
        var defines = data.GetUnitDefineString(code);

        var modified = false;
        var text = segmentRegex.Replace(body, segment =>
        {
            try
            {
                return ConvertSegment(segment, defines, itemKey, level, nextLevel, ref modified);
            }
            catch (Exception exception) when (exception is FormatException or OverflowException or ArgumentException or RegexMatchTimeoutException)
            {
                VornLogger.LogError("Tooltip segment '" + segment.Value + "' of unit string " + code + " could not be evaluated: " + exception.Message);
                return segment.Value;
            }
        });
        modifiedStat = modified;
        return (title, text);
    }

    /// <summary>Forgets the parsed definitions; called when the language (and with it the texts) changes.</summary>
    public static void ClearCache() => Cache.Clear();

    /// <summary>The number a definition stands for at the level; 0 when it cannot be resolved.</summary>
    public static float GetValueFrom(string define, int itemKey, int level)
    {
        try
        {
            var definition = Parse(define);
            return definition.Source switch
            {
                "Script" => ScriptValue(definition, itemKey, level),
                "Unit" or "Miracle" => UnitValue(definition, itemKey, level),
                "GameData" => FixedConstants.TryGetValue(definition.Property, out var constant) ? constant : 0f,
                _ => 0f,
            };
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return 0f;
        }
    }

    private static string ConvertSegment(Match segment, Dictionary<string, string> defines, int itemKey, int level, int nextLevel, ref bool modified)
    {
        var expression = optionRegex.Replace(segment.Groups[1].Value, string.Empty);
        expression = formatRegex.Replace(expression, string.Empty);
        expression = segmentRegex.Replace(expression, inner => inner.Groups[1].Value);

        var options = optionRegex.Matches(segment.Value).Select(option => option.Groups[1].Value).ToList();
        var format = formatRegex.Match(segment.Value) is { Success: true } quoted ? quoted.Groups[1].Value : string.Empty;

        var value = Ceil(LanguageExtension.FloatParse(GetConvertValueString(expression, defines, itemKey, level, out var levelDependent)), options);
        if (levelDependent && level != nextLevel)
        {
            var next = Ceil(LanguageExtension.FloatParse(GetConvertValueString(expression, defines, itemKey, Math.Max(2, nextLevel), out _)), options);
            var gain = string.Format(CultureInfo.InvariantCulture, "({0:+#0.#;-#0.#;0})", next - value);
            modified = true;
            return value.ToString(format, CultureInfo.InvariantCulture) + GameStringColorData.GetLevelUpStatusColor(gain);
        }
        return value.ToString(format, CultureInfo.InvariantCulture);
    }

    // Rounded up as the battle rounds its values, so float noise does not lift a shown number above the one in use;
    // adding 0 turns the −0 that rounding 0 gives into 0, which prints without a sign.
    private static float Ceil(float value, List<string> options)
    {
        if (options.Contains("Ceil01")) value = Core.ObjectExtension.CeilTo(value, 1);
        if (options.Contains("Ceil1")) value = Core.ObjectExtension.CeilTo(value, 0);
        return value + 0f;
    }

    /// <summary>
    /// Evaluates an expression: every word becomes a bracketed number (a definition's value, or the word itself),
    /// then each innermost parenthesised group is reduced, products and quotients before sums and differences.
    /// </summary>
    private static string GetConvertValueString(string expression, Dictionary<string, string> defines, int itemKey, int level, out bool levelDependent)
    {
        var dependent = false;
        var text = defineRegex.Replace(expression, word =>
        {
            if (!defines.TryGetValue(word.Value, out var define)) return "[" + word.Value + "]";
            if (Parse(define).Level) dependent = true;
            return "[" + GetValueFrom(define, itemKey, level).ToString(CultureInfo.InvariantCulture) + "]";
        });
        levelDependent = dependent;

        text = "(" + text + ")";
        while (bracketRegex.IsMatch(text))
        {
            text = bracketRegex.Replace(text, group => Reduce(group.Groups[1].Value));
        }
        return text;
    }

    private static string Reduce(string text)
    {
        while (arithmetic1Regex.IsMatch(text)) text = arithmetic1Regex.Replace(text, Apply);
        while (arithmetic2Regex.IsMatch(text)) text = arithmetic2Regex.Replace(text, Apply);
        return numberRegex.Replace(text, number => number.Groups[1].Value);
    }

    private static string Apply(Match operation)
    {
        var left = LanguageExtension.FloatParse(operation.Groups[1].Value);
        var right = LanguageExtension.FloatParse(operation.Groups[3].Value);
        var result = operation.Groups[2].Value switch
        {
            "*" => left * right,
            "/" => left / right,
            "+" => left + right,
            _ => left - right,
        };
        return "[" + result.ToString(CultureInfo.InvariantCulture) + "]";
    }

    private static float ScriptValue(Definition definition, int itemKey, int level)
    {
        var data = GameData.Instance;
        var scriptName = definition.Keys.Count > 0 ? definition.Keys[0] : UnitRecord(itemKey).script;
        if (string.IsNullOrEmpty(scriptName)) return 0f;
        var row = data.GetScriptData(scriptName, WeatherType.All, definition.Level ? level : 0);
        var parameters = definition.Property switch
        {
            "v" => row?.v,
            "c" => row?.c,
            _ => null,
        };
        return parameters is null ? 0f : parameters[definition.Parameter];
    }

    private static float UnitValue(Definition definition, int itemKey, int level)
    {
        var key = itemKey;
        if (definition.Keys.Count > 0 && !int.TryParse(definition.Keys[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out key)) key = 0;
        if (!UnitFields.TryGetValue(definition.Property, out var field)) return 0f;
        var coefficient = definition.Level ? GameData.Instance.GetUnitLevelCoefficient(level) : 1f;
        return field(UnitRecord(key)) * coefficient;
    }

    // A unit's record for weather All; a champion's day and night rows give it their first one.
    private static ClientUnitData UnitRecord(int itemKey) => GameData.Instance.GetUnitData(itemKey, WeatherType.All);

    private static Definition Parse(string define) => Cache.GetOrAdd(define, static text =>
    {
        var property = propertyRegex.Match(text) is { Success: true } match ? match.Groups[1].Value : string.Empty;
        var parts = property.Split(':');
        return new Definition(
            titleRegex.Match(text).Groups[1].Value,
            keyRegex.Matches(text).Select(key => key.Groups[1].Value).ToList(),
            parts[0],
            parts.Length > 1 ? parts[1] : string.Empty,
            optionRegex.Matches(text).Any(option => option.Groups[1].Value == "Level"));
    });

    private static Regex Create(string pattern) => new(pattern, RegexOptions.CultureInvariant, MatchTimeout);

    private sealed record Definition(string Source, List<string> Keys, string Property, string Parameter, bool Level);
}
