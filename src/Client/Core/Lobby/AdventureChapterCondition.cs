using Newtonsoft.Json.Linq;

namespace Core;

/// <summary>
/// The base of the two adventure conditions: the parameter is a JSON array of three strings, an operator, an act and a
/// chapter; the act and the chapter of the account are compared with them each by the operator.
/// </summary>
public abstract class AdventureChapterCondition : LobbyScenarioCondition
{
    /// <summary>The operator; none when the parameter is not an array of three strings.</summary>
    public string? compareOperator { get; private set; }

    public (int Act, int Chapter) parameter { get; private set; }

    public override void Setup(ScenarioControl control, Data.ClientScenarioData row)
    {
        base.Setup(control, row);
        if (ReadParameter(row.ConditionParam) is { } read) (compareOperator, parameter) = read;
    }

    /// <summary>Both numbers compared: the parameter's by the operator against the account's.</summary>
    protected bool Compare((int Act, int Chapter) account)
        => compareOperator is { } op && ScenarioCompare.Compare(parameter.Act, account.Act, op) && ScenarioCompare.Compare(parameter.Chapter, account.Chapter, op);

    private static (string Operator, (int, int) Chapter)? ReadParameter(string? text)
    {
        try
        {
            if (string.IsNullOrEmpty(text) || JToken.Parse(text) is not JArray { Count: >= 3 } array || array.Any(static t => t.Type != JTokenType.String)) return null;
            return ((string)array[0]!, (Number((string)array[1]!), Number((string)array[2]!)));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    private static int Number(string text) => int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : 0;
}
