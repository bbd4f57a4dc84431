using Data;

namespace Core.Script;

/// <summary>
/// Tarrpio, a wind caster: piercing gusts as his normal attack and, every few attacks, a stronger gust that knocks down;
/// an aura that speeds up every allied trooper and champion on the field; a drop that knocks enemies down; and an active
/// of two wind blasts around him, the first at 0.8 s, the second at 1.8 s.
/// </summary>
public sealed class TarrpioSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> Touched = ObjectExtension.WithinReach(static gust => gust.GetRadius(), static (list, gust) => list.Valid().InDistance(gust, 0f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> AllTroops = static (list, _) => list.ExceptBuildings().Alive();
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> ReadyWithinSeven = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 7f, static (list, owner) => list.ReadyForBattle().InDistance(owner, 7f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestChampion
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 7f, static (list, owner) => list.ReadyForBattle().UnitType(UnitType.Hero).InDistance(owner, 7f).Nearest(owner).Take(1));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestEnemy
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 7f, static (list, owner) => list.ReadyForBattle().InDistance(owner, 7f).Nearest(owner).Take(1));

    public override float activeSkillRadius => datac["activeSkillRadius"];

    public override string pickDownPointEffect => "RadiusPreview_Pickdown";

    public override float pickDownRange => 4f;

    public override bool activeCasting => true;

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    /// <summary>A gust of reach 7.6 through every enemy it touches: a knock-back and normal-attack wind damage.</summary>
    public override SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack())
            .Projectile(Gust(2f, 7.6f, 0.8f, "Projectile_tarrpio01_Wind01", Skill.Effect("FX_tarrpio01_wind_hit01")
                .Action(Action.KnockBack(datac["normalKnockBackPower"], datac["normalKnockBackDuration"]).RemoveAbnormal(AbnormalType.Leaf)
                    .RemoveAbnormal(AbnormalType.Powder).AbnormalNormalAttackDamage(AbnormalType.Wind, AttackType.Magic, true, 0f, 1f))));

    public override SkillScript[] PassiveSkills()
        => [ChampionSkills.Aura(Skill.Action(Action.Target(Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).Order(AllTroops))
                .NonBuffModifyValue(StatusValueType.ModifyMoveSpeedPercent, datac["passive0AuraModifyMoveSpeedPercentAmount"], datac["passive0AuraModifyMoveSpeedPercentDuration"])
                .Resource("FX_tarrpio01_SpeedUp02").Overwrite())),
            StrongGust()];

    /// <summary>The drop: 0.4 s after it starts, enemies within 4 of him are knocked down and take wind damage.</summary>
    public override SkillScript PickEndSkill()
        => ChampionSkills.Drop(Skill.CameraEffect("Camera_Front_1", 0f)
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Landing))
                .KnockDown(datac["pickEndKnockDownPower"], datac["pickEndKnockDownSpeed"], datac["pickEndKnockDownMaxHeight"])
                .RemoveAbnormal(AbnormalType.Leaf).RemoveAbnormal(AbnormalType.Powder)
                .AbnormalDamage(AbnormalType.Wind, AttackType.Magic, datav["pickEndAbnormalDamage"], true, 0f, 1f)));

    /// <summary>Two blasts of reach c "activeDistance": a light knock-down after 0.8 s, a hard one after 1.8 s.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Normal).SkillActionType(ActiveSkillActionType.Projectile)
            .Action(Action.AnimWait(AnimationType.active, 0.8f, 2.5f, false)
                .Next(Skill.Projectile(ChampionSkills.Burst(InBlast, Skill.Action(Action
                    .AbnormalDamage(AbnormalType.Wind, AttackType.Magic, datav["activeAbnormalDamage1"], true, 0f, 1f).KnockDown(0.1f, 0.07f, 5.5f))))))
            .Action(Action.Wait(1.8f)
                .Next(Skill.Projectile(ChampionSkills.Burst(InBlast, Skill.Action(Action
                    .AbnormalDamage(AbnormalType.Wind, AttackType.Magic, datav["activeAbnormalDamage2"], true, 0f, 1f).KnockDown(5f, 6.5f, 3f)))
                    .Resource("FX_tarrpio01_callup", 0f))));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(AlliesInBlast);

    public override TargetScript PickPreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(LandingPreview);

    private List<Unit> Landing(List<Unit> list, IPositionObject owner) => list.Valid().InDistance(owner, pickDownRange);

    private List<Unit> LandingPreview(List<Unit> list, IPositionObject owner) => list.Valid().InDistanceAbsolute(owner, pickDownRange);

    private List<Unit> InBlast(List<Unit> list, IPositionObject blast) => list.Valid().InDistance(blast, datac["activeDistance"]);

    private List<Unit> AlliesInBlast(List<Unit> list, IPositionObject owner)
        => list.Valid().ExceptBuildings().ExceptMe(owner).InDistanceAbsolute(owner, datac["activeDistance"]);

    /// <summary>
    /// Every c "passive1OnNormalAttack" attacks, with an enemy ready within 7 and while not resting: a wind-up, then a wide
    /// gust at the nearest enemy champion within 7 (else the nearest enemy) that hurts and knocks down.
    /// </summary>
    private SkillScript StrongGust()
        => ChampionSkills.EveryFewAttacks((int)datac["passive1OnNormalAttack"], ReadyWithinSeven, NearestChampion, NearestEnemy, 0.6f, 1.5f, 1.5f, "Camera_Front_0",
            Gust(3f, 8.4f, 0.9f, "Projectile_tarrpio01_Wind02", Skill.Effect("FX_tarrpio01_wind_hit01")
                .Action(Action.RemoveAbnormal(AbnormalType.Leaf).RemoveAbnormal(AbnormalType.Powder)
                    .AbnormalDamage(AbnormalType.Wind, AttackType.Magic, datav["passive1AbnormalDamage"], true, 0f, 1f))
                .Action(Action.KnockDown(datac["passive1KnockDownPower"], datac["passive1KnockDownSpeed"], datac["passive1KnockDownMaxHeight"]))));

    /// <summary>A piercing gust of the given width, reach and flight time; every enemy it touches uses <paramref name="hit"/>.</summary>
    private static ProjectileScript Gust(float radius, float distance, float duration, string model, SkillScript hit)
        => Projectile.Type(ProjectileType.NonTargeting).Radius(radius).Distance(distance).Duration(duration).Projectile(model)
            .Penetrate(int.MaxValue).IgnoreGravity(true).PositionType(PositionType.All)
            .DamageTarget(Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Touched))
            .Area(Area.Type(AreaType.ProjectileArea)).TargetSkill(hit);
}
