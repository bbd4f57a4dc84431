using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using static Common.Tests.Battle.Fixtures.ShippedUnits;

namespace Common.Tests.Battle.Targeting;

/// <summary>
/// A side's target grid against a walk of the side's whole list: a gathering finds exactly the characters, in the list's
/// order, that are not certainly out of reach by their places and radii as they are now.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class CharacterGridTests : IDisposable
{
    /// <summary>Small and large kinds, a champion, towers and the castle.</summary>
    private static readonly int[] Kinds = [Footman, Cleric, Paladin, Giantwing, Carvalry, Catsassin, Kaya, ArcherTower, CannonTower, Headquarters];

    /// <summary>Cell corners and edges, the grid's edge, beyond it, and places in no pattern.</summary>
    private static readonly Vector2[] Centres =
    [
        new(-12f, -8f), new(10f, 14f), new(0.001f, -4f), new(-3.999f, 6f), new(63.99f, 0f), new(-80f, 70f), new(2.3f, -17.7f),
    ];

    private static readonly float[] Reaches = [0f, 1.9f, 3.7f, 8.5f, 40f];

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    public enum Change
    {
        /// <summary>Characters step a little, mostly staying in their cells.</summary>
        Steps,
        /// <summary>Characters move across cells and across the field.</summary>
        Moves,
        /// <summary>Some characters are removed and new ones join.</summary>
        Removals,
    }

    /// <summary>
    /// Crowds in clusters and some far away (beyond the grid's edge too), and characters placed at each centre's bound of
    /// every reach in eight directions, into the cells of the corners; gathered around every centre for every reach, then
    /// changed, gathered again, several times.
    /// </summary>
    [Theory]
    [InlineData(Change.Steps, 1)]
    [InlineData(Change.Moves, 2)]
    [InlineData(Change.Removals, 3)]
    public void A_gathering_finds_what_a_walk_of_the_whole_list_finds(Change change, int seed)
    {
        var field = new CrowdedField(battle, Kinds, seed);
        for (var i = 0; i < 160; i++) field.Place();
        PlaceAtTheRims(Footman);
        PlaceAtTheRims(Giantwing);
        var random = field.Random;
        for (var round = 0; round < 4; round++)
        {
            foreach (var side in new[] { battle.Home, battle.Away }) AssertGathersAsTheWholeList(side);
            var living = field.placed.Where(static unit => !unit.die).ToList();
            switch (change)
            {
                case Change.Steps:
                    foreach (var unit in living) unit.SetPosition(unit.position + new Vector2(random.NextSingle() * 0.4f - 0.2f, random.NextSingle() * 0.4f - 0.2f));
                    break;
                case Change.Moves:
                    field.Shuffle();
                    break;
                case Change.Removals:
                    foreach (var unit in living.Where((_, i) => i % 5 == round)) unit.Die(null);
                    battle.Home.RemoveAllDestroyCharacters();
                    battle.Away.RemoveAllDestroyCharacters();
                    for (var i = 0; i < 10; i++) field.Place();
                    break;
            }
        }
    }

    /// <summary>Troopers of the kind at their bound from each centre for each reach, straight and diagonally; the giantwing is as large as a filed character comes.</summary>
    private void PlaceAtTheRims(int kind)
    {
        var radius = TestBattle.Records(kind)[global::Data.WeatherType.All].radius;
        foreach (var centre in Centres)
        {
            foreach (var reach in Reaches)
            {
                var bound = reach + radius * 1.5f + 0.01f;
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * MathF.PI / 4f;
                    battle.AddTrooper(k % 2 == 0 ? battle.Home : battle.Away, kind, centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * bound);
                }
            }
        }
    }

    /// <summary>A wounded one taken out of the list leaves its number to the unhurt one after it, which stays left out.</summary>
    [Fact]
    public void A_wounded_character_taken_out_of_the_list_is_gathered_no_more_nor_is_the_one_given_its_number()
    {
        var side = battle.Home;
        var enemy = battle.AddTrooper(battle.Away, Footman, new Vector2(8f, 0f));
        var leaving = battle.AddTrooper(side, Footman, new Vector2(0f, 1f));
        battle.AddTrooper(side, Footman, new Vector2(0f, 2f));
        var wounded = battle.AddTrooper(side, Footman, new Vector2(0f, 3f));
        leaving.Damaged(enemy, global::Data.AttackType.Cut, 1, false, true);
        wounded.Damaged(enemy, global::Data.AttackType.Cut, 1, false, true);
        var gathered = new List<Unit>();
        side.characterGrid.GatherWounded(Vector2.Zero, 10f, gathered);
        Assert.Equal([leaving, wounded], gathered);

        side.characters.Remove(leaving);
        side.characterGrid.Removed();
        gathered.Clear();
        side.characterGrid.GatherWounded(Vector2.Zero, 10f, gathered);

        Assert.Equal([wounded], gathered);
    }

    /// <summary>
    /// Such lists are gathered whole from then on and met as they stand: one listed twice is met twice, one listed by both
    /// sides where it now is, also after it moved.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_listed_twice_or_by_both_sides_is_gathered_as_a_walk_of_each_list_meets_it(bool bothSides)
    {
        var listedAgain = battle.AddTrooper(battle.Home, Footman, new Vector2(-12f, -8f));
        battle.AddTrooper(battle.Home, Footman, new Vector2(10f, 14f));
        battle.AddTrooper(battle.Away, Footman, new Vector2(0f, 1f));
        AssertGathersAsTheWholeList(battle.Home);
        AssertGathersAsTheWholeList(battle.Away);

        (bothSides ? battle.Away : battle.Home).characters.Add(listedAgain);
        AssertGathersAsTheWholeList(battle.Home, gatheredWhole: true);
        AssertGathersAsTheWholeList(battle.Away, gatheredWhole: true);
        listedAgain.SetPosition(new Vector2(10f, 14f));
        AssertGathersAsTheWholeList(battle.Home, gatheredWhole: true);
        AssertGathersAsTheWholeList(battle.Away, gatheredWhole: true);
    }

    /// <summary>A side gathered whole may yield more than the walk finds: the reach test then narrows what it gathered.</summary>
    private static void AssertGathersAsTheWholeList(Core.Player side, bool gatheredWhole = false)
    {
        var gathered = new List<Unit>();
        foreach (var centre in Centres)
        {
            foreach (var reach in Reaches)
            {
                gathered.Clear();
                side.characterGrid.Gather(centre, reach, gathered);
                var expected = side.characters.Where(character => !OutOfReach(character, centre, reach));
                Assert.Equal(CrowdedField.Uids([.. expected]), CrowdedField.Uids(gathered.Where(unit => !gatheredWhole || !OutOfReach((Character)unit, centre, reach)).ToList()));
            }
        }
    }

    /// <summary>The grid's own test of a character certainly out of reach, on its place and radius as they are now.</summary>
    private static bool OutOfReach(Character character, Vector2 centre, float reach)
    {
        var bound = reach + character.GetRadius() * 1.5f + 0.01f;
        return Vector2.DistanceSquared(character.position, centre) > bound * bound;
    }
}
