using Data;

namespace Core.Script;

/// <summary>
/// Draxis, a ranged curser: its bolts and its pick-up blast curse what they hit, and a cursed unit that dies rises as a
/// spirit on Draxis's side; its active is a storm on a chosen point that slows and hurts, summoning spirits as it rages.
/// </summary>
public sealed class DraxisSkill : HeroScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinTwo = ObjectExtension.WithinReach(static _ => 2f, static (list, point) => list.Valid().InDistanceAbsolute(point, 2f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinFourAndAHalf = ObjectExtension.WithinReach(static _ => 4.5f, static (list, owner) => list.Valid().InDistanceAbsolute(owner, 4.5f));
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> WithinSix = ObjectExtension.WithinReach(static _ => 6f, static (list, point) => list.Valid().InDistanceAbsolute(point, 6f));

    /// <summary>The skill a cursed unit carries; made once per script, while it is built, and shared by every curse it lays.</summary>
    private SkillScript summonSkill = SkillScript.Empty;

    /// <summary>The unit key of the spirit.</summary>
    public int unitKey => (int)datac["unitKey"];

    public override bool havePickDownDamage => false;

    public override int[] GetPreloadUnitKeys() => [unitKey];

    public override TargetScript BestTargetScript() => ChampionSkills.BestTarget();

    /// <summary>
    /// The curse's condition skill: when the cursed unit dies, a spirit rises for Draxis's side where it fell, if the unit
    /// was, when cursed, no building, no flier and not open to summon damage. The same object on every call.
    /// </summary>
    public SkillScript CreateSummonSkill()
    {
        if (ReferenceEquals(summonSkill, SkillScript.Empty))
        {
            summonSkill = PassiveSkill.Condition(Condition.OnDie().OnValidSummonFromDamage())
                .Action(Action.SummonEnemyTrooper(unitKey, 0f, 0f).Overwrite());
        }
        return summonSkill;
    }

    /// <summary>A bolt at the target's point: magic damage and the curse to every enemy within 2 of it.</summary>
    public override SkillScript NormalSkill()
        => ChampionSkills.Bolt("Projectile_draxis01", WithinTwo, Skill
            .Action(Action.AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, true, 0f, 1f))
            .Action(Curse(Action)));

    /// <summary>
    /// Picked up: 0.7 s later every enemy within 4.5, fliers and field objects included, is cursed, takes magic damage a
    /// second for the curse's length and v "pickStartDamage" at once, and is stunned.
    /// </summary>
    public override SkillScript PickStartSkill()
        => ChampionSkills.PickStart(Action.WorldEffect("FX_draxis_pickstart"), Skill
            .Action(Curse(Action.Target(Target.TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(WithinFourAndAHalf)))
                .AbnormalNormalAttackDamage(AbnormalType.Magic, AttackType.Magic, false, datac["curseDuration"], 1f)
                .AbnormalDamage(AbnormalType.Magic, AttackType.Magic, datav["pickStartDamage"], false, 0f, 1f)
                .Stun()));

    /// <summary>0.4 s into the motion, for 6 s: a storm strike every 0.5 s and a spirit within 6 of the chosen point every second.</summary>
    public override SkillScript ActiveSkills()
        => ActiveSkill.Cooldown((int)datac["activeCooldown"]).SkillType(ActiveSkillType.Position).SkillActionType(ActiveSkillActionType.Projectile)
            .Preview("RadiusPreview_Shainen01_Big").RangePreview("RadiusPreview_Pickdown").Radius(18f, 6f)
            .Action(Action.AnimWait(AnimationType.active, 0.4f, 6.6f, false)
                .Next(Skill
                    .Action(Action.IntervalSkill(Skill.Projectile(GetActiveSkillProjectile()), 6f, 0.5f, true, false))
                    .Action(Action.IntervalSkill(Skill.Action(Action.SummonTrooper(unitKey, 0f, 6f)), 6f, 1f, true, false))));

    public override TargetScript ActivePreviewHighlightScript()
        => Target.TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).OptimizingOrder(WithinSix);

    /// <summary>One strike of the storm: everything valid within 6 takes a fixed 100 magic damage and is slowed by half for 0.6 s.</summary>
    public ProjectileScript GetActiveSkillProjectile()
        => ChampionSkills.Burst(WithinSix, Skill.Action(Action.NonBuffModifyValue(StatusValueType.ModifyAttackSpeedPercent, -50f, 0.6f)
                .NonBuffModifyValue(StatusValueType.ModifyMoveSpeedPercent, -50f, 0.6f)
                .AbnormalDamage(AbnormalType.Magic, AttackType.Magic, 100f, true, 0f, 1f)
                .Resource("FX_draxis_active_debuff01")))
            .Resource("FX_draxis_active", 0f);

    /// <summary>The curse on <paramref name="action"/>: magic damage a second for c "curseDuration" s, with the summon skill as its condition skill.</summary>
    private ActionScript Curse(ActionScript action)
        => action.AbnormalDamage(AbnormalType.Magic, AttackType.Magic, datav["curseDamage"], false, datac["curseDuration"], 1f)
            .ConditionNext(CreateSummonSkill()).Resource("FX_draxis_passive_debuff01");
}
