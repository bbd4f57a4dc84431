using Data;

namespace Core.Script;

/// <summary>
/// The melee normal attack of a sweep: the normal-attack animation and a strike from the attacker itself that hits, for
/// its own attack damage, every ready ground enemy character or obstacle in a sector in front of it.
/// </summary>
internal static class MeleeSweep
{
    /// <summary>The ground enemies ready for battle within <paramref name="reach"/> beyond the attacker's edge, in a sector of <paramref name="angle"/> degrees.</summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> Sector(float angle, float reach)
        => ObjectExtension.WithinReach(owner => owner.GetRadius() + reach, (units, owner) => units.PositionType(PositionType.Ground).ReadyForBattle().InForwardDistance(owner, angle, reach));

    /// <summary>The sweep over the units <paramref name="sector"/> keeps; each call builds a new descriptor.</summary>
    public static SkillScript NormalSkill(Func<List<Unit>, IPositionObject, List<Unit>> sector)
        => NormalShots.Attack(new ProjectileScript().Type(ProjectileType.NonTargeting).DamageTarget(NormalShots.EnemiesAround(sector))
            .Area(new AreaScript().Type(AreaType.SelfArea)));
}
