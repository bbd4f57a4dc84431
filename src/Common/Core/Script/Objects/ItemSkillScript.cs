using Data;

namespace Core.Script;

/// <summary>
/// The script of a pick-up item: the nearest valid champion of either side that touches it takes it, once, and the
/// item's effect runs with that champion.
/// </summary>
public abstract class ItemSkillScript : AreaObjectScript
{
    /// <summary>Raised with the champion that takes the item.</summary>
    public Action<HeroCharacter>? onUseItemToHero;

    public virtual ItemObjectSubType subType => ItemObjectSubType.None;

    protected float radiusData => datac["radiusData"];

    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        onUseItemToHero += OnUseItemToHero;
        return this;
    }

    /// <summary>The nearest valid champion of either side.</summary>
    public override TargetScript TargetScript()
        => Target.TribeSide(TribeSideType.All).Character(TargetFilterType.Normal).Order(static (units, owner) => TakeNearestHero(units, owner));

    /// <summary>The item's pick-up radius.</summary>
    public float GetRadius() => radiusData;

    /// <summary>The champion uses the item's champion skill on itself; its side hears which item it took.</summary>
    public virtual void OnUseItemToHero(HeroCharacter? hero)
    {
        if (hero is null) return;
        hero.UseSkill(heroTargetSkill, hero, false, null, null, null, 0);
        hero.player?.OnGetGameItem?.Invoke(hero.status.itemKey, subType);
    }

    /// <summary>Narrows the candidates in place to the nearest valid champion (the first of equals), or none.</summary>
    private static List<Unit> TakeNearestHero(List<Unit> units, IPositionObject owner)
    {
        Unit? nearest = null;
        var best = float.PositiveInfinity;
        var from = owner.GetPosition();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.IsValid() || unit.status.unitType != UnitType.Hero) continue;
            var d = System.Numerics.Vector2.DistanceSquared(from, unit.position);
            if (d >= best) continue;
            best = d;
            nearest = unit;
        }
        units.Clear();
        if (nearest is not null) units.Add(nearest);
        return units;
    }
}
