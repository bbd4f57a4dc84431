using Data;

namespace Core.Script;

/// <summary>
/// The script of a pick-up item: the nearest valid champion of either side whose body touches the item takes it, and the
/// item's effect runs on that champion.
/// </summary>
public abstract class ItemSkillScript : AreaObjectScript
{
    private static readonly Func<List<Unit>, IPositionObject, List<Unit>> NearestChampion = static (list, owner) => list.Valid().UnitType(UnitType.Hero).Nearest(owner).Take(1);

    /// <summary>
    /// Champions only: a test of each unit on its own that the query's one narrowing makes too, so a search that collects
    /// only the units passing it finds the same champion without copying and sorting the whole field.
    /// </summary>
    public static readonly Func<Unit, int, bool> IsChampion = static (unit, _) => unit.GetUnitType() == UnitType.Hero;

    /// <summary>Raised with the champion that takes the item.</summary>
    public Action<HeroCharacter>? onUseItemToHero;

    public virtual ItemObjectSubType subType => ItemObjectSubType.None;

    /// <summary>The item key the item stands for (a stolenable skill's object, for instance).</summary>
    public virtual uint objectKeyData => 0;

    protected float durationData => datac["durationData"];

    protected float radiusData => datac["radiusData"];

    /// <summary>A skill on the champion itself that marks the item's effect as stolenable for <see cref="durationData"/>.</summary>
    protected SkillScript StolenableSkill => Skill.Action(Action.Stolenable(durationData, objectKeyData).Stolenable());

    /// <summary>The pick-up radius.</summary>
    public float GetRadius() => radiusData;

    public override TargetScript TargetScript() => Target.TribeSide(TribeSideType.All).Character(TargetFilterType.Normal).OptimizingOrder(NearestChampion);

    /// <summary>The object build, then the item's effect subscribed to the pick-up.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        onUseItemToHero += OnUseItemToHero;
        return this;
    }

    /// <summary>
    /// The item's effect on the champion that takes it: a stolenable-buff item first renews the champion's stolenable
    /// skills (taken off, then used again on itself), then the champion uses the item's skill, and its side hears of the item.
    /// </summary>
    public void OnUseItemToHero(HeroCharacter? hero)
    {
        if (hero is null) return;
        if (subType == ItemObjectSubType.StolenableBuff)
        {
            var skills = hero.State.GetStolenableSkillList();
            hero.State.RemoveAllStolenableSkill();
            foreach (var skill in skills) hero.UseSkill(skill, hero, false, null, null, null, 0);
        }
        hero.UseSkill(heroTargetSkill, hero, false, null, null, null, 0);
        hero.player?.OnGetGameItem?.Invoke(hero.status.itemKey, subType);
    }
}
