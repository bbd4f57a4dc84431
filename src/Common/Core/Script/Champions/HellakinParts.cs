using Core.State;
using Data;

namespace Core.Script;

/// <summary>What Hellakin and the phantom it leaves behind share; each call builds new descriptors.</summary>
internal static class HellakinParts
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundSplashOfTwo
        = ObjectExtension.WithinReach(static _ => 2f, static (list, bolt) => list.PositionType(PositionType.Ground).Valid().InDistanceAbsolute(bolt, 2f));

    /// <summary>No retreat takes hold on them.</summary>
    public static ImmuneScript RefusesRetreats(ImmuneScript immune) => immune.ImmuneState<RetreatState>();

    public static TargetScript BestTarget() => ChampionSkills.GroundBestTarget(ChampionSkills.OpenChampionInRange);

    /// <summary>A poison bolt that knocks back and poisons the ground units within 2 of where it lands.</summary>
    public static SkillScript PoisonBolt(float knockBackPower, float knockBackDuration)
        => ChampionSkills.Bolt("Projectile_hellakin01", GroundSplashOfTwo, new SkillScript().Effect("FX_Hit_Poison01")
            .Action(new ActionScript().KnockBack(knockBackPower, knockBackDuration).AbnormalNormalAttackDamage(AbnormalType.Poison, AttackType.Magic, true, 0f, 1f)));

    /// <summary>
    /// The aura: every second, one renewed mark on every living enemy character and owned obstacle that
    /// <paramref name="inReach"/> keeps, raising the damage champions deal to it.
    /// </summary>
    public static ActionScript Aura(Func<List<Unit>, IPositionObject, List<Unit>> inReach, float amount, float duration)
        => new ActionScript().IntervalSkill(new SkillScript().Action(new ActionScript()
                    .Target(new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(inReach))
                    .NonBuffModifyValue(StatusValueType.HeroIncreaseDamagePercent, amount, duration).Overwrite()),
                float.PositiveInfinity, 1f, false, false)
            .Resource("FX_hellakin01_Passive01_Loop");
}
