using Data;

namespace Core.Script;

/// <summary>A Rotopas horn: the champion's side summons unit kind <see cref="unitKey"/> at the map point "RandomBoxPoint1", wherever the horn lay.</summary>
public sealed class SummonRotopasSkill : ItemSkillScript
{
    public const string SummonPoint = "RandomBoxPoint1";

    public override ItemObjectSubType subType => ItemObjectSubType.Summon;

    public override uint objectKeyData => (uint)datac["objectKey"];

    /// <summary>c "summonTrooperItemKey", truncated.</summary>
    public int unitKey => (int)datac["summonTrooperItemKey"];

    public override int[] GetPreloadUnitKeys() => [unitKey];

    public override SkillScript HeroTargetSkill() => Skill.Action(Action.SummonWorldTrooper(unitKey, SummonPoint));
}
