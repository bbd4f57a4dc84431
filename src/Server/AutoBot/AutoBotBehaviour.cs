using Core;

namespace Server.AutoBot;

/// <summary>One step of a solution: the conditions under which it plays fully and the action it plays.</summary>
public sealed class AutoBotBehaviour
{
    public List<AutoBotCondition>? conditions;

    public AutoBotAction action = new();

    /// <summary>The step's label for developers.</summary>
    public string desc = string.Empty;

    public AutoBotBehaviour Condition(List<AutoBotCondition> list)
    {
        conditions = list;
        return this;
    }

    public AutoBotBehaviour Action(AutoBotAction value)
    {
        action = value;
        return this;
    }

    public AutoBotBehaviour Description(string text)
    {
        desc = text;
        return this;
    }

    /// <summary>The product of the conditions' rates for the place, stopping once it is no longer above 0.</summary>
    public float GetPossibleRate(AutoBotControl control, IPositionObject? place)
    {
        if (conditions is null) return 1f;
        var rate = 1f;
        foreach (var condition in conditions)
        {
            if (rate <= 0f) break;
            rate *= condition.GetPossibleRate(control, place);
        }
        return rate;
    }
}
