using Core.State;
using Data;

namespace Core.Script;

/// <summary>
/// Tuppi, an ice caster on whom no freeze or chill takes hold: shots that chill; a blast that stuns and chills when it is
/// picked up; and an active ice bolt of reach 45 that freezes what it passes.
/// </summary>
public sealed class TuppiSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinThreeAndAHalf = ObjectExtension.WithinReach(static _ => 3.5f, static (list, owner) => list.Valid().InDistanceAbsolute(owner, 3.5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WallAhead
        = ObjectExtension.WithinReach(static bolt => bolt.GetRadius() + 2.2f, static (list, bolt) => list.Valid().ObjectType(ObjectType.Wall).InForwardDistance(bolt, 180f, 2.2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> BlockerAhead
        = ObjectExtension.WithinReach(static bolt => bolt.GetRadius() + 2.2f, static (list, bolt) => list.Valid().CollidableProjectile().InForwardDistance(bolt, 180f, 2.2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Walls = static (list, _) => list.ObjectType(ObjectType.Wall);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> InFrost = ObjectExtension.WithinReach(static bolt => bolt.GetRadius() + 6f, static (list, bolt) => list.Valid().InForwardDistance(bolt, 60f, 6f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> ZonesUnder
        = ObjectExtension.WithinReach(static bolt => bolt.GetRadius() + 2.2f, static (list, bolt) => list.Valid().ObjectType(ObjectType.Area).InDistance(bolt, 2.2f));

    public override bool enableCancelNormalSkill => true;

    public override float activeSkillRadius => 45f;

    public override bool havePickDownDamage => false;

    public override bool activeCasting => true;

    public override ImmuneScript ImmuneScript() => Immune.ImmuneState<FreezeState>().ImmuneState<ChillState>();

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    /// <summary>A fast shot for normal-attack damage; its chill merges into the live one instead of stacking.</summary>
    public override SkillScript NormalSkill()
        => NormalShots.Targeting(50f, "Projectile_tuppi01", attach: 5f, targetSkill: Skill
            .Action(Action.NormalAttackDamage(true, 0f, 1f))
            .Action(Action.Chill(datac["normalAttackChillAmount"], datac["normalAttackChillDuration"], float.PositiveInfinity).Overwrite()));

    /// <summary>Picked up: 0.7 s later every enemy within 3.5 is stunned, hurt and chilled.</summary>
    public override SkillScript PickStartSkill()
        => ChampionSkills.PickStart("FX_tuppi01_PickStart", Skill.Action(Action
            .Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinThreeAndAHalf))
            .Stun().Damage(AttackType.Special, datav["pickStartDamage"], true, 0f, 1f)
            .Chill(datac["pickStartChillAmount"], datac["pickStartChillDuration"], float.PositiveInfinity)));

    /// <summary>
    /// After 2 s an ice bolt flies 45 toward the point over 2 s; the first step its path meets a blocker, everyone in the
    /// 60° sector of reach 6 before it is hurt and frozen and the bolt ends; zones it passes over freeze once each.
    /// </summary>
    public override SkillScript ActiveSkills()
    {
        var frost = Skill
            .Action(Action.AbnormalDamage(AbnormalType.Magic, AttackType.Special, datav["activeAbnormalDamage"], true, 0f, 1f))
            .Action(Action.Freeze(datac["activeFreezeDuration"]).Resource("FX_Ice").ApplyWater());
        return ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .Preview("Tuppi_ActivePreview")
            .Animation(Animation.Play(AnimationType.active, false))
            .Action(Action.Wait(2f)
                .Next(Skill.Projectile(Projectile.Type(ProjectileType.NonTargeting).Distance(activeSkillRadius).Duration(2f).Penetrate(1).IgnoreGravity(true)
                    .Projectile("Projectile_tuppi01_Act01").CameraEffect("Camera_Front_2", 0f).PositionType(PositionType.All)
                    .CollisionTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal)
                        .Order(WallAhead, BlockerAhead).OptimizingOrder(BlockerAhead, Walls))
                    .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(InFrost))
                    .UpdateTarget(Target.TribeSide(TribeSideType.All).CharacterArea(TargetFilterType.Normal).Order(ZonesUnder))
                    .Area(Area.Type(AreaType.ProjectileArea))
                    .TargetSkill(frost))));
    }

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(InBolt);

    private List<Unit> InBolt(List<Unit> list, IPositionObject owner) => list.Valid().InBox(owner, 2.2f, activeSkillRadius);
}
