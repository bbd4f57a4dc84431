using Data;

namespace Core.Script;

/// <summary>
/// The geomancer: an earth strike at every valid ground enemy in a 40-degree cone reaching within 5.5 of its edge, knocking
/// back and stunning; its landing knocks down and damages every valid ground enemy within an absolute
/// c "spawnPreviewRadius", exactly the units its spawn preview highlights.
/// </summary>
public sealed class GeomancerSkill : GroundMeleeSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundCone
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 5.5f, static (units, owner) => units.Valid().PositionType(PositionType.Ground).InForwardDistance(owner, 40f, 5.5f));

    public override string spawnPreview => "RadiusPreview_sharkkusgeomancer01";

    public override TargetScript SpawnPreviewHighlightScript() => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(LandingZone());

    public override SkillScript NormalSkill()
        => NormalShots.SelfAreaStrike(GroundCone, Skill.Action(Action.KnockBack(datac["normalKnockBackPower"], datac["normalKnockBackDuration"]).Stun()
            .AbnormalNormalAttackDamage(AbnormalType.Earth, AttackType.Magic, true, 0f, 1f)));

    public override SkillScript FalldownSkill()
        => base.FalldownSkill()
            .Action(Action.Target(NormalShots.EnemiesAround(LandingZone()))
                .KnockDown(datac["startKnockDownPower"], datac["startKnockDownSpeed"], datac["startKnockDownMaxHeight"])
                .AbnormalDamage(AbnormalType.Earth, AttackType.Magic, datav["startFallEndDamage"], true, 0f, 1f))
            .CameraEffect("Camera_Down_1", 0f);

    /// <summary>The valid ground units within an absolute c "spawnPreviewRadius" of the geomancer; the radius is the row's, so it is built per row.</summary>
    private Func<List<Unit>, IPositionObject, List<Unit>> LandingZone()
    {
        var radius = datac["spawnPreviewRadius"];
        return ObjectExtension.WithinReach(_ => radius, (units, owner) => units.Valid().PositionType(PositionType.Ground).InDistanceAbsolute(owner, radius));
    }
}
