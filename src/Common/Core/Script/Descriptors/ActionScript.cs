using Core.State;

namespace Core.Script;

/// <summary>
/// One step of a skill: the external states it makes on each unit its query selects (one factory per verb, in call
/// order), the follow-up skills, the presentation resources and three flags. Built once by chained calls; read-only after.
/// The verbs live in the other files of this class, one file per family.
/// </summary>
public sealed partial class ActionScript
{
    /// <summary>The factories of the verbs; a factory gives nothing for a unit its verb does not apply to.</summary>
    private readonly List<Func<Unit, IPositionObject?, ExternalState?>> actions = [];

    /// <summary>How an overwrite renews a running state of <see cref="renewedClass"/> in place; none when it needs the newcomer.</summary>
    private Action<ExternalState>? renewal;
    private Type? renewedClass;
    private Func<ExternalState, bool>? admittedBeside;

    /// <summary>Condition-triggered follow-up skills, handed to the first state.</summary>
    public readonly List<ConditionSkillScript> conditionSkillScripts = [];
    /// <summary>Effect resources shown on the unit from the application until the first state ends.</summary>
    public readonly List<string?> resources = [];

    /// <summary>The target query; none means the unit that uses the skill.</summary>
    public TargetScript? targetScript { get; private set; }
    /// <summary>The follow-up skill, handed to the first state.</summary>
    public SkillScript? nextSkillScript { get; private set; }
    /// <summary>One effect attached to the main camera while the resources show (only for units that are not enemies).</summary>
    public string? resourceOnCamera { get; private set; }
    /// <summary>One effect played once at the unit.</summary>
    public string? effect { get; private set; }
    /// <summary>One effect played once in the world.</summary>
    public string? worldEffect { get; private set; }
    /// <summary>A new state merges into a live state of the same skill and exactly the same class.</summary>
    public bool overwrite { get; private set; }
    /// <summary>The action does not stack on a unit that carries it, and spreads through water.</summary>
    public bool applyWater { get; private set; }
    /// <summary>The action's states are stealable (set by <see cref="Stolenable()"/>).</summary>
    public bool stolanable { get; private set; }

    public ActionScript Target(TargetScript target)
    {
        targetScript = target;
        return this;
    }

    public ActionScript Next(SkillScript next)
    {
        nextSkillScript = next;
        return this;
    }

    /// <summary>Appends a condition-triggered follow-up; any other skill is ignored.</summary>
    public ActionScript ConditionNext(SkillScript? skillScript)
    {
        if (skillScript is ConditionSkillScript conditionSkill) conditionSkillScripts.Add(conditionSkill);
        return this;
    }

    public ActionScript Resource(string? resource)
    {
        resources.Add(resource);
        return this;
    }

    public ActionScript ResourceOnCamera(string resource)
    {
        resourceOnCamera = resource;
        return this;
    }

    public ActionScript Effect(string actionEffect)
    {
        effect = actionEffect;
        return this;
    }

    public ActionScript WorldEffect(string actionWorldEffect)
    {
        worldEffect = actionWorldEffect;
        return this;
    }

    public ActionScript Overwrite()
    {
        overwrite = true;
        return this;
    }

    public ActionScript ApplyWater()
    {
        applyWater = true;
        return this;
    }

    public ActionScript Stolenable()
    {
        stolanable = true;
        return this;
    }

    /// <summary>
    /// New states for the unit that applies the action, aimed with the skill's position target, added to the list; in
    /// client mode each is replaced by its client twin. Nothing is cached.
    /// </summary>
    public void GetExternalStates(Unit obj, IPositionObject? positionObject, bool clientMode, List<ExternalState> states)
    {
        foreach (var factory in actions)
        {
            var state = factory(obj, positionObject);
            if (state is null) continue;
            states.Add(clientMode ? state.GetClientState() : state);
        }
    }

    /// <summary>
    /// Does, without making a newcomer, what an overwrite by this action does to the running states, when the action's
    /// only verb declared how (<see cref="RenewsInPlace{T}"/>): walking them in order, the newcomer would be kept out by
    /// the first that does not admit it (nothing happens), or refresh the first of the skill and the verb's class
    /// (<paramref name="renewed"/>). False when neither would happen: the newcomer must be made and joins.
    /// </summary>
    public bool RenewInPlace(SkillScript skillScript, List<ExternalState> running, out ExternalState? renewed)
    {
        renewed = null;
        if (renewal is null || actions.Count != 1) return false;
        for (var i = 0; i < running.Count; i++)
        {
            var state = running[i];
            if (admittedBeside is not null && !admittedBeside(state)) return true;
            if (!ReferenceEquals(state.skillScript, skillScript) || state.GetType() != renewedClass) continue;
            renewal(state);
            renewed = state;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Declares that an overwrite of a running <typeparamref name="T"/> by the newcomer of the last verb does only what
    /// <paramref name="renew"/> does, and that the newcomer joins beside a running state when <paramref name="admits"/>
    /// says so (always, without it): the verb makes a state for every unit and its class has no client twin. Renewals
    /// then make nothing.
    /// </summary>
    internal ActionScript RenewsInPlace<T>(Action<T> renew, Func<ExternalState, bool>? admits = null) where T : ExternalState
    {
        renewedClass = typeof(T);
        renewal = state => renew((T)state);
        admittedBeside = admits;
        return this;
    }

    /// <summary>The camera, unit and world effects (absent entries included), the resources, then the follow-up's effects.</summary>
    public List<string?> GetPreloadEffects()
    {
        var effects = new List<string?> { resourceOnCamera, effect, worldEffect };
        effects.AddRange(resources);
        if (nextSkillScript is not null) effects.AddRange(nextSkillScript.GetPreloadEffects());
        return effects;
    }

    /// <summary>Appends one verb's factory.</summary>
    internal ActionScript Verb(Func<Unit, IPositionObject?, ExternalState?> factory)
    {
        actions.Add(factory);
        return this;
    }
}
