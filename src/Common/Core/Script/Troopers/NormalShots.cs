using Data;

namespace Core.Script;

/// <summary>
/// The normal attacks of the content scripts that fire one projectile: a targeting shot at the normal target, or a
/// shell that bursts where it lands and hits every valid enemy character or obstacle within its radius of that point.
/// Each call builds new descriptors.
/// </summary>
internal static class NormalShots
{
    /// <summary>A targeting shot of single area; without a target skill it hits for the shooter's own attack damage.</summary>
    public static SkillScript Targeting(float speed, string model, float? attach = null, bool ignoreGravity = false, SkillScript? targetSkill = null)
    {
        var projectile = new ProjectileScript().Type(ProjectileType.Targeting).Speed(speed).Projectile(model).Area(new AreaScript().Type(AreaType.Single));
        if (attach is { } offset) projectile.Attach(offset);
        if (ignoreGravity) projectile.IgnoreGravity(true);
        if (targetSkill is not null) projectile.TargetSkill(targetSkill);
        return Attack(projectile);
    }

    /// <summary>
    /// A non-targeting shell of projectile area: the units <paramref name="splash"/> keeps of the enemy characters and
    /// obstacles, measured from the impact point, are hit and each uses the target skill.
    /// </summary>
    public static SkillScript Splash(float speed, string model, Func<List<Unit>, IPositionObject, List<Unit>> splash, SkillScript targetSkill, string? cameraEffect = null)
    {
        var projectile = Shell(ProjectileType.NonTargeting, speed, model, splash, targetSkill);
        if (cameraEffect is not null) projectile.CameraEffect(cameraEffect, 0f);
        return Attack(projectile);
    }

    /// <summary>
    /// The projectile of a shell of <paramref name="type"/> and projectile area, for a caller that adds further parts:
    /// the units <paramref name="splash"/> keeps of the enemy characters and obstacles around the impact point each use
    /// the target skill.
    /// </summary>
    public static ProjectileScript Shell(ProjectileType type, float speed, string model, Func<List<Unit>, IPositionObject, List<Unit>> splash, SkillScript targetSkill)
        => new ProjectileScript().Type(type).DamageTarget(EnemiesAround(splash)).Speed(speed).Projectile(model)
            .Area(new AreaScript().Type(AreaType.ProjectileArea)).TargetSkill(targetSkill);

    /// <summary>A strike from the attacker itself (self area, no model): the enemies <paramref name="reach"/> keeps each use the target skill.</summary>
    public static SkillScript SelfAreaStrike(Func<List<Unit>, IPositionObject, List<Unit>> reach, SkillScript targetSkill)
        => Attack(new ProjectileScript().Type(ProjectileType.NonTargeting).DamageTarget(EnemiesAround(reach))
            .Area(new AreaScript().Type(AreaType.SelfArea)).TargetSkill(targetSkill));

    /// <summary>The enemy characters and obstacles, neutral ones included, that <paramref name="order"/> keeps.</summary>
    public static TargetScript EnemiesAround(Func<List<Unit>, IPositionObject, List<Unit>> order)
        => new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(order);

    /// <summary>A knock-back, a stun when asked, then normal-attack damage.</summary>
    public static SkillScript KnockBackHit(float power, float duration, bool stun)
    {
        var hit = new ActionScript().KnockBack(power, duration);
        if (stun) hit.Stun();
        return new SkillScript().Action(hit.NormalAttackDamage(true, 0f, 1f));
    }

    /// <summary>The normal-attack animation and the projectile.</summary>
    public static SkillScript Attack(ProjectileScript projectile) => new SkillScript().Animation(new AnimationScript().NormalAttack()).Projectile(projectile);

    /// <summary>
    /// The target skill of a shot that marks its victim: normal-attack damage, then a change of one status value for a
    /// while, shown with <paramref name="resource"/>; a later hit of the same shot renews the mark instead of adding one.
    /// </summary>
    public static SkillScript HitAndMark(StatusValueType type, float amount, float duration, string resource)
        => new SkillScript()
            .Action(new ActionScript().NormalAttackDamage(true, 0f, 1f))
            .Action(new ActionScript().ModifyValue(type, amount, duration).Resource(resource).Overwrite());
}
