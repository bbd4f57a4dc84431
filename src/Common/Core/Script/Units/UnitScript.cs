using Data;

namespace Core.Script;

/// <summary>
/// Base of every unit script: a class per unit kind that builds, once per script row (one per unit level and weather), an
/// immutable tree of descriptors that the simulation only reads.
/// </summary>
public abstract class UnitScript
{
    /// <summary>The row the script was built from; absent for the shared empty scripts.</summary>
    public ClientScriptData? data;

    /// <summary>The unit's immunity rules.</summary>
    public ImmuneScript immuneScript = null!;

    /// <summary>Target queries the client uses to highlight units while a card, champion or active skill is aimed.</summary>
    public readonly Dictionary<PreviewHighlightType, TargetScript> previewHighlightScripts = [];

    /// <summary>The row's level-scaled values (v "key").</summary>
    protected ClientScriptData.ScriptJsonData datav => (data ?? ClientScriptData.Empty).v;

    /// <summary>The row's unscaled values (c "key").</summary>
    protected ClientScriptData.ScriptJsonData datac => (data ?? ClientScriptData.Empty).c;

    protected static SkillScript Skill => new();
    protected static ActionScript Action => new();
    protected static TargetScript Target => new();
    protected static ConditionScript Condition => new();
    protected static ConditionSkillScript PassiveSkill => new();
    protected static AnimationScript Animation => new();
    protected static AreaScript Area => new();
    protected static ProjectileScript Projectile => new();
    protected static SummonScript Summon => new();
    protected static PlayerScript Player => new();
    protected static EnvironmentScript Environment => new();
    protected static ImmuneScript Immune => new();
    protected static ActiveSkillScript ActiveSkill => new();
    protected static DivineSkillScript DivineSkill => new();

    /// <summary>Stores the row and the immunity rules; every override calls it first and then fills its own tables.</summary>
    public virtual UnitScript Build(ClientScriptData? scriptData)
    {
        data = scriptData;
        immuneScript = ImmuneScript();
        return this;
    }

    /// <summary>Item keys of the units this script can bring into play, loaded ahead; none by default.</summary>
    public virtual int[]? GetPreloadUnitKeys() => null;

    /// <summary>The immunity rules of the unit kind; by default immune to nothing.</summary>
    public virtual ImmuneScript ImmuneScript() => new();

    public TargetScript GetPreviewHighlightTarget(PreviewHighlightType type)
        => previewHighlightScripts.TryGetValue(type, out var target) ? target : TargetScript.Empty;

    /// <summary>
    /// The script of a unit kind built from one row: the class "Core.Script." + <paramref name="className"/> when the
    /// registry has it and it builds; otherwise the plain script of the unit type (champions a <see cref="HeroScript"/>,
    /// the other characters a <see cref="CharacterScript"/>, everything else an <see cref="ObjectScript"/>).
    /// </summary>
    public static UnitScript Create(UnitType type, string className, ClientScriptData? scriptData)
    {
        if (UnitScriptRegistry.TryBuild(className, scriptData, out var script)) return script;
        UnitScript fallback = type switch
        {
            UnitType.Hero => new HeroScript(),
            _ when type.IsCharacter() => new CharacterScript(),
            _ => new ObjectScript(),
        };
        return fallback.Build(scriptData);
    }

    /// <summary>The script of an object that another script places (nested names such as "Sewage+SewageSkill").</summary>
    public static UnitScript Create(string className, ClientScriptData? scriptData)
        => UnitScriptRegistry.TryBuild(className, scriptData, out var script) ? script : new ObjectScript().Build(scriptData);
}
