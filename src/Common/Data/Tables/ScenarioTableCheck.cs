using System.Globalization;
using Newtonsoft.Json.Linq;
using VornNet.Util.External;

namespace Data;

/// <summary>
/// The load-time check of the scenario tables: a row that names a unit missing from the unit table, a tower position
/// other than left, right or center, a point off the map, or a timer or value that no row of its scenario (its stages
/// and presets included) ever sets is refused with its file, row and column named, so a scenario never fails mid-battle.
/// </summary>
public static class ScenarioTableCheck
{
    /// <summary>Half the width and half the length of every battle map.</summary>
    public const float MapHalfWidth = 12f;
    public const float MapHalfLength = 26f;

    private static readonly string[] TowerPositions = ["left", "right", "center"];

    private static readonly HashSet<string> DeckActions = new(StringComparer.Ordinal)
    {
        "SetPlayerDeckAndLevelAction", "SetEnemyDeckAndLevelAction",
    };

    /// <summary>Actions whose first parameter is a unit item key.</summary>
    private static readonly HashSet<string> UnitActions = new(StringComparer.Ordinal)
    {
        "UsePlayerMiracleAction", "UseEnemyMiracleAction", "SetPlayerUnitHpAction", "SetEnemyUnitHpAction",
        "KillPlayerUnitAction", "KillEnemyUnitAction", "SpawnPlayerChampionAction", "SpawnEnemyChampionAction",
    };

    /// <summary>Actions whose first parameter is a tower position.</summary>
    private static readonly HashSet<string> TowerActions = new(StringComparer.Ordinal)
    {
        "SetPlayerTowerHpAction", "SetEnemyTowerHpAction", "KillPlayerTowerAction", "KillEnemyTowerAction",
    };

    private static readonly HashSet<string> UnitConditions = new(StringComparer.Ordinal)
    {
        "AlivePlayerObjectCondition", "AliveEnemyObjectCondition", "DestroyPlayerObjectCondition", "DestroyEnemyObjectCondition",
    };

    private static readonly HashSet<string> TowerConditions = new(StringComparer.Ordinal) { "DestroyPlayerTowerCondition", "DestroyEnemyTowerCondition" };

    private static readonly HashSet<string> TowerRatioConditions = new(StringComparer.Ordinal) { "PlayerTowerHpLowCondition", "EnemyTowerHpLowCondition" };

    /// <summary>Drops every refused row from the map (and a type left without rows), logging each with its place.</summary>
    public static void Refuse(Dictionary<string, List<ClientScenarioData>> scenarios, Func<int, bool> isUnit)
    {
        foreach (var (type, rows) in scenarios.ToList())
        {
            var family = Family(scenarios, type);
            rows.RemoveAll(row =>
            {
                var problem = Problem(row, family, isUnit);
                if (problem is null) return false;
                VornLogger.LogError($"{row.SourceFile} row {row.SourceRow}: {problem}; the row is refused.");
                return true;
            });
            if (rows.Count == 0) scenarios.Remove(type);
        }
    }

    /// <summary>What is wrong with the row ("column X ..."), or none.</summary>
    public static string? Problem(ClientScenarioData row, IReadOnlyList<ClientScenarioData> family, Func<int, bool> isUnit)
    {
        try
        {
            return ConditionProblem(row, family, isUnit) ?? ActionProblem(row, family, isUnit);
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or ArgumentException or Newtonsoft.Json.JsonException or OverflowException)
        {
            return "a parameter does not read as its action or condition expects (" + exception.Message + ")";
        }
    }

    private static string? ConditionProblem(ClientScenarioData row, IReadOnlyList<ClientScenarioData> family, Func<int, bool> isUnit)
    {
        var condition = row.Condition ?? string.Empty;
        var parameter = row.ConditionParam ?? string.Empty;
        if (UnitConditions.Contains(condition))
            return int.TryParse(parameter, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key) && isUnit(key) ? null : $"column ConditionParam names the unit '{parameter}', which the unit table does not hold";
        if (TowerConditions.Contains(condition)) return TowerProblem("ConditionParam", parameter);
        if (TowerRatioConditions.Contains(condition)) return TowerProblem("ConditionParam", JArray.Parse(parameter)[0].ToString());
        if (condition is "CheckTimerCondition" or "CheckValueCondition")
        {
            var key = JArray.Parse(parameter)[0].ToString();
            var timer = condition == "CheckTimerCondition";
            return family.Any(other => Sets(other, key, timer)) ? null : $"column ConditionParam reads the {(timer ? "timer" : "value")} '{key}', which no row of the scenario sets";
        }
        return null;
    }

    private static string? ActionProblem(ClientScenarioData row, IReadOnlyList<ClientScenarioData> family, Func<int, bool> isUnit)
    {
        var action = row.Action ?? string.Empty;
        var parameters = row.ActionParams ?? [];
        if (DeckActions.Contains(action))
        {
            var keys = new List<int> { parameters[0].Value<int>(), parameters[3].Value<int>() };
            keys.AddRange(parameters[2].Values<int>());
            if (parameters.Count >= 6) keys.AddRange(parameters[5].Values<int>());
            var missing = keys.Where(key => key != 0 && !isUnit(key)).ToList();
            return missing.Count == 0 ? null : $"column ActionParams names the unit {missing[0]}, which the unit table does not hold";
        }
        if (UnitActions.Contains(action))
        {
            var key = parameters[0].Value<int>();
            if (!isUnit(key)) return $"column ActionParams names the unit {key}, which the unit table does not hold";
            return parameters.Count > 1 && parameters[1] is JObject point ? PointProblem(point) : null;
        }
        if (TowerActions.Contains(action)) return TowerProblem("ActionParams", parameters[0].ToString());
        if (action is "SetPlayerLevelDeckAction" or "SetEnemyLevelDeckAction")
            return parameters[0].ToObject<VornNet.Common.External.Models.LevelDeck>() is { Deck: not null } ? null : "column ActionParams holds no level deck";
        if (action == "SetWeatherAction") return WeatherProblem(parameters[0]);
        if (action is "UsePlayerChampionActiveAction" or "UseEnemyChampionActiveAction" or "UsePlayerChampionPickDownAction" or "UseEnemyChampionPickDownAction")
            return parameters.Count > 0 && parameters[0] is JObject point ? PointProblem(point) : null;
        if (action is "IncreaseValueAction" or "DecreaseValueAction")
        {
            var key = parameters[0].ToString();
            return family.Any(other => Sets(other, key, timer: false)) ? null : $"column ActionParams steps the value '{key}', which no row of the scenario sets";
        }
        if (action == "SetTimerAction" && parameters[0].ToString() != "Set")
        {
            var key = parameters[1].ToString();
            return family.Any(other => Sets(other, key, timer: true)) ? null : $"column ActionParams works on the timer '{key}', which no row of the scenario sets";
        }
        return null;
    }

    private static string? TowerProblem(string column, string position)
        => TowerPositions.Contains(position.Trim().ToLowerInvariant()) ? null : $"column {column} names the tower position '{position}', which is none of left, right and center";

    /// <summary>A weather given by name (any case) or by number must be one of the weathers.</summary>
    private static string? WeatherProblem(JToken weather)
    {
        var known = weather.Type == JTokenType.Integer
            ? Enum.IsDefined(typeof(WeatherType), weather.Value<int>())
            : Enum.TryParse<WeatherType>(weather.ToString(), ignoreCase: true, out var named) && Enum.IsDefined(named);
        return known ? null : $"column ActionParams names the weather '{weather}', which is none of the weathers";
    }

        private static string? PointProblem(JObject point)
    {
        var x = point.Value<float>("x");
        var y = point.Value<float>("y");
        return MathF.Abs(x) <= MapHalfWidth && MathF.Abs(y) <= MapHalfLength ? null : string.Create(CultureInfo.InvariantCulture, $"column ActionParams names the point ({x}, {y}), which lies off the map");
    }

    /// <summary>Whether the row sets the timer (a "Set" of "SetTimerAction") or the value of that key.</summary>
    private static bool Sets(ClientScenarioData row, string key, bool timer)
    {
        var parameters = row.ActionParams;
        if (parameters is null || parameters.Count < 2) return false;
        return timer
            ? row.Action == "SetTimerAction" && parameters[0].ToString() == "Set" && parameters[1].ToString() == key
            : row.Action is "SetValueAction" or "SetRandomValueAction" && parameters[0].ToString() == key;
    }

    /// <summary>The rows a stage of the type may meet: its own, the other stages' of its scenario ("X" and "X_n") and its presets'.</summary>
    private static List<ClientScenarioData> Family(Dictionary<string, List<ClientScenarioData>> scenarios, string type)
    {
        var underscore = type.IndexOf('_', StringComparison.Ordinal);
        var preset = underscore > 0 ? "Preset_" + type[..underscore] : null;
        return
        [
            .. scenarios.Where(pair => pair.Key == type || pair.Key == preset
                    || type.StartsWith(pair.Key + "_", StringComparison.Ordinal) || pair.Key.StartsWith(type + "_", StringComparison.Ordinal))
                .SelectMany(static pair => pair.Value),
        ];
    }
}
