using BattleRun;
using BenchmarkDotNet.Attributes;
using Server.AutoBot;

namespace Vorn.Bench;

/// <summary>
/// A whole battle of two bots of the default type and skill on the league map with the first quick-lesson deck each,
/// run headless for up to 5 simulated minutes (300 s, the sudden death's end). The goal: at least 200 times faster than
/// real time, that is under 1.5 s.
/// </summary>
[MemoryDiagnoser]
public class BotBattleBenchmarks
{
    private BattleHarness battle = null!;

    [GlobalSetup]
    public void Setup() => BattleDecks.LoadShippedData();

    [IterationSetup]
    public void NewBattle()
    {
        battle = new BattleHarness(new BattleSetup(5, 1, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(1, 1), []));
        foreach (var side in battle.sides) side.CreateAutoBot("default", null, new AutoBotScriptExternalParam());
    }

    [IterationCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Description = "Bot against bot: one battle of up to 5 simulated minutes headless (seed 5, quick lesson 1 both sides)")]
    public int BotAgainstBot()
    {
        battle.Run(maxSeconds: 300f);
        return battle.steps;
    }
}
