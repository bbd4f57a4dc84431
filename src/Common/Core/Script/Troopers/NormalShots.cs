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
        var target = new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(splash);
        var projectile = new ProjectileScript().Type(ProjectileType.NonTargeting).DamageTarget(target).Speed(speed).Projectile(model)
            .Area(new AreaScript().Type(AreaType.ProjectileArea)).TargetSkill(targetSkill);
        if (cameraEffect is not null) projectile.CameraEffect(cameraEffect, 0f);
        return Attack(projectile);
    }

    /// <summary>
    /// The target skill of a shot that marks its victim: normal-attack damage, then a change of one status value for a
    /// while, shown with <paramref name="resource"/>; a later hit of the same shot renews the mark instead of adding one.
    /// </summary>
    public static SkillScript HitAndMark(StatusValueType type, float amount, float duration, string resource)
        => new SkillScript()
            .Action(new ActionScript().NormalAttackDamage(true, 0f, 1f))
            .Action(new ActionScript().ModifyValue(type, amount, duration).Resource(resource).Overwrite());

    private static SkillScript Attack(ProjectileScript projectile) => new SkillScript().Animation(new AnimationScript().NormalAttack()).Projectile(projectile);
}
