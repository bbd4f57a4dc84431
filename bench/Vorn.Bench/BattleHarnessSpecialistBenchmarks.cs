using BattleRun;
using BenchmarkDotNet.Attributes;

namespace Vorn.Bench;

/// <summary>
/// The busy battle of <see cref="BattleHarnessBenchmarks"/> fought by specialist troopers: snipers, robin hoots, clerics
/// and paladins (lesson 6) against toximeleons, geomancers, huntresses and giantwings (lesson 10), so heals, auras,
/// camouflage, chained arrows, poisons, stealth, nets and cone breaths run in every step. Its step time per unit should
/// stay within 1.5 times that of the plain troopers at the same count. The bombers are left out: they remove themselves
/// as they attack, so the battle would not stay the same from step to step.
/// </summary>
[MemoryDiagnoser]
public class BattleHarnessSpecialistBenchmarks
{
    private BattleHarness battle = null!;

    /// <summary>Units on the field, towers and castles included.</summary>
    [Params(64)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup() => battle = BattleHarnessBenchmarks.BusyBattle(Units, homeLesson: 6, awayLesson: 10, unitsPerCard: 1.25f);

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Description = "One battle step through the match host's session with the given number of specialist troopers fighting")]
    public int Step()
    {
        battle.Step();
        return battle.steps;
    }
}
