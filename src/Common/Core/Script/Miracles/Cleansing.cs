using Data;

namespace Core.Script;

/// <summary>
/// A wash over the circle of 5, 1 s after the cast: allies lose their debuffs, enemies their buffs, and the enemy
/// obstacles and the enemy characters summon damage may reach take true damage.
/// </summary>
public sealed class Cleansing : MiracleScript
{
    private const float Radius = 5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> SummonDamageableInCircle = MiracleRange.SummonDamageableWithin(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    /// <summary>Both sides: the wash touches both.</summary>
    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.All).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(1f)
            .Preview("RadiusPreview403_Cleansing", Radius).Resource(HandAnimationType.cleansing, 0f).Resource("FX_M_A_cleansing", 0.95f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(InCircle)).RemoveDebuff())
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(InCircle)).RemoveBuff())
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).Obstacle(TargetFilterType.Normal).Order(InCircle))
                .MiracleDamage(AttackType.TrueDamage, datav["obstaclesMiracleTrueDamage"], true, 0f, 1f).Effect("FX_stimulant_effect01"))
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(SummonDamageableInCircle))
                .MiracleDamage(AttackType.TrueDamage, datav["enemiesSummonTrooperMiracleSpecialDamage"], true, 0f, 1f).Effect("FX_stimulant_effect01"));
}
