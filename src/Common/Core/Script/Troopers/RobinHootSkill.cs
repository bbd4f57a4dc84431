/*
 * Supplies the normal attack and the one passive of a ranged trooper as descriptors.
 * CharacterScript.Build stores the script row first and then calls both hooks once, so the datac
 * and datav reads depend on that order. The static filters hold no unit state: each call works on
 * the unit list and origin passed in.
 */
using Data;

namespace Core.Script;

/// <summary>
/// The robin hoot: an arrow that jumps on to up to c "normalSkillChain" further enemies, each the nearest ready one within 3
/// of the arrow not hit yet; when a ground enemy that is not chase-moving comes within 2.5 it chases it and shoots it
/// with a knock-back.
/// </summary>
public sealed class RobinHootSkill : FalldownCharacterScript
{
    /// <summary>
    /// Must stay in step with the 2.5 in CloseUnchased, since both filters below use it as their
    /// outer reach.
    /// </summary>
    private static readonly Func<IPositionObject, float> CloseReach = static owner => owner.GetRadius() + 2.5f;

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestReadyWithinThree
        = ObjectExtension.WithinReach(static arrow => arrow.GetRadius() + 3f, static (units, arrow) => units.ReadyForBattle().InDistance(arrow, 3f).Nearest(arrow));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseUnchased
        = ObjectExtension.WithinReach(CloseReach, static (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattleInSight(owner).InDistance(owner, 2.5f)
            .NotExistResultType(StatusResultType.ChaseMoveOn).BetweenWithoutWall(owner));

    /// <summary>
    /// Take(1) follows no sort, so this yields the first match in list order, not necessarily the
    /// nearest.
    /// </summary>
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> FirstCloseUnchased = ObjectExtension.WithinReach(CloseReach, static (units, owner) => CloseUnchased(units, owner).Take(1));

    /// <summary>
    /// The chain count is cut to a whole number, so 2.9 would give 2 jumps.
    /// </summary>
    public override SkillScript NormalSkill()
        => NormalShots.Attack(Projectile.Type(ProjectileType.Targeting).Speed(50f).Duration(0.2f).Attach(5f)
            .ChainTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(NearestReadyWithinThree))
            .Chain((int)datac["normalSkillChain"], true).Projectile("Projectile_racconiranger01").Area(Area.Type(AreaType.Single)));

    /// <summary>
    /// The condition and the target share one filter, so a chase starts only when there is a unit
    /// to pick. Damage comes from the level-scaled values, knock-back and chase timings from the
    /// unscaled ones.
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill
            .Condition(Condition.OnNotExistResultType(StatusResultType.HoldOn).OnNotExistResultType(StatusResultType.ChaseMoveOn)
                .OnNotExistResultType(StatusResultType.Freezing).OnCharacters(Enemies(CloseUnchased)))
            .Target(Enemies(FirstCloseUnchased))
            .Action(Action.ChaseMove(datac["passiveChaseMoveWaitMoveTime"], datac["passiveChaseMoveDuration"], datac["passiveChaseMoveWait"])
                .Next(Skill.Projectile(Projectile.Type(ProjectileType.Targeting).Area(Area.Type(AreaType.Single)).TargetSkill(Skill.Action(
                    Action.KnockBack(datac["passiveProjectileKnockBackPower"], datac["passiveProjectileKnockBackDuration"]).Stun()
                        .Damage(AttackType.Penetrate, datav["passiveProjectileDamage"], true, 0f, 1f))))))];

    /// <summary>
    /// Asks for characters only, whereas the arrow's chain query also admits obstacles.
    /// </summary>
    private static TargetScript Enemies(Func<List<Unit>, IPositionObject, List<Unit>> order)
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Order(order);
}
