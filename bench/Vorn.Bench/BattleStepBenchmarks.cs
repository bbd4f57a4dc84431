using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Core.Map;
using Core.Navigation;
using Data;
using VornNet.Common.External;

namespace Vorn.Bench;

/// <summary>
/// One whole battle step on the league map with 106 units: per side two towers, the castle, a champion and 49 troopers
/// that search their targets every 0.05 s, walk along their paths toward the enemy towers, push each other and fight
/// with their normal attacks and projectiles where they meet. The units take no damage (their hits are still computed), so the fight goes on unchanged over
/// the run: the step measured is the steady state of a busy battle.
/// </summary>
[MemoryDiagnoser]
public class BattleStepBenchmarks
{
    private const float Step = 1f / 60f;
    private const int TroopersPerSide = 49;

    private readonly NavSimulator simulator = new();
    private BattleField field = null!;
    private BenchEnvironment environment = null!;
    private BenchPlayer home = null!;
    private BenchPlayer away = null!;

    [GlobalSetup]
    public void Setup()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        field = new BattleField();
        simulator.Start();
        environment = new BenchEnvironment();
        home = new BenchPlayer("A", environment);
        away = new BenchPlayer("B", environment);
        home.enemy = away;
        away.enemy = home;
        environment.sides.AddRange([home, away]);
        uint uid = 1;
        foreach (var (side, row) in new[] { (home, -1f), (away, 1f) })
        {
            var facing = new Vector2(0f, -row);
            var points = MapControl.GetPointInfo(side.gamerId)!;
            for (var index = 0; index < 3; index++)
            {
                var (at, towerFacing) = points.GetTowerPositionForward(index);
                Join(side, TowerCharacter.Create(uid++, GameData.Instance.GetUnitDataList(index < 2 ? 2000 : 2900), index, 1, at, towerFacing, side, environment));
            }
            Join(side, HeroCharacter.Create(uid++, GameData.Instance.GetUnitDataList(1001), 1, new Vector2(0f, row * 8f), facing, side, environment));
            for (var i = 0; i < TroopersPerSide; i++)
            {
                var position = new Vector2(-6f + i % 7 * 2f, row * (4f + i / 7 * 1.2f));
                Join(side, TrooperCharacter.Create(uid++, GameData.Instance.GetUnitDataList(3000), 1, position, facing, side, environment, 0));
            }
        }
        for (var t = 0; t < 1200; t++) StepAll(); // twenty seconds: the two sides have met and fight
        var hits = 0;
        foreach (var side in environment.sides)
        {
            foreach (var character in side.characters) character.OnAttack += (_, _) => hits++;
        }
        for (var t = 0; t < 60; t++) StepAll();
        if (hits == 0) throw new InvalidOperationException($"Nobody is fighting; the champion of A stands at {home.GetHero()!.position}, a trooper at {home.characters[4].position}.");
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    [Benchmark(Description = "One battle step with 106 units")]
    public int StepAll()
    {
        field.Pathfinder.ProcessQueue();
        environment.Update(Step);
        home.Update(Step);
        away.Update(Step);
        return home.characters.Count + away.characters.Count;
    }

    private void Join(BenchPlayer side, Character character)
    {
        side.Join(character);
        character.State.agent.SetSimulator(simulator);
        character.OnSpawnProjectile += side.projectiles.Add;
        character.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
    }
}
