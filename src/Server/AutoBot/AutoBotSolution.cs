using System.Text;
using Core;

namespace Server.AutoBot;

/// <summary>One way to carry out a case: an optional condition, a priority point and the steps played in order.</summary>
public sealed class AutoBotSolution
{
    public AutoBotCondition? condition;

    public List<AutoBotBehaviour> actions = [];

    public float point;

    /// <summary>The step last asked to play.</summary>
    public int currentActionIndex;

    public AutoBotSolution Condition(AutoBotCondition value)
    {
        condition = value;
        return this;
    }

    public AutoBotSolution Behaviour(List<AutoBotBehaviour> list)
    {
        actions = list;
        return this;
    }

    public AutoBotSolution Priority(float value)
    {
        point = value;
        return this;
    }

    /// <summary>The solution's score for the place: its condition's rate times every step's rate for the target, times its point.</summary>
    public float GetPossibleActionPoint(AutoBotControl control, IPositionObject? place, out IPositionObject? target, out int itemKey)
    {
        target = null;
        itemKey = 0;
        if (actions.Count == 0) return 0f;
        var rate = 1f;
        if (condition is not null) rate = condition.PossibleRate(control, place, out target, out itemKey);
        foreach (var step in actions)
        {
            if (rate <= 0f) break;
            rate *= step.GetPossibleRate(control, target);
        }
        return rate * point;
    }

    /// <summary>
    /// Plays the step at <paramref name="index"/>; it advances only when its action is done and its conditions still rate
    /// fully. Answers the step to play next, or −1 when every step is done.
    /// </summary>
    public int Play(int index, int itemKey, AutoBotControl control, IPositionObject? target)
    {
        currentActionIndex = index;
        if (index == -1) return -1;
        if (index >= 0 && index < actions.Count)
        {
            var step = actions[index];
            if (step.action.Play(control, target, itemKey) && step.GetPossibleRate(control, target) >= 1f) currentActionIndex++;
        }
        return currentActionIndex >= 0 && currentActionIndex < actions.Count ? currentActionIndex : -1;
    }

    public string GetDebugStrings()
    {
        var text = new StringBuilder();
        for (var i = 0; i < actions.Count; i++)
            text.Append(i == currentActionIndex ? $"=> **{actions[i].desc}** " : $"=>   {actions[i].desc}   ");
        return text.ToString();
    }
}
