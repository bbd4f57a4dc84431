/*
 * Feeds a test's fields into the hooks of a character script. Most skill and target hooks fall
 * back to the base when their field is null, while the flags, the target side and the height
 * limits replace the base values even if untouched. The jump skill has no hook here, so Build
 * stores it directly.
 */
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A character script whose hooks a test sets before it is built; what it leaves unset keeps the default.</summary>
public sealed class ProbeScript : CharacterScript
{
    public SkillScript? normalSkill;
    public SkillScript? normalSkillReady;
    public SkillScript? startSkill;
    public SkillScript? downFlyUpSkill;
    /// <summary>Stored under <see cref="SkillType.Jump"/>.</summary>
    public SkillScript? jumpSkill;
    public TargetScript? bestTarget;
    public TargetScript? baseTarget;
    public SkillScript[]? passives;
    public bool cancelNormalSkill;
    public bool lookTarget;
    public TribeSideType attackSide = TribeSideType.Enemies;
    public float overHeight = 2f;
    public float underHeight = 2f;

    public override bool enableCancelNormalSkill => cancelNormalSkill;
    public override bool lookTargetOnNormalSkill => lookTarget;
    public override TribeSideType normalAttackTargetSide => attackSide;
    public override float limitOverAttackHeight => overHeight;
    public override float limitUnderAttackHeight => underHeight;

    public override SkillScript NormalSkill() => normalSkill ?? base.NormalSkill();
    public override SkillScript NormalSkillReady() => normalSkillReady ?? base.NormalSkillReady();
    public override SkillScript StartSkill() => startSkill ?? base.StartSkill();
    public override SkillScript DownFlyUpSkill() => downFlyUpSkill ?? base.DownFlyUpSkill();
    public override TargetScript BestTargetScript() => bestTarget ?? base.BestTargetScript();
    public override TargetScript BaseTargetScript() => baseTarget ?? base.BaseTargetScript();
    /// <summary>
    /// Null is passed on as it is, without asking the base for its passives.
    /// </summary>
    public override SkillScript[]? PassiveSkills() => passives;

    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        // The indexer overwrites an existing entry, so writing after base.Build lets the test's
        // skill win over one stored there; a null field leaves the base result alone.
        if (jumpSkill is not null) skillScripts[SkillType.Jump] = jumpSkill;
        return this;
    }
}
