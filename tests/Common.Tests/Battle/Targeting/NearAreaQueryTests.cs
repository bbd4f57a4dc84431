using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;
using static Common.Tests.Battle.Fixtures.ShippedUnits;
using static Common.Tests.Battle.Fixtures.CrowdedField;

namespace Common.Tests.Battle.Targeting;

/// <summary>
/// The queries that run for what is not a character (a projectile's hits, a miracle's or an area's point, a zone): every
/// query of every shipped unit, miracle, item and zone script, run for projectiles of several sizes fired by the placed
/// characters and for points and zones of several sizes and facings anywhere on a crowded field, against the same query
/// collecting every unit: the same units in the same order.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class NearAreaQueryTests : IDisposable
{
    /// <summary>The characters the queries find: troopers, champions, flyers, towers and the castle.</summary>
    private static readonly int[] Kinds =
    [
        Footman, Barbarian, Archeress, Skywarrior, Catapult, Cleric, Exile, Carvalry, FangedThugs, Huntress, Giantwing, Totem,
        SubWrecker, Kaya, Tarrpio, Hellakin, Fernelle, Fainuke, Ortto, ArcherTower, Headquarters,
    ];

    /// <summary>A shipped pick-up item: the nearest champion touching it takes it.</summary>
    private const int Apple = 5000;

    /// <summary>The sizes of the projectiles and points the queries run for: a dot, a shell, a gust and a body.</summary>
    private static readonly float[] Radii = [0f, 0.7f, 2.4f, 3.5f];

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);
    private CrowdedField field = null!;
    private Random random = null!;

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Collecting_near_a_projectile_a_point_or_a_zone_finds_the_units_collecting_all_of_them_finds(int seed)
    {
        Crowd(seed);
        var queries = EveryShippedQuery();
        var near = queries.Count(static query => query.nearOwnerOnly);
        Assert.True(near >= 40, $"only {near} of {queries.Count} queries collect near their owner");
        var found = 0;
        for (var round = 0; round < 3; round++)
        {
            foreach (var query in queries) found += Compare(query);
            field.Shuffle();
        }
        Assert.True(found > 5000, $"only {found} units found: the field does not exercise the searches");
    }

    /// <summary>
    /// Items on a crowded field with several champions of both sides, some under a champion, some at its rim, some beside
    /// two: the champion an item finds collecting only champions is the one the search of every unit finds.
    /// </summary>
    [Fact]
    public void An_item_finds_the_champion_that_searching_every_unit_finds()
    {
        Crowd(1);
        var champions = field.placed.OfType<HeroCharacter>().ToList();
        champions[0].Die(null);
        var taken = 0;
        for (var i = 0; i < 300; i++)
        {
            var champion = champions[random.Next(champions.Count)];
            var near = champion.position + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (4f * champion.GetRadius());
            var item = battle.Environment.AddItemObject(battle.NextUid(), Apple, i % 3 == 0 ? field.Somewhere() : near, Vector2.UnitY);
            var all = ScriptQueries.Unmarked(item.areaObjectScript!.targetScript).GetTargets(item, item.state);
            var expected = all.OfType<HeroCharacter>().FirstOrDefault(item.Collision);
            var actual = item.GetUseItemTarget();
            Assert.Same(expected, actual);
            if (actual is not null) taken++;
        }
        Assert.True(taken > 30, $"only {taken} items touched a champion");
    }

    /// <summary>
    /// Two live champions of either side as near as each other to an item, with a dead champion and a trooper nearer still:
    /// the champion taken is the one the search of every unit finds, whichever side's champion was listed first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_item_between_two_champions_as_near_as_each_other_finds_the_one_searching_every_unit_finds(bool homeFirst)
    {
        var (first, second) = homeFirst ? (battle.Home, battle.Away) : (battle.Away, battle.Home);
        battle.AddHero(first, Kaya, new Vector2(1f, 0f));
        battle.AddHero(second, Kaya, new Vector2(-1f, 0f));
        battle.AddHero(first, Kaya, new Vector2(0f, 0.2f)).Die(null);
        battle.AddTrooper(second, Footman, new Vector2(0f, 0.1f));
        var item = battle.Environment.AddItemObject(battle.NextUid(), Apple, Vector2.Zero, Vector2.UnitY);
        var all = ScriptQueries.Unmarked(item.areaObjectScript!.targetScript).GetTargets(item, item.state);
        var expected = all.OfType<HeroCharacter>().FirstOrDefault(item.Collision);
        Assert.NotNull(expected);
        Assert.True(expected.IsAlive());
        Assert.Same(expected, item.GetUseItemTarget());
    }

    /// <summary>
    /// A trooper whose night record makes it a champion stands nearer to an item than the champion touching it: by day the
    /// champion takes the item, by night the trooper is the nearest champion, so that nobody does, as the search of every
    /// unit finds, although no weather change was reported to the sides.
    /// </summary>
    [Fact]
    public void An_item_finds_a_character_that_another_weather_makes_a_champion_when_that_weather_comes()
    {
        var champion = battle.AddHero(battle.Home, Kaya, new Vector2(0.6f, 0f));
        var footman = TestBattle.Records(Footman);
        var records = new Dictionary<WeatherType, ClientUnitData>
        {
            [WeatherType.Day] = footman[WeatherType.Day],
            [WeatherType.Night] = new() { itemKey = Footman, unitType = UnitType.Hero, weather = WeatherType.Night, script = "CharacterScript", hp = 200, radius = 0.4f },
        };
        var turning = TrooperCharacter.Create(battle.NextUid(), records, 1, new Vector2(0f, 0.2f), Vector2.UnitY, battle.Away, battle.Environment, 0);
        turning.ChangeEnvironment(PhaseType.Phase1, WeatherType.Day);
        turning.state.SetGameInfo(battle.Away, battle.Environment);
        battle.Away.characters.Add(turning);
        var item = battle.Environment.AddItemObject(battle.NextUid(), Apple, Vector2.Zero, Vector2.UnitY);
        var whole = ScriptQueries.Unmarked(item.areaObjectScript!.targetScript);
        Assert.Same(champion, item.GetUseItemTarget());
        turning.ChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        Assert.Same(turning, Assert.Single(whole.GetTargets(item, item.state)));
        Assert.Null(item.GetUseItemTarget());
    }

    /// <summary>The query for projectiles and points at random places of the field; the number of units found.</summary>
    private int Compare(TargetScript query)
    {
        var plain = ScriptQueries.Unmarked(query);
        var found = 0;
        for (var k = 0; k < 9; k++)
        {
            var shooter = field.placed[random.Next(field.placed.Count)];
            var radius = Radii[random.Next(Radii.Length)];
            var facing = PlaneVector.Normalized(new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            IPositionObject owner = (k % 3) switch
            {
                0 => new Projectile(new ProjectileScript().Type(ProjectileType.NonTargeting).Radius(radius), shooter, field.placed[random.Next(field.placed.Count)]),
                1 => new SimpleObject(shooter.player, field.Somewhere(), facing, radius),
                _ => AreaObject.Create(battle.NextUid(), TestBattle.Records(Apple), 1, field.Somewhere(), facing, 2f * radius, 2f * radius, shooter.player, battle.Environment, 1f),
            };
            var expected = Uids(plain.GetTargets(owner, shooter.state));
            var actual = Uids(query.GetTargets(owner, shooter.state));
            Assert.True(expected.SequenceEqual(actual),
                $"{string.Join(", ", query.filters.Concat(query.optimizingFilters).Select(static f => f.Method.DeclaringType?.Name + "." + f.Method.Name))} for a {owner.GetType().Name} of radius {radius}: found {string.Join(" ", actual)}, not {string.Join(" ", expected)}");
            found += actual.Length;
        }
        return found;
    }

    private void Crowd(int seed)
    {
        field = new CrowdedField(battle, Kinds, seed);
        random = field.Random;
        for (var i = 0; i < 160; i++) field.Place();
    }

    /// <summary>Every query the scripts of the game's unit, miracle, item and zone records hold, once each.</summary>
    private static List<TargetScript> EveryShippedQuery()
    {
        var queries = new HashSet<TargetScript>(ReferenceEqualityComparer.Instance);
        foreach (var key in GameData.Instance.GetUnitItemKeys())
        {
            var name = TestBattle.Records(key).Values.FirstOrDefault()?.script;
            if (GameData.Instance.TryGetUnitScript<UnitScript>(name, WeatherType.All, 1) is not { } script) continue;
            queries.UnionWith(ScriptQueries.Of(script));
        }
        return [.. queries];
    }
}
