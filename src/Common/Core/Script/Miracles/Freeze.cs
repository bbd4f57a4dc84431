using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// Ice 1.33 s after the cast: the enemies within 3.5 freeze for CeilTo (v "freezeDuration" + c "freezeDurationBase", 1),
/// a water area there freezes and passes the freeze to the enemies standing in it, and every unit of either side there
/// stops burning. A unit that is no longer valid leaves the freeze at once.
/// </summary>
public sealed class Freeze : MiracleScript
{
    private const float Radius = 3.5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public float freezeDuration => ObjectExtension.CeilTo(datav["freezeDuration"] + datac["freezeDurationBase"], 1);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.Normal, 0f).Buff(MiracleBuffType.Debuff).Delay(1.33f)
            .Preview("RadiusPreview017_Freeze", Radius)
            .Resource(HandAnimationType.freeze, 0f).Resource("FX_M_A_freeze_drop", 1f).Resource("FX_M_A_freeze_end", 1.25f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(InCircle))
                .Freeze(freezeDuration).Resource("FX_Ice").Overwrite().ApplyWater())
            .Action(Action.Target(Target.TribeSide(TribeSideType.All).CharacterObstacleArea(TargetFilterType.Normal).Order(InCircle))
                .RemoveAbnormal(AbnormalType.Burn, ExternalStateNameType.Freeze))
            .EndCondition(Condition.OnValid(false));
}
