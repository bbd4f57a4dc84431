using Data;

namespace Core.Script;

/// <summary>A bubble 1.5 s after the cast shields the allied characters and obstacles within 4 by v "shieldAmount" for c "shieldDuration".</summary>
public sealed class DefenseBubble : MiracleScript
{
    private const float Radius = 4f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InCircle = MiracleRange.Within(Radius);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
    {
        var skill = DivineSkill;
        skill.skillType = MiracleSkillType.Normal;
        skill.skillTypeOffset = 0f;
        skill.buffType = MiracleBuffType.Buff;
        skill.delay = 1.5f;
        skill.preview = "RadiusPreview012_DefenseBubble";
        skill.previewRadius = Radius;
        skill.targetScript = Target.TribeSide(TribeSideType.Allies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(InCircle);
        return skill.Resource(HandAnimationType.defensebubble, 0f).Resource("FX_M_A_defensebubble", 1.4f)
            .Action(Action.Shield(datav["shieldAmount"], datac["shieldDuration"]).Resource("FX_M_A_bubbleshield"));
    }
}
