namespace Core.Script;

/// <summary>
/// The script of a field object (an area on the ground, an obstacle, a pick-up item, an object that spawns things): what it
/// does when it enters play, at every interval to the units its two queries find, when a champion takes it and when it is
/// destroyed. A plain object script does nothing.
/// </summary>
public class ObjectScript : UnitScript
{
    public static readonly ObjectScript Empty = (ObjectScript)new ObjectScript().Build(null);

    public TargetScript targetScript = Core.Script.TargetScript.Empty;
    public TargetScript subTargetScript = Core.Script.TargetScript.Empty;
    public SkillScript startSkill = SkillScript.Empty;
    public SkillScript targetIntervalSkill = SkillScript.Empty;
    public SkillScript subTargetIntervalSkill = SkillScript.Empty;
    public SkillScript heroTargetSkill = SkillScript.Empty;
    public SkillScript dieSkill = SkillScript.Empty;

    /// <summary>Used, aimed at the object, when it enters play.</summary>
    public virtual SkillScript StartSkill() => SkillScript.Empty;

    /// <summary>The units the interval skill acts on.</summary>
    public virtual TargetScript TargetScript() => Core.Script.TargetScript.Empty;

    /// <summary>The units the second interval skill acts on.</summary>
    public virtual TargetScript SubTargetScript() => Core.Script.TargetScript.Empty;

    public virtual SkillScript TargetIntervalSkill() => SkillScript.Empty;

    public virtual SkillScript SubTargetIntervalSkill() => SkillScript.Empty;

    /// <summary>Used by a champion that takes the object.</summary>
    public virtual SkillScript HeroTargetSkill() => SkillScript.Empty;

    /// <summary>Used, aimed at the object, when it is destroyed.</summary>
    public virtual SkillScript DieSkill() => SkillScript.Empty;

    /// <summary>
    /// The unit keys the placed object brings into play, read by the preloader of placed objects; none by default. This is
    /// the object's own list, apart from the unit kind's list of the base script.
    /// </summary>
    public new virtual int[]? GetPreloadUnitKeys() => null;

    /// <summary>The effects of the die, interval and champion skills, in that order (the start skill is not included).</summary>
    public virtual List<string?> GetPreloadEffects()
    {
        var effects = dieSkill.GetPreloadEffects();
        effects.AddRange(targetIntervalSkill.GetPreloadEffects());
        effects.AddRange(subTargetIntervalSkill.GetPreloadEffects());
        effects.AddRange(heroTargetSkill.GetPreloadEffects());
        return effects;
    }

    /// <summary>The row and immunity rules, then the two queries and the five skills in slot order.</summary>
    public override UnitScript Build(global::Data.ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        targetScript = TargetScript();
        subTargetScript = SubTargetScript();
        startSkill = StartSkill();
        targetIntervalSkill = TargetIntervalSkill();
        subTargetIntervalSkill = SubTargetIntervalSkill();
        heroTargetSkill = HeroTargetSkill();
        dieSkill = DieSkill();
        return this;
    }
}
