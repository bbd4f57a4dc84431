/*
 * Scores a set of alternative solutions for one place and offers the best. The group's condition
 * gives a rate, target and item key first, then each solution's score is multiplied by that rate.
 */
using Core;

namespace Server.AutoBot;

/// <summary>Solutions that share a condition; the group offers its best-scoring one.</summary>
public sealed class AutoBotSolutionGroup
{
    /// <summary>
    /// When null, the group rate is 1 and the solutions' own scores decide.
    /// </summary>
    public AutoBotCondition? condition;

    public List<AutoBotSolution> solutions = [];

    public string debugString = string.Empty;

    public AutoBotSolutionGroup Solution(List<AutoBotSolution> list)
    {
        solutions = list;
        return this;
    }

    public AutoBotSolutionGroup Condition(AutoBotCondition value)
    {
        condition = value;
        return this;
    }

    /// <summary>The group's best solution for the place (earlier ones win ties), or none when nothing scores above 0.</summary>
    public AutoBotSolution? GetSolution(AutoBotControl control, IPositionObject? place, out float score, out IPositionObject? target, out int itemKey)
    {
        score = 0f;
        target = null;
        itemKey = 0;
        var groupRate = 1f;
        if (condition is not null) groupRate = condition.PossibleRate(control, place, out target, out itemKey);
        // The target may already be set here, so callers must check the returned solution first.
        if (groupRate <= 0f) return null;
        AutoBotSolution? candidate = null;
        foreach (var solution in solutions)
        {
            // A group rate of 0.5 with a solution rated 0.8 at point 100 scores 40.
            var s = groupRate * solution.GetPossibleActionPoint(control, place, out var solutionTarget, out var solutionKey);
            // Score starts at 0, so this also drops solutions that score nothing.
            if (s <= score) continue;
            score = s;
            if (solutionTarget is not null) target = solutionTarget;
            if (solutionKey != 0) itemKey = solutionKey;
            candidate = solution;
        }
        return score > 0f ? candidate : null;
    }

    public string GetDebugStrings()
    {
        if (debugString.Length == 0)
            debugString = string.Concat(solutions.Select(static s => " - " + s.GetDebugStrings() + " "));
        return debugString;
    }
}
