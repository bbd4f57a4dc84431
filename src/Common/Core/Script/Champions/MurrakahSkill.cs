using Data;

namespace Core.Script;

/// <summary>
/// Murrakah, a melee champion who feeds on the fallen: it heals for every enemy that dies near it, each hit it deals
/// shortens the wait for its active, its drop knocks enemies down, and its active is a leap that strikes where it lands.
/// </summary>
public sealed class MurrakahSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenChampionWithinReach
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 5.5f, static (list, owner) => list.UnitType(UnitType.Hero).InDistance(owner, 5.5f).BetweenWithoutWall(owner));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundWithinThree
        = ObjectExtension.WithinReach(static _ => 3f, static (list, owner) => list.PositionType(PositionType.Ground).Valid().InDistanceAbsolute(owner, 3f));

    public override float activeSkillRadius => 5.2f;

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => 3f;

    public override TargetScript BestTargetScript() => ChampionSkills.GroundBestTarget(OpenChampionWithinReach);

    public override TargetScript BaseTargetScript() => ChampionSkills.GroundBaseTarget();

    /// <summary>
    /// The feast: a heal of v "passive0Heal" for each enemy that dies within c "passive0OnEnemiesDieDistance", unless frozen
    /// or held; and every hit it deals changes the wait of its active by c "passive1ModifyActiveSkillCooldownAmount".
    /// </summary>
    public override SkillScript[] PassiveSkills()
        => [PassiveSkill.ApplyMultiplyCondition()
                .Condition(Condition.OnEnemiesDie(datac["passive0OnEnemiesDieDistance"], 1).OnNotExistResultType(StatusResultType.Freezing).OnNotPicking())
                .Action(Action.Heal(datav["passive0Heal"], true, 0f, 1f, 1f)),
            PassiveSkill.ApplyMultiplyCondition()
                .Condition(Condition.OnImmediatelyAttack(1))
                .Action(Action.ModifyActiveSkillCooldown(datac["passive1ModifyActiveSkillCooldownAmount"]))];

    /// <summary>The champion's landing, and the tracking effects of the enemies that die near it from then on.</summary>
    public override SkillScript FalldownSkill()
        => base.FalldownSkill().Action(Action.TrackingEffectFromDeadEnemies(datac["passive0OnEnemiesDieDistance"], "FX_murrakah_passive", "FX_BodyPoint03"));

    /// <summary>The drop: 0.4 s after it starts, ground enemies within 3 of it are knocked down and hurt.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.KnockDownDrop("Camera_Down_1", ChampionSkills.GroundLanding(this), datac["pickEndKnockDownPower"], datac["pickEndKnockDownSpeed"], datac["pickEndKnockDownMaxHeight"],
            datav["pickEndDamage"]);

    /// <summary>A leap to the chosen point (0.5 s), then ground enemies within 3 of it are hurt, stunned and knocked back.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.MoveMyself)
            .Preview("RadiusPreview").RangePreview("RadiusPreview_Pickdown").Radius(activeSkillRadius, 3f)
            .Animation(Animation.Play(AnimationType.active, true))
            .Action(Action.Move(0.5f, 0.9f)
                .Next(Skill.CameraEffect("Camera_Down_2", 0f)
                    .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(GroundWithinThree))
                        .Damage(AttackType.Special, datav["activeDamage"], true, 0f, 1f).Stun()
                        .KnockBack(datac["activeKnockBackPower"], datac["activeKnockBackDuration"]))));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(GroundWithinThree);

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(ChampionSkills.GroundLanding(this));
}
