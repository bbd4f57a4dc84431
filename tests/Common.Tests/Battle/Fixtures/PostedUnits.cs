using System.Numerics;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>Units a content test puts in place to be shot at, and the record of who hit them.</summary>
public static class PostedUnits
{
    /// <summary>A trooper that stays where it is put.</summary>
    public static TrooperCharacter Post(this TestBattle battle, TestPlayer side, int kind, Vector2 position)
    {
        var unit = battle.AddTrooper(side, kind, position);
        var root = new ActionScript().StopMoving(1000f);
        Actions.Apply(unit, Actions.Skill(root), root);
        return unit;
    }

    /// <summary>
    /// A flier held where it hovers: left free until it has taken off (one held from its drop stays on the ground), then
    /// kept from moving. The battle runs meanwhile.
    /// </summary>
    public static TrooperCharacter Hover(this TestBattle battle, TestPlayer side, Vector2 position)
    {
        var flier = battle.AddTrooper(side, ShippedUnits.DummyAir, position);
        battle.Run(1.5f);
        flier.status.AddModifyResult(StatusResultType.StopMoving, 1);
        Xunit.Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        return flier;
    }

    /// <summary>The units that start a state of kind <typeparamref name="T"/>, in the order they first do, with the time of each first start.</summary>
    public static Dictionary<Unit, float> FirstStates<T>(this TestBattle battle, params Unit[] units) where T : ExternalState
    {
        var first = new Dictionary<Unit, float>();
        foreach (var unit in units)
        {
            unit.state.OnStartExternalAction += state =>
            {
                if (state is T) first.TryAdd(unit, battle.Time);
            };
        }
        return first;
    }

    /// <summary>How far from <paramref name="unit"/>'s centre a unit of <paramref name="kind"/> stands when their edges are <paramref name="gap"/> apart.</summary>
    public static float EdgesApart(Unit unit, int kind, float gap) => unit.GetRadius() + TestBattle.Records(kind)[WeatherType.Day].radius + gap;

    /// <summary>The indices of the units the attacker damages (plain or abnormal damage), in the order of their first hit, with the time of each first hit.</summary>
    public static List<(int Index, float Time)> WatchHits(this TestBattle battle, Unit attacker, params Unit[] units)
    {
        var hits = new List<(int Index, float Time)>();
        for (var i = 0; i < units.Length; i++)
        {
            var index = i;
            void Record(Unit? source)
            {
                if (source == attacker && hits.All(hit => hit.Index != index)) hits.Add((index, battle.Time));
            }
            units[i].OnDamage += (source, _) => Record(source);
            units[i].OnAbnormalDamage += (_, source, _, _) => Record(source);
        }
        return hits;
    }
}
