using Data;

namespace Core.Script;

/// <summary>
/// The script of every unit that fights: troopers, summons, buildings, towers and the castle. Each hook has a default
/// that a content class overrides only where the unit kind differs; <see cref="Build"/> gathers the hooks into the target
/// queries by search type, the skills by skill type and the passive skills, which the simulation reads.
/// </summary>
public class CharacterScript : UnitScript
{
    /// <summary>The nearest enemy ready for battle in sight, units behind walls last.</summary>
    protected static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestInSight = ObjectExtension.NearestInSightFirst(static (list, owner) => list.ReadyForBattleInSight(owner).NearestWithoutWall(owner));

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestReady = static (list, owner) => list.ReadyForBattle().NearestWithoutWall(owner);

    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OnlyCastle = ObjectExtension.TowersOnly(static (list, _) => list.Castle());

    /// <summary>The shared script of a character without one; declared after the filters above, which its build reads.</summary>
    public static readonly CharacterScript Empty = (CharacterScript)new CharacterScript().Build(null);

    /// <summary>All five queries, present after the build.</summary>
    public readonly Dictionary<TargetSearchType, TargetScript> targetScripts = [];
    public readonly Dictionary<SkillType, SkillScript> skillScripts = [];
    /// <summary>The passive skills in the order the hook gave them.</summary>
    public readonly List<ConditionSkillScript> conditionSkillScripts = [];
    /// <summary>Custom normal-attack animations of the client's animator; a content build may set them.</summary>
    public AnimationType[]? stylishNormalAttacks;

    /// <summary>Move animation while the unit swims.</summary>
    public virtual AnimationType walkInSwimming => AnimationType.walk;
    /// <summary>Move animation while the unit is hidden.</summary>
    public virtual AnimationType walkInHiding => AnimationType.walk;
    /// <summary>Move animation under <see cref="Core.StatusResultType.StylishAnimation"/>.</summary>
    public virtual AnimationType walkInStylish => AnimationType.walk;
    /// <summary>Idle animation under <see cref="Core.StatusResultType.StylishAnimation"/>.</summary>
    public virtual AnimationType idleInStylish => AnimationType.idle;
    /// <summary>The client tilts the model with the ground.</summary>
    public virtual bool applyTerrainSlope => false;
    /// <summary>Other units may push this one (while its move agent is enabled).</summary>
    public virtual bool applyNavSimulator => true;
    /// <summary>On the host, a running normal attack is dropped when its target is gone or a wall comes between.</summary>
    public virtual bool enableCancelNormalSkill => false;
    /// <summary>In client mode, the unit turns to its normal target while it attacks.</summary>
    public virtual bool lookTargetOnNormalSkill => false;
    /// <summary>With <see cref="TribeSideType.Allies"/>, units of another side are refused as normal-attack targets.</summary>
    public virtual TribeSideType normalAttackTargetSide => TribeSideType.Enemies;
    /// <summary>A target whose ground is higher than this above the unit is out of reach; 0 or less: no limit.</summary>
    public virtual float limitOverAttackHeight => 2f;
    /// <summary>The same for a target lower than the unit.</summary>
    public virtual float limitUnderAttackHeight => 2f;
    /// <summary>The client pushes the card's drop point clear of obstacles while it is aimed.</summary>
    public virtual bool evasionTowerOnSpawn => false;
    /// <summary>A building model is not turned.</summary>
    public virtual bool ignoreRotation => false;
    public virtual bool spawnedByBuilding => false;
    /// <summary>An effect attached to the model for good; none by default.</summary>
    public virtual string? mainAttachEffect => null;
    /// <summary>The preview object while the card is aimed.</summary>
    public virtual string spawnPreview => "RadiusPreview";
    public virtual float spawnPreviewRadius => 1f;
    /// <summary>The reach of a champion's active skill, which the bot reads.</summary>
    public virtual float activeSkillRadius => 0f;

    /// <summary>Animator names whose frame events are loaded ahead; none by default.</summary>
    public virtual string[]? GetPreloadFrameEventAnimatorName() => null;

    /// <summary>The effects of every skill in table order, then of every passive skill.</summary>
    public virtual List<string?> GetPreloadEffects() => Gather(static skill => skill.GetPreloadEffects());

    /// <summary>The projectiles of every skill in table order, then of every passive skill.</summary>
    public virtual List<string?> GetPreloadProjectiles() => Gather(static skill => skill.GetPreloadProjectiles());

    /// <summary>The spawn preview first, then the objects of every skill and every passive skill.</summary>
    public virtual List<string?> GetPreloadEnvironmentObjects()
    {
        var objects = new List<string?> { spawnPreview };
        objects.AddRange(Gather(static skill => skill.GetPreloadEnvironmentObjects()));
        return objects;
    }

    /// <summary>The units highlighted while the card is aimed.</summary>
    public virtual TargetScript SpawnPreviewHighlightScript() => TargetScript.Empty;

    /// <summary>The normal target search: the nearest enemy character or owned obstacle ready for battle in sight.</summary>
    public virtual TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Obstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestInSight);

    /// <summary>The search while the unit is hidden.</summary>
    public virtual TargetScript HideTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Obstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestInSight);

    /// <summary>The search under <see cref="Core.StatusResultType.SpecialSearch"/>: the best search unless overridden.</summary>
    public virtual TargetScript SpecialTargetScript() => BestTargetScript();

    /// <summary>The search under <see cref="Core.StatusResultType.RetreatSearch"/>: the own castle.</summary>
    public virtual TargetScript RetreatTargetScript() => Target.TribeSide(TribeSideType.Allies).Character(TargetFilterType.Normal).Order(OnlyCastle);

    /// <summary>
    /// The enemy the unit marches on when it sees nobody: the nearest enemy character ready for battle. Its narrowing tests
    /// and orders each unit on its own: the towers of the unit's area are picked out before it runs.
    /// </summary>
    public virtual TargetScript BaseTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestReady);

    /// <summary>The wind-up before each normal attack; none by default.</summary>
    public virtual SkillScript NormalSkillReady() => SkillScript.Empty;

    /// <summary>
    /// The normal attack: the unit's normal-attack animation and a targeting shot of single area, which hits the target at
    /// its first step for the unit's attack damage.
    /// </summary>
    public virtual SkillScript NormalSkill()
        => Skill.Animation(Animation.NormalAttack()).Projectile(Projectile.Type(ProjectileType.Targeting).Area(Area.Type(AreaType.Single)));

    /// <summary>The passive skills; every entry must be a condition skill. None by default.</summary>
    public virtual SkillScript[]? PassiveSkills() => null;

    /// <summary>Used once when the unit enters the field; none by default.</summary>
    public virtual SkillScript StartSkill() => SkillScript.Empty;

    /// <summary>Used by a flier forced down to the ground; none by default.</summary>
    public virtual SkillScript DownFlyUpSkill() => SkillScript.Empty;

    /// <summary>The row and immunity rules, the five queries, the four skills, the passives, then the spawn highlight.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        targetScripts[TargetSearchType.Base] = BaseTargetScript();
        targetScripts[TargetSearchType.Best] = BestTargetScript();
        targetScripts[TargetSearchType.Hide] = HideTargetScript();
        targetScripts[TargetSearchType.Special] = SpecialTargetScript();
        targetScripts[TargetSearchType.Retreat] = RetreatTargetScript();
        skillScripts[SkillType.NormalReady] = NormalSkillReady();
        skillScripts[SkillType.Normal] = NormalSkill();
        skillScripts[SkillType.Start] = StartSkill();
        skillScripts[SkillType.DownFlyUp] = DownFlyUpSkill();
        if (PassiveSkills() is { } passives)
        {
            foreach (var passive in passives)
            {
                conditionSkillScripts.Add(passive as ConditionSkillScript
                    ?? throw new InvalidOperationException($"Passive skills of {GetType().Name} must be condition skills, not {passive?.GetType().Name ?? "none"}."));
            }
        }
        previewHighlightScripts[PreviewHighlightType.Spawn] = SpawnPreviewHighlightScript();
        return this;
    }

    /// <summary>The skill of that type; none when the script has no such entry.</summary>
    public SkillScript? GetSkill(SkillType skillType) => skillScripts.GetValueOrDefault(skillType);

    /// <summary>The active entry when it is an active skill; none otherwise.</summary>
    public ActiveSkillScript? GetActiveSkill() => GetSkill(SkillType.Active) as ActiveSkillScript;

    public List<ConditionSkillScript> GetPassiveSkill() => conditionSkillScripts;

    public TargetScript GetTargetScript(TargetSearchType searchType) => targetScripts[searchType];

    /// <summary>The query of the status's current search type (retreat, special, hide, else best).</summary>
    public TargetScript GetNormalTargetScript(UnitStatus status) => GetTargetScript(status.GetCurrentTargetSearchType());

    private List<string?> Gather(Func<SkillScript, List<string?>> preload)
    {
        var names = new List<string?>();
        foreach (var skill in skillScripts.Values) names.AddRange(preload(skill));
        foreach (var passive in conditionSkillScripts) names.AddRange(preload(passive));
        return names;
    }
}
