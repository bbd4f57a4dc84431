using System.Numerics;
using Core;
using Server.AutoBot;

namespace BattleRun.Tests;

/// <summary>
/// Battles whose whole course was recorded: the state hash of every step, folded into one figure. Work on the battle's
/// speed must leave every step of these battles as it was, so a figure that changes is a changed battle. At every step
/// the digests the units keep from hash to hash must also hash as every unit folded anew: a change of a marked member
/// that its unit was not told of would leave a stale digest and go unseen.
/// </summary>
public sealed class RecordedCourseTests : IClassFixture<ShippedData>
{
    [Theory]
    [InlineData(7, 2, 15, 0, 0x1398558aa67fcfd3UL)]
    [InlineData(3, 1, 15, 0, 0x54ccab5f18495922UL)]
    [InlineData(11, 2, 2, 0, 0x3732a3896013ccd3UL)]
    [InlineData(5, 1, 16, 24, 0x4bd8aadb2290c69aUL)]
    public void Every_step_of_a_recorded_battle_hashes_as_recorded(int seed, int homeLesson, int awayLesson, int crowdCards, ulong course)
    {
        var setup = Battles.Sample(seed, homeLesson, awayLesson);
        if (crowdCards > 0) setup = setup with { commands = Crowd(setup, crowdCards) };
        using var battle = new BattleHarness(setup);
        if (crowdCards > 0)
        {
            foreach (var side in battle.sides) side.SetInfinityManaAndFood(true);
        }
        var folded = 14695981039346656037UL;
        var outcome = battle.Run(maxSeconds: 120f, afterStep: b => folded = Fold(folded, b));

        Assert.True(folded == course, $"seed {seed}, {crowdCards} crowd cards, {outcome}: the course folds to 0x{folded:x16}UL, recorded 0x{course:x16}UL.");
    }

    /// <summary>
    /// Bots on both sides for the five minutes to the sudden death's end: the default bot, the mixed bot with every positive
    /// and negative case, and the default bot in a simulator battle, whose deck picture holds every unit of the game.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 8, "default", false, 0x555a4054005997c3UL)]
    [InlineData(2, 3, 15, "None", false, 0xa106f90911c3c84dUL)]
    [InlineData(4, 5, 13, "default", true, 0xfe755136c31b39b6UL)]
    public void Every_step_of_a_recorded_bot_battle_hashes_as_recorded(int seed, int homeLesson, int awayLesson, string botType, bool simulator, ulong course)
    {
        var setup = new BattleSetup(seed, 1, BattleDecks.QuickLesson(homeLesson, 1), BattleDecks.QuickLesson(awayLesson, 1), [], keepPhase: simulator);
        using var battle = new BattleHarness(setup);
        var parameters = new AutoBotScriptExternalParam();
        parameters.SetInt("positiveCaseCount", 6);
        parameters.SetInt("negativeCaseCount", 4);
        foreach (var side in battle.sides) side.CreateAutoBot(botType, null, parameters);
        var folded = 14695981039346656037UL;
        var outcome = battle.Run(maxSeconds: 300f, afterStep: b => folded = Fold(folded, b));

        Assert.True(folded == course, $"seed {seed}, {botType} bots, {outcome}: the course folds to 0x{folded:x16}UL, recorded 0x{course:x16}UL.");
    }

    /// <summary>The course so far with this step's hash, which must be the hash of every unit folded anew.</summary>
    private static ulong Fold(ulong folded, BattleHarness battle)
    {
        var hash = battle.Hash();
        var refolded = BattleStateHash.Compute(battle.environment, refold: true);
        Assert.True(hash == refolded, $"At {battle.time:0.00} s a unit's kept digest is stale: 0x{hash:x16} kept, 0x{refolded:x16} folded anew.");
        return (folded ^ hash) * 1099511628211UL;
    }

    /// <summary>Each side plays its unit cards in turn every half second into both lanes: a crowd that meets, pushes and fights.</summary>
    private static List<BattleCommand> Crowd(BattleSetup setup, int cardsPerSide)
    {
        var commands = new List<BattleCommand>();
        foreach (var (side, deck, ahead) in new[] { (BattleHarness.HomeId, setup.homeDeck, 1f), (BattleHarness.AwayId, setup.awayDeck, -1f) })
        {
            var cards = BattleDecks.UnitCards(deck).ToList();
            for (var k = 0; k < cardsPerSide; k++)
                commands.Add(new BattleCommand(k * 0.5f, side, cards[k % cards.Count], new Vector2((k % 2 == 0 ? -5.5f : 5.5f) + k % 3 - 1, -ahead * (12f + k % 4))));
        }
        return commands;
    }
}
