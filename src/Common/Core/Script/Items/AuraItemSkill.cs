using Data;

namespace Core.Script;

/// <summary>
/// The base of the banner items: the champion, holding the banner as a stolenable buff, gives the units of
/// <see cref="auraSide"/> within c "targetInDistanceAbsoluteDistance" the banner's modifier every c "intervalSkillInterval"
/// for c "intervalSkillDuration". The reach is read from the item's row each time the aura acts.
/// </summary>
public abstract class AuraItemSkill : ItemSkillScript
{
    public override ItemObjectSubType subType => ItemObjectSubType.StolenableBuff;

    public override uint objectKeyData => (uint)datac["objectKey"];

    /// <summary>The side the aura reaches, seen from the champion.</summary>
    protected abstract TribeSideType auraSide { get; }

    /// <summary>The effect shown on the champion while it holds the banner.</summary>
    protected abstract string holderResource { get; }

    /// <summary>What the aura gives each unit it reaches, its effect included.</summary>
    protected abstract ActionScript AuraAction();

    public override SkillScript HeroTargetSkill()
        => StolenableSkill.Action(Action.IntervalSkill(
                Skill.Action(AuraAction().Target(Target.TribeSide(auraSide).Character(TargetFilterType.ExceptNeutral).Order(InReach))),
                datac["intervalSkillDuration"], datac["intervalSkillInterval"], false, false)
            .Resource(holderResource));

    private List<Unit> InReach(List<Unit> units, IPositionObject holder) => units.Alive().InDistanceAbsolute(holder, datac["targetInDistanceAbsoluteDistance"]);
}
