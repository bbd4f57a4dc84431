using Data;

namespace Core.Script;

/// <summary>
/// The huntress: a ground-only fighter that jumps walls and throws a net at one grabbable enemy within 5 that is not held
/// yet: the enemy is held for c "passiveNetDuration", freed from any freeze, damaged by v "passiveDamage" and caught in the
/// net until it is no longer held.
/// </summary>
public sealed class HuntressSkill : GroundMeleeSkill
{
    private static readonly Func<IPositionObject, float> NetReach = static owner => owner.GetRadius() + 5f;

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NettableEnemies
        = ObjectExtension.WithinReach(NetReach, static (units, owner) => units.ExceptGrabImmune().NotExistResultType(StatusResultType.HoldOn).ReadyForBattle().InDistance(owner, 5f).InSight(owner).BetweenWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> FirstNettableEnemy = ObjectExtension.WithinReach(NetReach, static (units, owner) => NettableEnemies(units, owner).Take(1));

    public SkillScript JumpSkill() => TrooperSkills.Jump(7f, 11f, 0.5f);

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, datac["passiveCooldown"])
            .Condition(Condition.OnNotExistResultType(StatusResultType.HoldOn).OnNotExistResultType(StatusResultType.Freezing).OnCharacters(Enemies(NettableEnemies)))
            .Target(Enemies(FirstNettableEnemy))
            .TargetSkill(Skill.Action(Action.HoldOn(datac["passiveNetDuration"])))
            .Action(Action.AnimWait(AnimationType.passive_a, 0.566f, 0.633f, false).Next(Skill.Projectile(Projectile.Type(ProjectileType.Targeting).Speed(20f)
                .Projectile("FX_Net_Projectile").Area(Area.Type(AreaType.Single)).TargetSkill(Skill.ID(0)
                    .Action(Action.RemoveAbnormal(AbnormalType.Freeze).Damage(AttackType.Special, datav["passiveDamage"], true, 0f, 1f))
                    .Action(Action.Net(AnimationType.trap, datac["passiveNetAnimationDuration"]).Resource("FX_Net"))
                    .EndCondition(Condition.OnNotExistResultType(StatusResultType.HoldOn))))))];

    /// <summary>The character build, then the jump skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Jump] = JumpSkill();
        return this;
    }

    private static TargetScript Enemies(Func<List<Unit>, IPositionObject, List<Unit>> order) => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(order);
}
