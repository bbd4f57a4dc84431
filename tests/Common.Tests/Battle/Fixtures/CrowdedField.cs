using System.Numerics;
using Core;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// A field the target searches are compared on: units of the given kinds for either side, mostly in four clusters and a
/// few far away (some beyond the target grid's edge), which then move (across cells and across the field), die and stay
/// listed, are removed, and are joined by new ones.
/// </summary>
public sealed class CrowdedField(TestBattle battle, int[] kinds, int seed)
{
    private readonly Random random = new(seed);

    /// <summary>Every unit placed, the removed ones left out.</summary>
    public readonly List<Character> placed = [];

    public Random Random => random;

    /// <summary>A unit of a kind drawn from the list, for a side drawn at random, somewhere.</summary>
    public void Place()
    {
        var side = random.Next(2) == 0 ? battle.Home : battle.Away;
        var kind = kinds[random.Next(kinds.Length)];
        var position = Somewhere();
        Character unit = TestBattle.Records(kind)[WeatherType.All].unitType switch
        {
            UnitType.Hero => battle.AddHero(side, kind, position),
            UnitType.Tower or UnitType.Castle => battle.AddTower(side, kind, position),
            _ => battle.AddTrooper(side, kind, position),
        };
        placed.Add(unit);
    }

    /// <summary>Mostly in one of four clusters; one in ten far out, some beyond the grid's edge.</summary>
    public Vector2 Somewhere()
    {
        if (random.Next(10) == 0) return new Vector2(random.NextSingle() * 180f - 90f, random.NextSingle() * 180f - 90f);
        var cluster = random.Next(4);
        var centre = new Vector2(cluster % 2 == 0 ? -12f : 10f, cluster < 2 ? -8f : 14f);
        return centre + new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
    }

    /// <summary>Moves a third of the units (a few far), kills some (removing a part of the dead), and places new ones.</summary>
    public void Shuffle()
    {
        foreach (var unit in placed.Where(static unit => !unit.die).ToList())
        {
            switch (random.Next(12))
            {
                case < 3:
                    unit.SetPosition(unit.position + new Vector2(random.NextSingle() * 6f - 3f, random.NextSingle() * 6f - 3f));
                    break;
                case 3:
                    unit.SetPosition(Somewhere());
                    break;
                case 4 when unit.status.unitType != UnitType.Castle:
                    unit.Die(null);
                    break;
            }
        }
        if (random.Next(2) == 0)
        {
            battle.Home.RemoveAllDestroyCharacters();
            placed.RemoveAll(static unit => unit.player == null || !unit.player.characters.Contains(unit));
        }
        for (var i = 0; i < 15; i++) Place();
    }

    public static uint[] Uids(IReadOnlyList<Unit> units) => [.. units.Select(static unit => unit.uid)];
}
