using Data;

namespace Core.Script;

/// <summary>
/// The bomber a flying bomber leaves when it crashes: a bomber without the camera shake that does not fall in but plays
/// its summon-end animation for 1.4 s where it was released.
/// </summary>
public sealed class FlyingBomberCrashBomberSkill : BomberSkill
{
    public override SkillScript NormalSkill() => SelfDestroyingAttack(Skill);

    public override SkillScript StartSkill() => Skill.Action(Action.AnimWait(AnimationType.summon_end, 1.4f, 0f, false));
}
