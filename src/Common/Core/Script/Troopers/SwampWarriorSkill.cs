using Data;

namespace Core.Script;

/// <summary>
/// The swamp warrior: a ground-only melee fighter that swims, and on landing changes every hit it takes for the rest of the
/// battle by v "startIncreaseDamageValueAmount" (a lasting modifier that buff and debuff removal leave alone).
/// </summary>
public sealed class SwampWarriorSkill : GroundMeleeSkill
{
    public override AnimationType walkInSwimming => AnimationType.swim;

    public override bool applyTerrainSlope => true;

    public override SkillScript StartSkill()
        => Skill.Action(Action.FallDownUntouchableStatus(0.5f).Next(Skill.Action(Action.FallEndAnimWait(0f, 0f).Next(Skill.Action(
            Action.NonBuffModifyValue(StatusValueType.IncreaseDamageValue, datav["startIncreaseDamageValueAmount"], float.PositiveInfinity))))));
}
