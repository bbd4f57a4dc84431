using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Core.Script;
using Data;
using Engine.Loop;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>
/// A trooper's best-target search in a battle of 100 units: 49 troopers and a champion per side facing each other across
/// the middle, two walls between them. The query is the usual one of a melee trooper: enemy characters and owned
/// obstacles, narrowed to those ready for battle in sight and sorted nearest first with walled units last, with a
/// refinement that prefers the enemy champion when no wall stands between; then the first target by priority. The
/// baseline does one such pass as a plain LINQ chain (a new list and sort per search); the query must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TargetQueryBenchmarks
{
    private const int TroopersPerSide = 49;

    private readonly TargetScript query = new TargetScript()
        .TribeSide(TribeSideType.Enemies)
        .CharacterObstacle(TargetFilterType.ExceptNeutral)
        .OptimizingOrder(
            static (units, owner) => units.ReadyForBattleInSight(owner).NearestWithoutWall(owner),
            static (units, owner) => units.UnitType(UnitType.Hero).BetweenWithoutWall(owner));

    private BenchPlayer home = null!;
    private Character searcher = null!;
    private GameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The field has no map, but its units ask their world for one.
        loop = new GameLoop(new ManualClock());
        _ = new WorldContext(defaultOf: loop);
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        var environment = new BenchEnvironment();
        home = new BenchPlayer("home", environment);
        var away = new BenchPlayer("away", environment);
        home.enemy = away;
        away.enemy = home;
        environment.sides.AddRange([home, away]);
        uint uid = 1;
        foreach (var (side, facing) in new[] { (home, Vector2.UnitY), (away, -Vector2.UnitY) })
        {
            var row = facing.Y > 0 ? -1f : 1f;
            side.Join(HeroCharacter.Create(uid++, GameData.Instance.GetUnitDataList(1001), 1, new Vector2(0, row * 5f), facing, side, environment));
            for (var i = 0; i < TroopersPerSide; i++)
            {
                var position = new Vector2(-8f + i % 10 * 1.8f, row * (1.5f + i / 10 * 1.2f));
                side.Join(TrooperCharacter.Create(uid++, GameData.Instance.GetUnitDataList(3000), 1, position, facing, side, environment, 0));
            }
        }
        var wall = new Dictionary<WeatherType, ClientUnitData>
        {
            [WeatherType.All] = new() { itemKey = 9001, unitType = UnitType.Environment, objectType = ObjectType.Wall, collisionType = CollisionType.Box, hp = 100 },
        };
        foreach (var x in new[] { -4f, 4f })
        {
            var obstacle = ObstacleObject.Create(uid++, wall, 1, new Vector2(x, 0), Vector2.UnitY, 3f, 0.3f, null, environment, 1f);
            obstacle.state.SetGameInfo(null, environment);
            environment.AddObstacle(obstacle);
        }
        environment.RefreshCachingObstacles();
        searcher = home.characters[25];
        if (QuerySearch() != LinqSearch() || QuerySearch() == 0) throw new InvalidOperationException("The two searches disagree.");
    }

    [Benchmark(Baseline = true, Description = "Best-target search as a LINQ chain")]
    public uint LinqSearch()
    {
        var owner = searcher;
        var sight = new CollisionCircle(owner.GetSight() + owner.GetRadius(), owner.position);
        bool Walled(Unit unit) => owner.state.IsBetweenWithWall(unit.position, owner.position, unit.GetRadius(), owner.GetRadius());
        var pool = home.enemy!.characters
            .Where(unit => unit.IsReadyForBattle() && owner.InHeight(unit) && owner.InMinAttackRange(unit) && unit.Collision(sight))
            .OrderBy(unit => Walled(unit) ? 1 : 0)
            .ThenBy(unit => Vector2.Distance(unit.position, owner.position) - (unit.GetRadius() + owner.GetRadius()))
            .ToList();
        var best = pool.FirstOrDefault(unit => unit.GetUnitType() == UnitType.Hero && !Walled(unit)) ?? pool.FirstOrDefault();
        return best?.uid ?? 0;
    }

    /// <summary>The query's candidates alone: one pass of the filters, as the LINQ chain makes.</summary>
    [Benchmark(Description = "Target query, candidates only")]
    public int QueryTargets() => query.GetTargets(searcher, searcher.state).Count;

    /// <summary>The best target as the behaviour state takes it: the candidates, then the first by priority, which runs the filters again on them.</summary>
    [Benchmark(Description = "Best-target search through the query")]
    public uint QuerySearch()
    {
        var targets = query.GetTargets(searcher, searcher.state);
        return query.CalculateFirstTarget(searcher, targets, null, out _)?.uid ?? 0;
    }

    [GlobalCleanup]
    public void Cleanup() => loop.Dispose();
}
