using Core.Script;

namespace Core;

/// <summary>
/// A consumer of conditions for one character: it holds one live component per test of every condition it is given and
/// evaluates them as a whole (true when every test of some condition holds, or when it has no condition). A consumer that
/// is thrown away before its character is must be <see cref="Discard"/>ed, so its components stop listening.
/// </summary>
public abstract class ConditionState
{
    /// <summary>The owner; a consumer built again may serve another character of the battle (see <see cref="Relive"/>).</summary>
    public Character character { get; private set; }
    /// <summary>While true, the event-counting components ignore events.</summary>
    public bool isDisturb;
    /// <summary>The live components of each condition, in the conditions' order.</summary>
    public readonly OrderedDictionary<ConditionScript, List<ConditionComponent>> conditionDic;

    /// <summary>Every component this consumer made, for <see cref="Discard"/>.</summary>
    private readonly List<ConditionComponent> made = [];
    private bool discarded;

    protected ConditionState(Character character, IReadOnlyList<ConditionScript>? scripts)
    {
        this.character = character;
        conditionDic = GetConditionComponentDic(scripts);
    }

    /// <summary>The live components of each condition, made for this consumer; one entry per distinct condition.</summary>
    public OrderedDictionary<ConditionScript, List<ConditionComponent>> GetConditionComponentDic(IReadOnlyList<ConditionScript>? scripts)
    {
        var dic = new OrderedDictionary<ConditionScript, List<ConditionComponent>>();
        if (scripts is null) return dic;
        for (var i = 0; i < scripts.Count; i++)
        {
            var script = scripts[i];
            if (!dic.ContainsKey(script)) dic.Add(script, MakeComponents(script));
        }
        return dic;
    }

    /// <summary>The live components of each condition, made for this consumer, one list per condition in order.</summary>
    public List<List<ConditionComponent>> GetConditionComponents(IReadOnlyList<ConditionScript>? scripts)
    {
        var lists = new List<List<ConditionComponent>>();
        if (scripts is null) return lists;
        for (var i = 0; i < scripts.Count; i++) lists.Add(MakeComponents(scripts[i]));
        return lists;
    }

    /// <summary>Resets every component of the conditions, in order.</summary>
    public void ResetCondition()
    {
        foreach (var components in conditionDic.Values)
        {
            foreach (var component in components) component.Reset();
        }
    }

    /// <summary>Every component this consumer made stops listening to the character; later calls do nothing.</summary>
    public void Discard()
    {
        if (discarded) return;
        discarded = true;
        foreach (var component in made) component.Discard();
    }

    /// <summary>
    /// Builds a discarded consumer again for <paramref name="owner"/> as a new one of the same conditions starts: undisturbed,
    /// with every component begun afresh, listening to the owner in the order a new one's would.
    /// </summary>
    protected void Relive(Character owner)
    {
        if (!discarded) throw new InvalidOperationException("Only a discarded consumer is built again.");
        discarded = false;
        character = owner;
        isDisturb = false;
        foreach (var component in made) component.Begin();
    }

    /// <summary>
    /// Checks then refreshes every component of every condition, without a short cut; true when every test of some
    /// condition held, or when there is no condition. Each test that held is shown to <see cref="OnPassedComponent"/>.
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

    private List<ConditionComponent> MakeComponents(ConditionScript script)
    {
        var components = new List<ConditionComponent>(script.conditions.Count);
        foreach (var factory in script.conditions)
        {
            var component = factory(this);
            component.Begin();
            components.Add(component);
            made.Add(component);
        }
        return components;
    }
}
