using System.Numerics;
using Common.Tests.Data;
using Common.Tests.Map;
using Core;
using Core.Map;
using Core.Navigation;
using Core.Script;
using Engine;
using Engine.Loop;
using global::Data;
using Environment = Core.Environment;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// A headless battle for tests: the test tables loaded into the game database, an environment with a stepped clock, two
/// sides (<see cref="Home"/> and <see cref="Away"/>), units created with increasing uids and set up as the match host
/// sets them up, and fixed steps. Tests that use it belong to the game-database collection, since the database is
/// process-wide.
/// </summary>
public sealed class TestBattle : IDisposable
{
    public const float Step60 = 1f / 60f;

    private readonly GameDataScope data;
    private uint nextUid = 1;
    private float clock;
    private GameLoop? loop;
    /// <summary>The battle's own world (map, path-finding root, pools), entered for the test's flow while the battle lives.</summary>
    private readonly WorldContext world = new();
    private readonly WorldContext.Scope entered;
    private readonly bool flyProjectiles;

    /// <param name="seed">Seeds the battle's random source.</param>
    /// <param name="flyProjectiles">Hands the characters' projectiles to their sides, as the match host does, so that normal
    /// attacks hit; off by default, so that units placed side by side for other tests do not fight.</param>
    /// <param name="shippedUnits">Fights with the shipped unit kinds and their content scripts instead of the test tables.</param>
    public TestBattle(int seed = 1, bool flyProjectiles = false, bool shippedUnits = false)
    {
        this.flyProjectiles = flyProjectiles;
        entered = world.Enter();
        data = new GameDataScope(downloaded: true);
        if (!shippedUnits) BattleTables.Publish();
        data.Data.Load();
        Environment = new TestEnvironment(seed, () => clock);
        Home = new TestPlayer("home", Environment);
        Away = new TestPlayer("away", Environment);
        Home.enemy = Away;
        Away.enemy = Home;
        Environment.sides.Add(Home);
        Environment.sides.Add(Away);
        Environment.OnChange += (phase, weather) =>
        {
            Home.OnChangedEnvironment(phase, weather);
            Away.OnChangedEnvironment(phase, weather);
        };
        Environment.InitializeWeather(WeatherType.Day);
    }

    public TestEnvironment Environment { get; }

    /// <summary>The push simulation every character's agent registers with, as at the host's battle set-up.</summary>
    public NavSimulator Navigation { get; } = new();

    /// <summary>Battle seconds stepped so far.</summary>
    public float Time => clock;

    public TestPlayer Home { get; }

    public TestPlayer Away { get; }

    /// <summary>The match host's summon and spawn handlers, subscribed as the host subscribes them.</summary>
    public RecordingHost Host { get; } = new();

    /// <summary>The log lines written while the battle lived.</summary>
    public GameDataScope Log => data;

    public static IReadOnlyDictionary<WeatherType, ClientUnitData> Records(int itemKey) => GameData.Instance.GetUnitDataList(itemKey);

    /// <summary>Gives every unit kind whose records name <paramref name="className"/> this script (built without a row).</summary>
    public static T UseScript<T>(string className, T script) where T : UnitScript
    {
        script.Build(null);
        GameData.Instance.PutUnitScript(className, script);
        return script;
    }

    /// <summary>The engine loop that holds the battle's scene objects (building shapes, maps); made on first use.</summary>
    public GameLoop Loop
    {
        get
        {
            if (loop is null)
            {
                loop = new GameLoop(new ManualClock());
                MapControl.RegisterObstacleTemplates();
            }
            return loop;
        }
    }

    /// <summary>Loads a map drawn as a picture (see <see cref="TestMap"/>) for the two sides; <paramref name="build"/> adds points.</summary>
    public MapControl LoadMap(float nodeSize, string[] rows, Action<GameObject>? build = null)
    {
        _ = Loop;
        var name = TestMap.UniqueName();
        TestMap.Register(80, rows[0].Length, rows.Length, nodeSize, new Engine.Scenes.TextAsset(name, VornNet.Util.External.Jsons.Serialize(TestMap.Picture(nodeSize, rows))), name, build);
        MapControl.Create(80, [Home.gamerId, Away.gamerId]);
        return MapControl.Instance!;
    }

    public TrooperCharacter AddTrooper(TestPlayer side, int itemKey = BattleTables.Footman, Vector2 position = default, int level = 1, uint summonerUid = 0)
        => Join(side, TrooperCharacter.Create(nextUid++, Records(itemKey), level, position, Facing(side), side, Environment, summonerUid));

    /// <summary>Keeps a champion from regenerating, for tests that count the heals of other effects.</summary>
    public static T WithoutRegeneration<T>(T hero) where T : HeroCharacter
    {
        hero.hpRegenInterval = float.NegativeInfinity;
        return hero;
    }

    public HeroCharacter AddHero(TestPlayer side, int itemKey = BattleTables.Champion, Vector2 position = default, int level = 1)
        => Join(side, HeroCharacter.Create(nextUid++, Records(itemKey), level, position, Facing(side), side, Environment));

    public BuildingCharacter AddBuilding(TestPlayer side, int itemKey = BattleTables.Barracks, Vector2 position = default, int level = 1)
    {
        _ = Loop;
        return Join(side, BuildingCharacter.Create(nextUid++, Records(itemKey), level, position, Facing(side), side, Environment));
    }

    public TowerCharacter AddTower(TestPlayer side, int itemKey = BattleTables.Tower, Vector2 position = default, int index = 0, int level = 1)
    {
        _ = Loop;
        return Join(side, TowerCharacter.Create(nextUid++, Records(itemKey), index, level, position, Facing(side), side, Environment));
    }

    /// <summary>A neutral (or owned) obstacle of the field, filed with the environment and cached at once.</summary>
    public ObstacleObject AddObstacle(int itemKey, Vector2 position, Vector2 forward, float width, float depth, TestPlayer? owner = null)
    {
        var obstacle = ObstacleObject.Create(nextUid++, Records(itemKey), 1, position, forward, width, depth, owner, Environment, 1f);
        obstacle.state.SetGameInfo(owner, Environment);
        DiesWithItsHp(obstacle);
        Host.WatchSpawns(obstacle);
        Environment.AddObstacle(obstacle);
        Environment.RefreshCachingObstacles();
        return obstacle;
    }

    /// <summary>Sets a game constant as a game-definition row would.</summary>
    public static void SetConstant(string name, string value) => GameData.Instance.SetStaticValueFrom(new ClientGameDefinitionData { key = name, data = value });

    /// <summary>A zone of the field in a group of its own, filed with the environment.</summary>
    public AreaObject AddZone(int itemKey, Vector2 position, float width, float depth, float interval = 1f, TestPlayer? owner = null)
        => AddZoneGroup(interval, owner, (itemKey, position, width, depth)).FirstObject;

    /// <summary>Zones of the field in one group, filed with the environment.</summary>
    public AreaObjectGroup AddZoneGroup(float interval, TestPlayer? owner, params (int ItemKey, Vector2 Position, float Width, float Depth)[] zones)
    {
        var made = zones.Select(z =>
        {
            var zone = AreaObject.Create(nextUid++, Records(z.ItemKey), 1, z.Position, Vector2.UnitY, z.Width, z.Depth, owner, Environment, interval);
            zone.state.SetGameInfo(owner, Environment);
            return zone;
        }).ToList();
        return Environment.AddAreaGroup(made);
    }

    /// <summary>A neutral water body of square zones (width 2) of <see cref="BattleTables.Puddle"/>, at the given points.</summary>
    public WaterAreaObjectGroup AddWater(float interval, params Vector2[] points) => AddWater(BattleTables.Puddle, interval, points);

    /// <summary>A neutral water body of square zones (width 2) of the kind <paramref name="itemKey"/>, at the given points.</summary>
    public WaterAreaObjectGroup AddWater(int itemKey, float interval, params Vector2[] points)
    {
        var zones = points.Select(p =>
        {
            var zone = WaterAreaObject.Create(nextUid++, Records(itemKey), 1, p, Vector2.UnitY, 2f, 2f, null, Environment, interval);
            zone.state.SetGameInfo(null, Environment);
            return zone;
        }).ToList();
        return Environment.AddWaterAreaGroup(zones);
    }

    /// <summary>
    /// From now on the side's miracles place their objects as the match host places them: each entry of the miracle's
    /// summon list makes one object with the next uid, set up on the side, started, filed with the environment, and the
    /// areas of one cast grouped. The objects made are kept in <paramref name="placed"/>, which holds its zones, as a test
    /// reads them after their death: a later cast does not place them again.
    /// </summary>
    public void PlacesMiracleObjects(TestPlayer side, List<Unit> placed)
    {
        _ = Loop;
        side.OnStartDivineSummon += (itemKey, level, target) =>
        {
            if (GameData.Instance.GetMiracleSummonScript(itemKey, level) is not { } summon) return;
            var zones = new List<AreaObject>();
            foreach (var place in summon.summonList)
            {
                var made = place(side, Environment, itemKey, nextUid++, level, GameData.Instance, target);
                made.state.SetGameInfo(side, Environment);
                DiesWithItsHp(made);
                made.ReadyStartSkill();
                if (made is ObstacleObject obstacle) Environment.AddObstacle(obstacle);
                else if (made is AreaObject zone) zones.Add(zone);
                (made as IHeldAim)?.Hold();
                placed.Add(made);
            }
            if (zones.Count > 0) Environment.AddAreaGroup(zones);
            Environment.RefreshCachingObstacles();
        };
    }

    /// <summary>The next uid of the battle.</summary>
    public uint NextUid() => nextUid++;

    /// <summary>Sets a field object up as the match host does: it dies when its HP runs out.</summary>
    public static T DiesWithItsHp<T>(T unit) where T : Unit
    {
        unit.status.OnDie += unit.Die;
        unit.status.OnDieFromPlayer += unit.DieFromPlayer;
        return unit;
    }

    /// <summary>One fixed step of the whole battle: the environment first, then each side.</summary>
    public void Step(float fixedDeltaTime = Step60)
    {
        clock += fixedDeltaTime;
        Environment.Update(fixedDeltaTime);
        Home.Update(fixedDeltaTime);
        Away.Update(fixedDeltaTime);
    }

    /// <summary>Steps of <paramref name="fixedDeltaTime"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float fixedDeltaTime = Step60)
    {
        var steps = (int)MathF.Round(seconds / fixedDeltaTime);
        for (var i = 0; i < steps; i++) Step(fixedDeltaTime);
    }

    /// <summary>
    /// Steps while <paramref name="holds"/>, for at most <paramref name="seconds"/> of steps: a fault that never ends the
    /// wait fails naming <paramref name="what"/> instead of holding the run.
    /// </summary>
    public void StepWhile(Func<bool> holds, float seconds, string what)
    {
        var steps = (int)MathF.Round(seconds / Step60);
        for (var i = 0; holds(); i++)
        {
            if (i == steps) Xunit.Assert.Fail($"Still {what} after {seconds} s of steps.");
            Step();
        }
    }

    public ulong Hash() => BattleStateHash.Compute(Environment);

    public void Dispose()
    {
        loop?.Dispose();
        entered.Dispose();
        world.Dispose();
        data.Dispose();
    }

    private static Vector2 Facing(TestPlayer side) => side.gamerId == "home" ? Vector2.UnitY : -Vector2.UnitY;

    /// <summary>
    /// Sets a new character up as the match host does: on its side, dying when its HP runs out; a champion's changes of its
    /// active-skill wait go to its side.
    /// </summary>
    private T Join<T>(TestPlayer side, T character) where T : Character
    {
        character.state.SetGameInfo(side, Environment);
        character.State.agent.SetSimulator(Navigation);
        if (flyProjectiles) character.OnSpawnProjectile += side.projectiles.Add;
        DiesWithItsHp(character);
        if (character is HeroCharacter hero) hero.OnModifyActiveSkillCooldown += side.ModifyActiveSkillCooldown;
        Host.WatchSummons(character);
        side.characters.Add(character);
        return character;
    }
}
