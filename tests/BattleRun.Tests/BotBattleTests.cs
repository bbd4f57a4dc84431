using Server.AutoBot;
using VornNet.Util.External;

namespace BattleRun.Tests;

public sealed class BotBattleTests : IClassFixture<ShippedData>
{
    /// <summary>Five simulated minutes: the sudden death's end, by which every battle has a result.</summary>
    private const float FiveMinutes = 300f;

    [Fact]
    public void Twenty_bot_battles_each_end_with_a_result_inside_five_minutes_alike_for_their_seed_with_no_bot_error()
    {
        var errors = new List<string>();
        var wasEnabled = VornLogger.Enabled();
        VornLogger.Enable();
        VornLogger.OnLog += Record;
        try
        {
            for (var seed = 1; seed <= 20; seed++)
            {
                var (winner, hash) = Play(seed);

                Assert.NotNull(winner);
                if (seed % 5 == 0) Assert.Equal(hash, Play(seed).Hash);
            }
        }
        finally
        {
            VornLogger.OnLog -= Record;
            if (!wasEnabled) VornLogger.Disable();
        }
        Assert.Empty(errors);

        void Record(Engine.Logging.LogType level, string line)
        {
            if (line.Contains("The bot of", StringComparison.Ordinal)) lock (errors) errors.Add(line);
        }
    }

    /// <summary>
    /// Pairings of the balance report whose battle is short and known: the shipped data decides who wins, how and when,
    /// so a change to the numbers, the bot or the battle shows here before the report is run again.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 4, "away", 2435, "a castle fell")]
    [InlineData(10, 6, 3, "home", 4102, "a castle fell")]
    public void A_known_pairing_of_the_balance_report_ends_as_recorded(int home, int away, int seed, string winner, int steps, string reason)
    {
        var battle = BalanceRun.Play(home, away, seed, 1);

        Assert.Equal(new BalanceBattle(home, away, seed, winner, steps, reason), battle);
    }

    [Fact]
    public void A_balance_battle_is_played_at_the_runs_unit_level_as_the_runner_plays_it()
    {
        var lines = new StringWriter();
        Assert.Equal(0, BattleRunner.Run(["--home", "10", "--away", "6", "--seed", "3", "--level", "15", "--bot", "both"], lines, new StringWriter()));

        var battle = BalanceRun.Play(10, 6, 3, 15);

        Assert.Equal(BalanceBattle.Read(10, 6, 3, lines.ToString().Split(System.Environment.NewLine)), battle);
        // The recorded pairing at level 1 ends later.
        Assert.NotEqual(4102, battle.steps);
    }

    /// <summary>
    /// Bots on both sides with quick-lesson decks that change with the seed; odd seeds play the default bot, even seeds the
    /// mixed bot with every positive and negative case, so that reactions, the rush, the pauses and giving up all come up.
    /// </summary>
    private static (string? Winner, ulong Hash) Play(int seed)
    {
        var home = BattleDecks.QuickLesson(1 + seed % 16, 1);
        var away = BattleDecks.QuickLesson(1 + seed * 7 % 16, 1);
        using var battle = new BattleHarness(new BattleSetup(seed, 1, home, away, []));
        var parameters = new AutoBotScriptExternalParam();
        parameters.SetInt("positiveCaseCount", 6);
        parameters.SetInt("negativeCaseCount", 4);
        foreach (var side in battle.sides) side.CreateAutoBot(seed % 2 == 1 ? "default" : "None", null, parameters);
        battle.Run(FiveMinutes);
        return (battle.winner, battle.Hash());
    }
}
