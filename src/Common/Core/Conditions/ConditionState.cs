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
        foreach (var script in scripts) conditionDic[script] = GetConditionComponents(script);
    }

    /// <summary>One live component per test of the condition, made for this state.</summary>
    protected List<ConditionComponent> GetConditionComponents(ConditionScript script)
    {
        var components = new List<ConditionComponent>(script.conditions.Count);
        foreach (var factory in script.conditions) components.Add(factory(this));
        return components;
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
        foreach (var (script, components) in conditionDic)
        {
            var all = true;
            foreach (var component in components)
            {
                if (component.Check()) OnPassedComponent(script, component);
                else all = false;
                component.Refresh();
            }
            any |= all;
        }
        return any;
    }

    /// <summary>Sees every component whose test held during an evaluation, before it is refreshed.</summary>
    protected virtual void OnPassedComponent(ConditionScript script, ConditionComponent component)
    {
    }
}
