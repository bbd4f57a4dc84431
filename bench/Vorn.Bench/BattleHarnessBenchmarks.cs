using System.Numerics;
using BattleRun;
using BenchmarkDotNet.Attributes;
using Core;

namespace Vorn.Bench;

/// <summary>
/// One fixed step of a harness battle on the league map in which about <see cref="Units"/> units fight: each side has
/// dropped squads of its plain troopers into both lanes, they have marched and met, and from then on every unit is kept from
/// taking damage (its hits are still computed) and the phase stays, so each step measured is the same busy battle:
/// target searches, paths, pushes, normal attacks, projectiles and the towers' shots. The goal is 100 times real time:
/// 6000 steps (100 simulated seconds) per second, 167 µs per step.
/// </summary>
[MemoryDiagnoser]
public class BattleHarnessBenchmarks
{
    /// <summary>Units a played card puts on the field, on average over the two decks' cards.</summary>
    private const int UnitsPerCard = 3;
    private BattleHarness battle = null!;

    /// <summary>Units on the field, towers and castles included.</summary>
    [Params(16, 64, 256, 1024)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup() => battle = BusyBattle(Units, homeLesson: 1, awayLesson: 16);

    /// <summary>
    /// The battle of two quick-lesson decks with about <paramref name="units"/> units on the field after they have met,
    /// every unit kept from taking damage and the phase kept; <paramref name="unitsPerCard"/> is the decks' average squad.
    /// </summary>
    internal static BattleHarness BusyBattle(int units, int homeLesson, int awayLesson, float unitsPerCard = UnitsPerCard)
    {
        BattleDecks.LoadShippedData();
        var home = BattleDecks.QuickLesson(homeLesson, 1);
        var away = BattleDecks.QuickLesson(awayLesson, 1);
        var cardsPerSide = Math.Max(1, (int)((units - 6) / (2 * unitsPerCard)));
        var commands = new List<BattleCommand>();
        foreach (var (side, deck, ahead) in new[] { (BattleHarness.HomeId, home, 1f), (BattleHarness.AwayId, away, -1f) })
        {
            var cards = BattleDecks.UnitCards(deck).ToList();
            for (var k = 0; k < cardsPerSide; k++)
                commands.Add(new BattleCommand(k * 0.5f, side, cards[k % cards.Count], new Vector2((k % 2 == 0 ? -5.5f : 5.5f) + k % 3 - 1, -ahead * (12f + k % 4))));
        }
        var battle = new BattleHarness(new BattleSetup(1, 1, home, away, commands, keepPhase: true));
        foreach (var side in battle.sides) side.SetInfinityManaAndFood(true);
        var immune = new HashSet<Character>();
        battle.Run(maxSeconds: cardsPerSide * 0.5f + 10f, afterStep: b =>
        {
            foreach (var side in b.sides)
            {
                foreach (var character in side.characters)
                {
                    if (immune.Add(character)) character.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
                }
            }
        });
        var hits = 0;
        foreach (var character in immune) character.OnAttack += (_, _) => hits++;
        for (var t = 0; t < 60; t++) battle.Step();
        var fighters = battle.sides.Sum(static side => side.characters.Count);
        if (battle.pendingCommands > 0 || fighters < units * 0.7f || fighters > units * 1.3f || hits == 0)
            throw new InvalidOperationException($"Not the battle to measure: {fighters} units, {hits} hits in a second, {battle.pendingCommands} cards unplayed.");
        return battle;
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    [Benchmark(Description = "One battle step through the match host's session (HP sync to a recording match connection) with the given number of units fighting")]
    public int Step()
    {
        battle.Step();
        return battle.steps;
    }
}
