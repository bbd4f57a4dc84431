/*
 * Builds one scenario row from plain arguments, so a test names only the columns it needs. Action
 * parameters are given as JSON array text, and missing or blank text becomes an empty array.
 */
using Data;
using Newtonsoft.Json.Linq;

namespace Server.Tests.Scenario;

/// <summary>Scenario rows written as the tables write them.</summary>
public static class ScenarioRows
{
    /// <summary>
    /// Text that is not a JSON array makes JArray.Parse throw, so a mistyped row fails while it is
    /// built.
    /// </summary>
    public static ClientScenarioData Row(string type, int step, string? condition = null, string? param = null, string? action = null, string? actionParams = null, int count = 0, int skip = 0)
        => new()
        {
            ScenarioType = type,
            Step = step,
            Skip = skip,
            Count = count,
            Condition = condition,
            ConditionParam = param,
            Action = action,
            ActionParams = string.IsNullOrWhiteSpace(actionParams) ? [] : JArray.Parse(actionParams),
        };
}
