using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>Object scripts for field-object tests, given to a unit in place of the one its record names.</summary>
public static class FieldScripts
{
    /// <summary>A query of every unit of the kinds given, of either side, unfiltered.</summary>
    public static TargetScript Everyone(TribeSideType side = TribeSideType.All, TargetFilterType characters = TargetFilterType.Normal, TargetFilterType obstacles = TargetFilterType.None)
        => new TargetScript().TribeSide(side).Character(characters).Obstacle(obstacles).Order(static (units, _) => units);

    /// <summary>Gives the unit an object script that uses <paramref name="skill"/> at every interval on the units of <paramref name="target"/>.</summary>
    public static ObjectScript Interval(Unit unit, TargetScript target, SkillScript skill, SkillScript? start = null, SkillScript? die = null)
    {
        var script = (ObjectScript)new ObjectScript().Build(null);
        script.targetScript = target;
        script.targetIntervalSkill = skill;
        script.startSkill = start ?? SkillScript.Empty;
        script.dieSkill = die ?? SkillScript.Empty;
        unit.status.currentScript = script;
        return script;
    }

    /// <summary>An item script whose champion skill is <paramref name="heroSkill"/>.</summary>
    public static ProbeItemScript Item(Unit item, SkillScript heroSkill)
    {
        var script = (ProbeItemScript)new ProbeItemScript().Build(null);
        script.heroTargetSkill = heroSkill;
        item.status.currentScript = script;
        return script;
    }

    public sealed class ProbeItemScript : ItemSkillScript
    {
        public override ItemObjectSubType subType => ItemObjectSubType.Apple;
    }
}
