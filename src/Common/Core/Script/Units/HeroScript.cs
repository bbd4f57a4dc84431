using Data;

namespace Core.Script;

/// <summary>
/// The script of a champion: besides the character hooks, its pick-up and drop, its rest, its active skill and the
/// previews the client shows while it is picked up or its active skill is aimed.
/// </summary>
public class HeroScript : FalldownCharacterScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> OpenChampion = static (list, owner) => list.UnitType(UnitType.Hero).BetweenWithoutWall(owner);

    /// <summary>The point effect shown where a picked-up champion would land.</summary>
    public virtual string pickDownPointEffect => "RadiusPreview_Pickdown_Point";
    public virtual float pickDownRange => 1f;
    /// <summary>Dropping the champion damages the units where it lands (the bot reads it).</summary>
    public virtual bool havePickDownDamage => true;
    /// <summary>The active skill is a cast that can be interrupted (the bot reads it).</summary>
    public virtual bool activeCasting => false;

    public virtual SkillScript PickStartSkill() => SkillScript.Empty;

    public virtual SkillScript PickEndSkill() => SkillScript.Empty;

    public virtual SkillScript RestSkill() => SkillScript.Empty;

    public virtual SkillScript RestEndSkill() => SkillScript.Empty;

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
