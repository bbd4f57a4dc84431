using Data;

namespace Core.Script;

/// <summary>
/// The bomber: it seeks out buildings and blows itself up 1 s into its attack, stunning, knocking back and damaging every
/// valid ground enemy within an absolute 2.5; killed first, it explodes 3 s into its death with v "passiveDamage".
/// </summary>
public class BomberSkill : BuildingSeekerSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> BlastZone = TrooperSkills.GroundWithin(2.5f);

    public override SkillScript NormalSkill() => SelfDestroyingAttack(Skill.CameraEffect("Camera_Front_0", 0f));

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Condition(Condition.OnPrepareDie())
            .Action(Action.ReadyToDieAnimWait(AnimationType.die, 3f, float.PositiveInfinity).Next(Skill
                .Action(Action.Target(NormalShots.EnemiesAround(BlastZone)).Damage(AttackType.Special, datav["passiveDamage"], true, 0f, 1f).Stun()
                    .KnockBack(datac["passiveKnockBackPower"], datac["passiveKnockBackDuration"]))
                .Action(Action.DestroySelf(0f).WorldEffect("FX_shaurrkebomber01_explosion02"))))];

    /// <summary>The attack: 1 s of <see cref="AnimationType.attack_a"/> ready to die, then the blast and the bomber's removal, added to <paramref name="explosion"/>.</summary>
    protected SkillScript SelfDestroyingAttack(SkillScript explosion)
        => Skill.Action(Action.ReadyToDieAnimWait(AnimationType.attack_a, 1f, 0f).Next(explosion
            .Action(Action.Target(NormalShots.EnemiesAround(BlastZone)).Stun().KnockBack(datac["normalKnockBackPower"], datac["normalKnockBackDuration"])
                .NormalAttackDamage(true, 0f, 1f))
            .Action(Action.DestroySelf(0f).WorldEffect("FX_shaurrkebomber01_explosion01"))));
}
