using Core.Script;

namespace Core;

/// <summary>The live form of a list of conditions for one character: one component per test of every condition.</summary>
public abstract class ConditionState
{
    public readonly Character character;
    /// <summary>While true, the event-counting components ignore events.</summary>
    public bool isDisturb;
    public readonly Dictionary<ConditionScript, List<ConditionComponent>> conditionDic = [];

    protected ConditionState(Character character, IEnumerable<ConditionScript> scripts)
    {
        this.character = character;
        foreach (var script in scripts)
        {
            var components = new List<ConditionComponent>(script.conditions.Count);
            foreach (var factory in script.conditions) components.Add(factory(this));
            conditionDic[script] = components;
        }
    }

    public void ResetCondition()
    {
        foreach (var components in conditionDic.Values)
        {
            foreach (var component in components) component.Reset();
        }
    }

    /// <summary>
    /// Checks then refreshes every component; true when every test of some condition holds, or when there is no condition.
    /// </summary>
    protected bool EvaluateConditions()
    {
        if (conditionDic.Count == 0) return true;
        var any = false;
        foreach (var components in conditionDic.Values)
        {
            var all = true;
            foreach (var component in components)
            {
                if (!component.Check()) all = false;
                component.Refresh();
            }
            any |= all;
        }
        return any;
    }
}
