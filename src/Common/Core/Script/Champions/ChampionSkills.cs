using Data;

namespace Core.Script;

/// <summary>The frames several champions share; each call builds new descriptors.</summary>
internal static class ChampionSkills
{
    /// <summary>A jump of the given speed and height, after which the champion may not jump for half a second.</summary>
    public static SkillScript Jump(float speed, float maxHeight)
        => new SkillScript().Action(new ActionScript().Jump(speed, maxHeight)
            .Next(new SkillScript().Action(new ActionScript().ModifyResult(StatusResultType.DisableJump, 0.5f))));

    /// <summary>The drop: the drop motion and the super move onto the drop point, whose end starts <paramref name="landing"/>.</summary>
    public static SkillScript Drop(SkillScript landing)
        => new SkillScript().Animation(new AnimationScript().Play(AnimationType.pick_end, false))
            .Action(new ActionScript().SuperMove(0.4f, 0.6f).Next(landing));

    /// <summary>Picked up: held idle for half a second, then the pick-up motion with its effect, and 0.2 s later the blast.</summary>
    public static SkillScript PickStart(string effect, SkillScript blast) => PickStart(new ActionScript().Effect(effect), blast);

    /// <summary>As the other overload, with <paramref name="wait"/> (its resources and effects) as the 0.2 s wait before the blast.</summary>
    public static SkillScript PickStart(ActionScript wait, SkillScript blast)
        => new SkillScript().Action(new ActionScript().SuperWait(AnimationType.idle, 0.5f)
            .Next(new SkillScript().Animation(new AnimationScript().Play(AnimationType.pick_start, false))
                .Action(wait.SuperWait(AnimationType.none, 0.2f).Next(blast))));

    /// <summary>
    /// The drop whose landing knocks down and hurts every unit <paramref name="landing"/> keeps of the enemy characters and
    /// obstacles, with the camera effect <paramref name="camera"/>.
    /// </summary>
    public static SkillScript KnockDownDrop(string camera, Func<List<Unit>, IPositionObject, List<Unit>> landing, float power, float speed, float maxHeight, float damage)
        => Drop(new SkillScript().CameraEffect(camera, 0f)
            .Action(new ActionScript().Target(new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(landing))
                .KnockDown(power, speed, maxHeight).Damage(AttackType.Special, damage, true, 0f, 1f)));

    /// <summary>
    /// A lasting aura: every second the pulse, and the wind on the camera, while the champion is valid and neither
    /// frozen nor picked up; it starts again once that holds again.
    /// </summary>
    public static SkillScript Aura(SkillScript pulse)
        => new ConditionSkillScript()
            .Condition(new ConditionScript().OnNotExistResultType(StatusResultType.Freezing).OnNotPicking().OnValid(true))
            .Action(new ActionScript().IntervalSkill(pulse, float.PositiveInfinity, 1f, false, false))
            .Action(new ActionScript().EmptyState(float.PositiveInfinity).ResourceOnCamera("FX_Camera_Wind"))
            .EndCondition(new ConditionScript().OnExistResultType(StatusResultType.Freezing))
            .EndCondition(new ConditionScript().OnPicking())
            .EndCondition(new ConditionScript().OnValid(false));

    /// <summary>
    /// A passive of every <paramref name="attacks"/> normal attacks while not resting, when <paramref name="ready"/> finds an
    /// enemy: aimed at the first enemy <paramref name="champion"/>, else <paramref name="anyone"/>, keeps, a weak wait of
    /// <paramref name="windUp"/>, the passive motion of <paramref name="motion"/> (lingering <paramref name="linger"/>),
    /// then <paramref name="strike"/> with the camera effect.
    /// </summary>
    public static SkillScript EveryFewAttacks(int attacks, Func<List<Unit>, IPositionObject, List<Unit>> ready, Func<List<Unit>, IPositionObject, List<Unit>> champion,
        Func<List<Unit>, IPositionObject, List<Unit>> anyone, float windUp, float motion, float linger, string camera, ProjectileScript strike)
        => new ConditionSkillScript()
            .Condition(new ConditionScript().OnNormalAttack(attacks).OnNotExistResultType(StatusResultType.Rest)
                .OnCharacters(new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(ready)))
            .Target(new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral).Order(champion, anyone))
            .Action(new ActionScript().WeakWait(windUp)
                .Next(new SkillScript().Action(new ActionScript().WeakAnimWait(AnimationType.passive, motion, linger)
                    .Next(new SkillScript().CameraEffect(camera, 0f).Projectile(strike)))));

    /// <summary>
    /// A bolt of speed 10 flying at the normal target's point; on arrival every unit <paramref name="splash"/> keeps of
    /// the enemy characters and obstacles uses <paramref name="hit"/>.
    /// </summary>
    public static SkillScript Bolt(string model, Func<List<Unit>, IPositionObject, List<Unit>> splash, SkillScript hit)
        => new SkillScript().Animation(new AnimationScript().NormalAttack())
            .Projectile(new ProjectileScript().Type(ProjectileType.NonTargetingWithTargetRadius)
                .DamageTarget(new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(splash))
                .Speed(10f).Projectile(model).Area(new AreaScript().Type(AreaType.ProjectileArea)).TargetSkill(hit));

    /// <summary>A burst at the projectile's point hitting the enemies <paramref name="reach"/> keeps, of every kind, fliers included.</summary>
    public static ProjectileScript Burst(Func<List<Unit>, IPositionObject, List<Unit>> reach, SkillScript hit)
        => new ProjectileScript().Type(ProjectileType.NonTargeting)
            .DamageTarget(new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.Normal).Order(reach))
            .Area(new AreaScript().Type(AreaType.ProjectileArea)).PositionType(PositionType.All).TargetSkill(hit);

    /// <summary>Ground units within <paramref name="hero"/>'s drop reach of it, its own radius not counted; the reach is read at each run.</summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> GroundLanding(HeroScript hero)
        => ObjectExtension.WithinReach(_ => hero.pickDownRange, (list, owner) => list.PositionType(PositionType.Ground).Valid().InDistanceAbsolute(owner, hero.pickDownRange));

    /// <summary>The nearest enemy in sight, units behind walls last; an enemy champion in attack range with no wall between first.</summary>
    public static TargetScript BestTarget()
        => new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral)
            .OptimizingOrder(NearestInSight, OpenChampionInRange);

    /// <summary>The same search kept to the ground, with <paramref name="champion"/> picking the champion that comes first.</summary>
    public static TargetScript GroundBestTarget(Func<List<Unit>, IPositionObject, List<Unit>> champion)
        => new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.ExceptNeutral)
            .OptimizingOrder(GroundNearestInSight, champion);

    /// <summary>The nearest enemy character on the ground that is ready for battle, units behind walls last.</summary>
    public static TargetScript GroundBaseTarget()
        => new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(GroundNearestReady);

    public static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundNearestInSight
        = ObjectExtension.NearestInSightFirst(static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattleInSight(owner).NearestWithoutWall(owner));

    public static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenChampionWithinFive
        = ObjectExtension.WithinReach(static owner => owner.GetRadius() + 5f, static (list, owner) => list.UnitType(UnitType.Hero).InDistance(owner, 5f).BetweenWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestInSight
        = ObjectExtension.NearestInSightFirst(static (list, owner) => list.ReadyForBattleInSight(owner).NearestWithoutWall(owner));

    public static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenChampionInRange
        = static (list, owner) => list.UnitType(UnitType.Hero).InAttackRange(owner).BetweenWithoutWall(owner);

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> GroundNearestReady
        = static (list, owner) => list.PositionType(PositionType.Ground).ReadyForBattle().NearestWithoutWall(owner);
}
