/*
 * Gives the tactic tree classes plural-named extension methods that forward to their singular
 * instance methods, so a tree can be written as one chain. Each call changes the object it is
 * given and hands it on. Array arguments are gathered into new lists before they are stored.
 */
using Core;

namespace Server.AutoBot;

/// <summary>The chained builder the case library writes its tactic trees with; each operation returns its first argument.</summary>
public static class AutoBotScriptMethods
{
    /// <summary>
    /// MixedCases tells cases apart by case name, so two different cases should not share one.
    /// </summary>
    public static AutoBotScript Name(this AutoBotScript script, string name) => script.CaseName(name);

    public static AutoBotScript Priorities(this AutoBotScript script, int min, int max) => script.Priority(min, max);

    public static AutoBotScript Conditions(this AutoBotScript script, AutoBotCondition condition) => script.Condition(condition);

    public static AutoBotScript SolutionGroups(this AutoBotScript script, params AutoBotSolutionGroup[] groups) => script.SolutionGroup([.. groups]);

    public static AutoBotScript IntervalTimes(this AutoBotScript script, int interval, int delay, LoopType loopType) => script.IntervalTime(interval, delay, loopType);

    /// <summary>
    /// Replaces the group's list; a second call does not add to the first. List order matters, as
    /// earlier solutions win ties.
    /// </summary>
    public static AutoBotSolutionGroup Solutions(this AutoBotSolutionGroup group, params AutoBotSolution[] solutions) => group.Solution([.. solutions]);

    public static AutoBotSolutionGroup Conditions(this AutoBotSolutionGroup group, AutoBotCondition condition) => group.Condition(condition);

    /// <summary>
    /// The order of the arguments is the order of play, since Play steps through the list by index.
    /// </summary>
    public static AutoBotSolution Behaviours(this AutoBotSolution solution, params AutoBotBehaviour[] behaviours) => solution.Behaviour([.. behaviours]);

    /// <summary>
    /// The whole number is stored as the float point that multiplies the solution's rate.
    /// </summary>
    public static AutoBotSolution Priorities(this AutoBotSolution solution, int priority) => solution.Priority(priority);

    public static AutoBotSolution Conditions(this AutoBotSolution solution, AutoBotCondition condition) => solution.Condition(condition);

    public static AutoBotBehaviour Descriptions(this AutoBotBehaviour behaviour, string text) => behaviour.Description(text);

    public static AutoBotBehaviour Conditions(this AutoBotBehaviour behaviour, params AutoBotCondition[] conditions) => behaviour.Condition([.. conditions]);

    public static AutoBotBehaviour Actions(this AutoBotBehaviour behaviour, AutoBotAction action) => behaviour.Action(action);

    public static AutoBotAction Functions(this AutoBotAction action, Func<AutoBotControl, IPositionObject?, bool> function) => action.Function(function);

    /// <summary>
    /// Same name as the overload above; the extra int in the action's signature selects this one.
    /// </summary>
    public static AutoBotAction Functions(this AutoBotAction action, Func<AutoBotControl, IPositionObject?, int, bool> function) => action.Function(function);

    /// <summary>
    /// For conditions that propose rated places themselves; the function may answer null.
    /// </summary>
    public static AutoBotCondition Function1(this AutoBotCondition condition, Func<AutoBotControl, List<(float Rate, IPositionObject Place)>?> function)
        => condition.Function(function);

    /// <summary>
    /// For conditions that judge one given place, which may be null.
    /// </summary>
    public static AutoBotCondition Function2(this AutoBotCondition condition, Func<AutoBotControl, IPositionObject?, AutoBotConditionResult> function)
        => condition.Function(function);
}
