using Data;

namespace Core.Script;

/// <summary>
/// The scouter: it jumps walls (and may not jump again for 0.4 s after landing), and its bullet hits for normal-attack
/// damage and marks the victim: every hit it takes is raised by v "normalIncreaseDamageValueAmount" for
/// c "normalIncreaseDamageValueDuration" seconds; a later hit renews the mark instead of stacking it.
/// </summary>
public sealed class ScouterSkill : FalldownCharacterScript
{
    public override SkillScript NormalSkill()
        => NormalShots.Targeting(45f, "Projectile_scouter01", attach: 5f, targetSkill: NormalShots.HitAndMark(StatusValueType.IncreaseDamageValue,
            datav["normalIncreaseDamageValueAmount"], datac["normalIncreaseDamageValueDuration"], "FX_DamagePlus"));

    /// <summary>The jump: a leap of speed 7 and height 11, then 0.4 s without jumping.</summary>
    public SkillScript JumpSkill() => TrooperSkills.Jump(7f, 11f, 0.4f);

    /// <summary>The character build, then the jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }
}
