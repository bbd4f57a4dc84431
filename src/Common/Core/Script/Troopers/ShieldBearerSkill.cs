using Data;

namespace Core.Script;

/// <summary>
/// What the shield bearers share: ground-only fighters that land behind a shield (<see cref="CharacterScript.mainAttachEffect"/>)
/// lowering the damage they take by c "startTrooperReduceDamagePercentAmount" percent until the c "startOnDamage"-th plain
/// hit breaks it. The breaking cancels the shield, so the move-speed change that would follow it never starts.
/// </summary>
public abstract class ShieldBearerSkill : GroundMeleeSkill
{
    public override SkillScript StartSkill()
        => Skill.Action(Action.FallDownUntouchableStatus(0.5f).Next(Skill.Action(Action.FallEndAnimWait(0f, 0f).Next(Skill
            .Action(Action.NonBuffModifyValue(StatusValueType.TrooperReduceDamagePercent, datac["startTrooperReduceDamagePercentAmount"], float.PositiveInfinity)
                .Resource(mainAttachEffect)
                .Next(Skill.Action(Action.ModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["startModifyMoveSpeedPercentAmount"], float.PositiveInfinity))))
            .EndCondition(Condition.OnDamage((int)datac["startOnDamage"]))))));
}
