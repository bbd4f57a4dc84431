using Data;

namespace Core.Script;

/// <summary>
/// The unit script of a field object: what it does when it enters play, at every interval to the units its queries
/// find, when a champion takes it and when it is destroyed. A skill it does not define is the shared empty skill.
/// </summary>
public class ObjectScript : UnitScript
{
    public static readonly ObjectScript Empty = (ObjectScript)new ObjectScript().Build(null);

    public TargetScript targetScript = global::Core.Script.TargetScript.Empty;
    public TargetScript subTargetScript = global::Core.Script.TargetScript.Empty;
    public SkillScript startSkill = SkillScript.Empty;
    public SkillScript targetIntervalSkill = SkillScript.Empty;
    public SkillScript subTargetIntervalSkill = SkillScript.Empty;
    public SkillScript heroTargetSkill = SkillScript.Empty;
    public SkillScript dieSkill = SkillScript.Empty;

    public override UnitScript Build(ClientScriptData? scriptData)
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

    public virtual SkillScript StartSkill() => SkillScript.Empty;

    public virtual TargetScript TargetScript() => global::Core.Script.TargetScript.Empty;

    public virtual TargetScript SubTargetScript() => global::Core.Script.TargetScript.Empty;

    public virtual SkillScript TargetIntervalSkill() => SkillScript.Empty;

    public virtual SkillScript SubTargetIntervalSkill() => SkillScript.Empty;

    public virtual SkillScript HeroTargetSkill() => SkillScript.Empty;

    public virtual SkillScript DieSkill() => SkillScript.Empty;
}
