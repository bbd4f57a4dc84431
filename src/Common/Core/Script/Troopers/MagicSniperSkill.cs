using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// The magic sniper: a fast magic bullet that knocks back and stuns a ground target; when a ground enemy comes within 3
/// it stops and hides, and stays hidden and still until it takes a plain hit, is frozen or held, or no such enemy is left.
/// </summary>
public sealed class MagicSniperSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseGroundEnemies
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 3f, static (units, owner) => units.PositionType(PositionType.Ground).InDistance(owner, 3f).ReadyForBattleInSight(owner).BetweenWithoutWall(owner));

    public override bool enableCancelNormalSkill => true;

    public override bool lookTargetOnNormalSkill => true;

    public override float limitUnderAttackHeight => 3.5f;

    public override SkillScript NormalSkill()
        => NormalShots.Targeting(70f, "Projectile_gun02", ignoreGravity: true, targetSkill: Skill.Effect("FX_Hit_Gun")
            .Action(Action.KnockBack(datac["normalKnockBackPower"], datac["normalKnockBackDuration"]).Stun().AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f)));

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnNotExistResultType(StatusResultType.Freezing).OnNotExistResultType(StatusResultType.HoldOn).OnCharacters(CloseEnemies()))
            .Action(Action.WeakAnimWait(AnimationType.passive_start, 0.5f, 0f).Next(Skill.ID(1)
                .Action(Action.Wait(float.PositiveInfinity))
                .Action(Action.CamouflageNoBuff(float.PositiveInfinity))
                .EndCondition(Condition.OnDamage(1))
                .EndCondition(Condition.OnExistResultType(StatusResultType.Freezing))
                .EndCondition(Condition.OnExistResultType(StatusResultType.HoldOn))
                .EndCondition(Condition.OnNobodyCharacters(CloseEnemies()))))];

    private static TargetScript CloseEnemies() => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(CloseGroundEnemies);
}
