using Data;

namespace Core.Script;

/// <summary>
/// The lead wrecker: a catapult-like shell (knock-back and stun within 1.1, the ground shaking) that also releases one
/// unit of kind <see cref="unitKey"/> where it lands; it prefers an enemy building within 11 of its edge and swims.
/// </summary>
public sealed class LeadWreckerSkill : SiegeShooterSkill
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> CloseBuildings = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 11f, static (units, owner) => units.Buildings().InDistance(owner, 11f));

    /// <summary>The unit kind each shot releases: c "unitKey", truncated.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override int[] GetPreloadUnitKeys() => [unitKey];

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune();

    public override AnimationType walkInSwimming => AnimationType.swim;

    public override bool applyTerrainSlope => true;

    public override bool lookTargetOnNormalSkill => true;

    public override float limitUnderAttackHeight => 3.5f;

    public override TargetScript BestTargetScript() => PreferBuildings(NearestGroundBetweenWithoutWall, CloseBuildings);

    public override SkillScript NormalSkill()
        => NormalShots.Attack(GroundShell(15f, "Projectile_rapanossanwrecker01", GroundSplashOfElevenTenths, KnockBackHit(stun: true), quake: true)
            .SelfSkill(Skill.Action(Action.SummonTrooper(unitKey, -1f, 0f))));
}
