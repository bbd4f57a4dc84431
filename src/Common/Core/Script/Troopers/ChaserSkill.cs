using Data;

namespace Core.Script;

/// <summary>
/// The chaser: a ground-only melee fighter that jumps walls higher than most and, as soon as its untouchable fall ends,
/// runs faster by c "startModifyMoveSpeedPercentAmount" percent for c "startModifyMoveSpeedPercentDuration" seconds.
/// </summary>
public sealed class ChaserSkill : GroundMeleeSkill
{
    public SkillScript JumpSkill() => TrooperSkills.Jump(7.5f, 13f, 0.4f);

    public override SkillScript StartSkill()
        => Skill.Action(Action.FallDownUntouchableStatus(0.5f).Next(Skill.Action(
            Action.ModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["startModifyMoveSpeedPercentAmount"], datac["startModifyMoveSpeedPercentDuration"])
                .Resource("FX_MoveSpeedUp01"))));

    /// <summary>The character build, then the jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }
}
