using Data;

namespace Core.Script;

/// <summary>A neutral fence of 5 x 5 placed 0.5 s after the cast, kept clear of the towers.</summary>
public sealed class RainbowFence : MiracleScript
{
    private const float Radius = 2.5f;
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Highlighted = MiracleRange.Highlight(Radius);

    public override TargetScript PreviewHighlightScript()
        => Target.TribeSide(TribeSideType.All).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(Highlighted);

    public override SkillScript MiracleSkill()
        => DivineSkill.SkillType(MiracleSkillType.EvasionTower, -0.5f).Buff(MiracleBuffType.Neutral).Delay(0.5f).Radius(Radius)
            .Preview("RadiusPreview_Wall", Radius).Resource(HandAnimationType.putdown, 0f)
            .Summon(Summon.CollidableObstacle(5f, 5f, false, 0f));

    public override UnitScript SummonObjectSkill() => Create("RainbowFence+WallSkill", data);

    /// <summary>The fence: untouchable for 0.4 s, then it shoves away and stuns every valid unit of either side within 2.5.</summary>
    public sealed class WallSkill : ObjectScript
    {
        private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Around = ObjectExtension.WithinReach(static _ => Radius, static (units, wall) => units.Valid().InDistanceAbsolute(wall, Radius));

        public override ImmuneScript ImmuneScript() => FieldObjectImmunity.Solid();

        public override SkillScript StartSkill()
            => Skill.Action(Action.UntouchableStatus(0.4f).Next(Skill.Action(
                Action.Target(Target.TribeSide(TribeSideType.All).CharacterObstacle(TargetFilterType.Normal).Order(Around)).KnockBack(2.5f, 0.5f).Stun())));
    }
}
