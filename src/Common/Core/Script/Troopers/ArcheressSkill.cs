using Data;

namespace Core.Script;

/// <summary>
/// The archeress: an arrow that hits for normal-attack damage and changes the healing its victim receives by
/// c "normalTrooperModifyHealPercentAmount" percent for c "normalTrooperModifyHealPercentDuration" seconds; a later hit
/// renews the debuff instead of adding one. Buildings and towers refuse the debuff.
/// </summary>
public sealed class ArcheressSkill : FalldownCharacterScript
{
    public override SkillScript NormalSkill()
        => NormalShots.Targeting(35f, "Projectile_archeress01", attach: 5f, targetSkill: NormalShots.HitAndMark(StatusValueType.TrooperModifyHealPercent,
            datac["normalTrooperModifyHealPercentAmount"], datac["normalTrooperModifyHealPercentDuration"], "FX_HeartBreak02"));
}
