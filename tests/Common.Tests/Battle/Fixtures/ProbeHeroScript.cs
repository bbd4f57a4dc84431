/*
 * Returns from a command-skill hook the skill a test stored in the matching field, or the base
 * script's own skill when that field is null. The fields are read only when a hook is called, so
 * they must be assigned before the script is built.
 */
using Core.Script;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A champion script whose command skills a test sets before it is built.</summary>
public sealed class ProbeHeroScript : HeroScript
{
    public SkillScript? pickStart;
    public SkillScript? pickEnd;
    public SkillScript? rest;
    public SkillScript? restEnd;
    public SkillScript? active;
    public SkillScript? normalSkill;

    public override SkillScript PickStartSkill() => pickStart ?? base.PickStartSkill();
    public override SkillScript PickEndSkill() => pickEnd ?? base.PickEndSkill();
    public override SkillScript RestSkill() => rest ?? base.RestSkill();
    public override SkillScript RestEndSkill() => restEnd ?? base.RestEndSkill();
    public override SkillScript ActiveSkills() => active ?? base.ActiveSkills();
    public override SkillScript NormalSkill() => normalSkill ?? base.NormalSkill();
}
