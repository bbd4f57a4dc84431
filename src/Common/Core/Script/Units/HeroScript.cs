using Data;

namespace Core.Script;

/// <summary>
/// The script of a champion: besides the character hooks, its pick-up and drop, its rest, its active skill and the
/// previews the client shows while it is picked up or its active skill is aimed.
/// </summary>
public class HeroScript : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenChampion = static (list, owner) => list.UnitType(UnitType.Hero).BetweenWithoutWall(owner);
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> ValidNotBuildings = static (list, _) => list.ExceptBuildings().Valid();

    /// <summary>The point effect shown where a picked-up champion would land.</summary>
    public virtual string pickDownPointEffect => "RadiusPreview_Pickdown_Point";
    public virtual float pickDownRange => 1f;
    /// <summary>Dropping the champion damages the units where it lands (the bot reads it).</summary>
    public virtual bool havePickDownDamage => true;
    /// <summary>The active skill is a cast that can be interrupted (the bot reads it).</summary>
    public virtual bool activeCasting => false;

    /// <summary>
    /// The champion's drop onto the field: the landing motion, and every valid enemy character and obstacle of the match
    /// that is not a building, wherever it stands, knocked down along the champion's facing.
    /// </summary>
    public override SkillScript FalldownSkill()
        => Skill.CameraEffect("Camera_Front_2", 0f)
            .Action(Action.FallEndAnimWait(0f, 0f))
            .Action(Action.Target(Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Obstacle(TargetFilterType.Normal)
                    .OptimizingOrder(ValidNotBuildings))
                .KnockDownDirection(0.3f, 0.6f, 2.8f, true));

    /// <summary>Picked up: held in a super wait for half a second, then the pick-up motion.</summary>
    public virtual SkillScript PickStartSkill()
        => Skill.Action(Action.SuperWait(AnimationType.idle, 0.5f).Next(Skill.Animation(Animation.Play(AnimationType.pick_start, false))));

    /// <summary>Dropped: the drop motion and a super move onto the drop point.</summary>
    public virtual SkillScript PickEndSkill() => Skill.Animation(Animation.Play(AnimationType.pick_end, false)).Action(Action.SuperMove(0.4f, 0.6f));

    /// <summary>A rest of the game's rest duration, then the end-of-rest motion for a second.</summary>
    public virtual SkillScript RestSkill()
        => Skill.Action(Action.RestWait(GameData.HERO_REST_DURATION).Next(Skill.Action(Action.WeakAnimWait(AnimationType.rest_end, 1f, 0f))));

    public virtual SkillScript RestEndSkill() => Skill.Action(Action.StopRest());

    /// <summary>The active skill; a champion without one of its own has the empty active skill.</summary>
    public virtual SkillScript ActiveSkills() => ActiveSkillScript.Empty;

    public virtual TargetScript ActivePreviewHighlightScript() => TargetScript.Empty;

    public virtual TargetScript PickPreviewHighlightScript() => TargetScript.Empty;

    /// <summary>The nearest enemy in sight; an enemy champion in sight with no wall between comes first.</summary>
    public override TargetScript BestTargetScript()
        => Target.TribeSide(TribeSideType.Enemies).Character(TargetFilterType.ExceptNeutral).Obstacle(TargetFilterType.ExceptNeutral).OptimizingOrder(NearestInSight, OpenChampion);

    /// <summary>The objects of every skill, then the pick-down point effect.</summary>
    public override List<string?> GetPreloadEnvironmentObjects()
    {
        var objects = base.GetPreloadEnvironmentObjects();
        objects.Add(pickDownPointEffect);
        return objects;
    }

    /// <summary>The falldown build, then the champion's five skills and its two previews.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.PickStart] = PickStartSkill();
        skillScripts[SkillType.PickEnd] = PickEndSkill();
        skillScripts[SkillType.Active] = ActiveSkills();
        skillScripts[SkillType.Rest] = RestSkill();
        skillScripts[SkillType.RestEnd] = RestEndSkill();
        previewHighlightScripts[PreviewHighlightType.Active] = ActivePreviewHighlightScript();
        previewHighlightScripts[PreviewHighlightType.Pick] = PickPreviewHighlightScript();
        return this;
    }
}
