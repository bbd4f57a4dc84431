using System.Runtime.InteropServices;
using Core.Map;
using Core.State;
using Data;

namespace Core;

// The list filters that test a unit on its own: its flags, kinds, status and effects, and its tie to the owner.
public static partial class ObjectExtension
{
    public static List<Unit> Valid(this List<Unit> list) => Keep(list, static unit => unit.IsValid());

    public static List<Unit> ReadyForBattle(this List<Unit> list) => Keep(list, static unit => unit.IsReadyForBattle());

    public static List<Unit> Alive(this List<Unit> list) => Keep(list, static unit => unit.IsAlive());

    /// <summary>Keeps <paramref name="gamerId"/>'s enemies; a unit without a side is everybody's enemy.</summary>
    public static List<Unit> Enemies(this List<Unit> list, string? gamerId) => Keep(list, gamerId, static (unit, id) => unit.IsEnemy(id));

    /// <summary>Keeps the characters whose jumping ability equals <paramref name="enableJump"/>; everything else goes.</summary>
    public static List<Unit> EnableJump(this List<Unit> list, bool enableJump)
        => Keep(list, enableJump, static (unit, jump) => unit is Character && unit.status.enableJump == jump);

    /// <summary>Keeps the units whose immunity rules allow summon damage.</summary>
    public static List<Unit> EnableSummonDamage(this List<Unit> list) => Keep(list, static unit => !unit.Script.immuneScript.immuneSummonDamage);

    public static List<Unit> Buildings(this List<Unit> list) => Keep(list, static unit => unit.GetUnitType().IsBuilding());

    public static List<Unit> Towers(this List<Unit> list) => Keep(list, static unit => unit.GetUnitType().IsTower());

    public static List<Unit> Castle(this List<Unit> list) => Keep(list, static unit => unit.GetUnitType() == Data.UnitType.Castle);

    public static List<Unit> ExceptBuildings(this List<Unit> list) => Keep(list, static unit => !unit.GetUnitType().IsBuilding());

    public static List<Unit> ExceptTowers(this List<Unit> list) => Keep(list, static unit => !unit.GetUnitType().IsTower());

    /// <summary>Keeps champions, troopers and summoned troopers.</summary>
    public static List<Unit> CharactersExceptBuilding(this List<Unit> list)
        => Keep(list, static unit => unit.GetUnitType() is var type && type.IsCharacter() && !type.IsBuilding());

    public static List<Unit> UnitType(this List<Unit> list, UnitType unitType) => Keep(list, unitType, static (unit, type) => unit.GetUnitType() == type);

    public static List<Unit> ObjectType(this List<Unit> list, ObjectType objectType) => Keep(list, objectType, static (unit, type) => unit.GetObjectType() == type);

    /// <summary>Keeps the units that stop projectiles: characters, obstacles and walls.</summary>
    public static List<Unit> CollidableProjectile(this List<Unit> list) => Keep(list, static unit => unit.GetObjectType().IsCollidableProjectile());

    public static List<Unit> PossibleHealCharacters(this List<Unit> list) => Keep(list, static unit => unit.Script.immuneScript.possibleHeal);

    /// <summary>Keeps the characters that can be grabbed; everything else goes.</summary>
    public static List<Unit> ExceptGrabImmune(this List<Unit> list) => Keep(list, static unit => unit is Character && !unit.Script.immuneScript.grabImmune);

    /// <summary>Keeps the ranged characters.</summary>
    public static List<Unit> RangeUnit(this List<Unit> list) => Keep(list, static unit => unit is Character && unit.status.rangeUnit);

    /// <summary>Keeps the characters that attack with magic.</summary>
    public static List<Unit> MagicAtkUnit(this List<Unit> list)
        => Keep(list, static unit => unit.GetUnitType().IsCharacter() && unit.status.attackType == AttackType.Magic);

    /// <summary>Keeps the units that have lost HP.</summary>
    public static List<Unit> DamagedHP(this List<Unit> list) => Keep(list, static unit => unit.status.IsDamaged);

    /// <summary>Keeps the units whose status carries any flag of <paramref name="resultType"/>.</summary>
    public static List<Unit> ExistResultType(this List<Unit> list, StatusResultType resultType)
        => Keep(list, resultType, static (unit, type) => unit.status.IsResultType(type));

    /// <summary>Keeps the units whose status carries no flag of <paramref name="resultType"/>.</summary>
    public static List<Unit> NotExistResultType(this List<Unit> list, StatusResultType resultType)
        => Keep(list, resultType, static (unit, type) => !unit.status.IsResultType(type));

    /// <summary>Keeps the units that have no running external state of class <typeparamref name="T"/> (or a subclass).</summary>
    public static List<Unit> NotExist<T>(this List<Unit> list) where T : ExternalState => Keep(list, static unit => !unit.state.ContainExternalState<T>());

    /// <summary>Keeps the units of that current position type, and those that count as both (<see cref="Data.PositionType.All"/>).</summary>
    public static List<Unit> PositionType(this List<Unit> list, PositionType positionType)
        => Keep(list, positionType, static (unit, type) => unit.GetPositionType() is var own && (own == Data.PositionType.All || own == type));

    /// <summary>Keeps the units that stand in map area <paramref name="area"/>.</summary>
    public static List<Unit> InArea(this List<Unit> list, int area) => Keep(list, area, static (unit, a) => MapControl.GetGridArea(unit.position) == a);

    /// <summary>Removes the unit behind the owner (a unit itself; the maker of a projectile or target point).</summary>
    public static List<Unit> ExceptMe(this List<Unit> list, IPositionObject owner)
        => Keep(list, owner.GetOwner(), static (unit, me) => !ReferenceEquals(unit, me));

    /// <summary>Keeps the unit that summoned the owner when the owner is a trooper; for any other owner empties the list.</summary>
    public static List<Unit> SummonOwner(this List<Unit> list, IPositionObject owner)
        => Keep(list, (owner as TrooperCharacter)?.GetSummoner(), static (unit, summoner) => summoner is not null && ReferenceEquals(unit, summoner));

    /// <summary>Keeps the units with the uid recorded as <paramref name="me"/>'s summoner when it is a trooper; else empties the list.</summary>
    public static List<Unit> MySummoner(this List<Unit> list, IPositionObject me)
        => Keep(list, me as TrooperCharacter, static (unit, trooper) => trooper is not null && unit.uid == trooper.summonerUid);

    /// <summary>Keeps the first <paramref name="count"/> units; a shorter list stays as it is.</summary>
    public static List<Unit> Take(this List<Unit> list, int count)
    {
        var keep = Math.Max(0, count);
        if (list.Count > keep) list.RemoveRange(keep, list.Count - keep);
        return list;
    }

    /// <summary>Removes, in place and keeping the order of the rest, every unit that fails <paramref name="keep"/>.</summary>
    private static List<Unit> Keep(List<Unit> list, Func<Unit, bool> keep) => Keep(list, keep, static (unit, test) => test(unit));

    /// <summary>The same with an argument for the test, so that the test itself captures nothing and is made once.</summary>
    private static List<Unit> Keep<TArg>(List<Unit> list, TArg arg, Func<Unit, TArg, bool> keep)
    {
        var units = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < units.Length; i++)
        {
            if (keep(units[i], arg)) units[kept++] = units[i];
        }
        list.RemoveRange(kept, units.Length - kept);
        return list;
    }
}
