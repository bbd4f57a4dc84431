using Core;
using Data;

namespace BattleRun.Tests;

/// <summary>Whole battles of quick-lesson decks whose miracles the sample plays cast; together they hold all nineteen.</summary>
[Collection(BattleCollection.Name)]
public sealed class MiracleBattleTests
{
    [Theory]
    [InlineData(1, 2, true)]
    // With every kind scripted, 3 v 4 and 5 v 6 stall on the sample plays: both sides hold their towers to the time limit.
    [InlineData(3, 4, false)]
    [InlineData(5, 6, false)]
    [InlineData(7, 8, true)]
    // Both decks spend on helping miracles only; towers are worn down on both sides but none falls.
    [InlineData(9, 10, false)]
    public void The_sample_plays_cast_every_miracle_of_both_decks_and_two_runs_agree_at_every_step(int homeLesson, int awayLesson, bool won)
    {
        var setup = Battles.Sample(1, homeLesson, awayLesson);
        var hashes = new List<ulong>();
        var cast = new HashSet<int>();
        var stalled = new List<string>();
        BattleOutcome first;
        using (var battle = new BattleHarness(setup))
        {
            battle.CommandPlayed += result =>
            {
                if (result.refusal is null) cast.Add(result.command.card);
            };
            var watched = new HashSet<uint>();
            first = battle.Run(afterStep: b =>
            {
                hashes.Add(b.Hash());
                foreach (var unit in b.sides.SelectMany(static side => side.characters))
                {
                    if (!watched.Add(unit.uid)) continue;
                    // A kind whose script class is still to come keeps its data's jumping (as the shipped-data check does).
                    var jumper = unit.Script.GetSkill(SkillType.Jump) is { } jump && !jump.IsEmpty()
                        || !Core.Script.UnitScriptRegistry.Contains(unit.status.data.script ?? string.Empty);
                    unit.State.OnStartJumpSkill += _ =>
                    {
                        if (!jumper) stalled.Add($"{unit.status.name} at {b.time:0.00} s");
                    };
                }
            });
        }

        var miracles = new[] { setup.homeDeck, setup.awayDeck }.SelectMany(static deck => deck.Deck.GetMiracleKeys())
            .Where(static key => GameData.Instance.GetUnitDataList(key).Values.First().unitType == UnitType.Miracle
                && Core.Script.UnitScriptRegistry.Contains(GameData.Instance.GetUnitDataList(key).Values.First().script!));
        Assert.All(miracles, key => Assert.Contains(key, cast));
        Assert.True(stalled.Count == 0, string.Join(", ", stalled));
        Assert.Equal(won, first.winner != BattleOutcome.Draw);

        using var again = new BattleHarness(setup);
        var step = 0;
        var second = again.Run(afterStep: b =>
        {
            Assert.True(hashes[step] == b.Hash(), $"The battles part at step {step + 1} ({b.time:0.00} s).");
            step++;
        });
        Assert.Equal(first, second);
    }
}
