using Data;

namespace Core.Script;

/// <summary>
/// The javelineer: a javelin at its target for its own attack damage, and a step back (a retreat of
/// c "passiveRetreatMoveSpeed", c "passiveRetreatMoveDuration", c "passiveRetreatMoveWait") whenever an enemy ready for
/// battle comes within 3 of it with no wall between; at once the first time, then at most every 3 seconds.
/// </summary>
public class JavelineerSkill : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseEnemies
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 3f, static (units, owner) => units.ReadyForBattle().InSight(owner).InDistance(owner, 3f).BetweenWithoutWall(owner));

    public override SkillScript NormalSkill() => NormalShots.Targeting(30f, "Projectile_gliptosjavelineer01", attach: 5f);

    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.Cooldown(0f, 3f)
            .Condition(Condition.OnCharacters(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(CloseEnemies)))
            .Action(Action.RetreatMove(datac["passiveRetreatMoveSpeed"], datac["passiveRetreatMoveDuration"], datac["passiveRetreatMoveWait"]))];
}
