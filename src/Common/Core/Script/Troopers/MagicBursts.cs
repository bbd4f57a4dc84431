using Data;

namespace Core.Script;

/// <summary>
/// The magic bursts of the casters: a shell aimed at the normal target that strikes the valid enemies around the impact
/// of its main target's height (and units of height <see cref="PositionType.All"/>), and the poison hit of the poisoners.
/// Each call builds new descriptors.
/// </summary>
internal static class MagicBursts
{
    public static readonly Func<List<Unit>, IPositionObject, List<Unit>> SplashOfTwo = Splash(2f);
    public static readonly Func<List<Unit>, IPositionObject, List<Unit>> SplashOfSixteenTenths = Splash(1.6f);

    /// <summary>The shell; no position filter, the hit rule of the projectile keeps its main target's height.</summary>
    public static ProjectileScript Burst(float speed, string model, Func<List<Unit>, IPositionObject, List<Unit>> splash, SkillScript targetSkill)
        => NormalShots.Shell(ProjectileType.NonTargetingWithTargetRadius, speed, model, splash, targetSkill);

    /// <summary>
    /// Normal-attack damage as poison-typed magic at once, then a poison over time of <paramref name="damage"/> every
    /// <paramref name="interval"/> for <paramref name="duration"/>, shown with the dot effect while it lasts.
    /// </summary>
    public static SkillScript PoisonHit(float damage, float duration, float interval)
        => new SkillScript()
            .Action(new ActionScript().AbnormalNormalAttackDamage(AbnormalType.Poison, AttackType.Magic, true, 0f, 1f).Effect("FX_Hit_Poison01"))
            .Action(new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Magic, damage, false, duration, interval).Resource("FX_Dot_poison_01"));

    private static Func<List<Unit>, IPositionObject, List<Unit>> Splash(float radius) => ObjectExtension.WithinReach(_ => radius, (units, shell) => units.Valid().InDistanceAbsolute(shell, radius));
}
