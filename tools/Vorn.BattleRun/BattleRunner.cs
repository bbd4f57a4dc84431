using System.Globalization;
using Data;

namespace BattleRun;

/// <summary>
/// The command line of the battle runner: plays one battle headless from two decks of the data and a command list (or
/// the sample plays), printing a line per 10 s of battle time and the outcome.
/// </summary>
public static class BattleRunner
{
    public const string Usage = "Usage: Vorn.BattleRun [--seed N] [--commands FILE] [--home LESSON] [--away LESSON] [--level L] [--map M] [--seconds S]";

    /// <summary>Battle seconds between two report lines.</summary>
    private const int ReportSeconds = 10;

    /// <summary>Runs a battle; 0 when it was played, 2 for a wrong command line, a missing file or a bad command list.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        RunnerArguments arguments;
        try
        {
            arguments = RunnerArguments.Parse(args);
        }
        catch (ArgumentException exception)
        {
            error.WriteLine(exception.Message);
            error.WriteLine(Usage);
            return 2;
        }
        BattleDecks.LoadShippedData();
        BattleSetup setup;
        try
        {
            var homeDeck = BattleDecks.QuickLesson(arguments.home, arguments.level);
            var awayDeck = BattleDecks.QuickLesson(arguments.away, arguments.level);
            var commands = arguments.commandsFile is { } file ? CommandList.Parse(File.ReadAllText(file)) : CommandList.Sample(homeDeck, awayDeck);
            setup = new BattleSetup(arguments.seed, arguments.map, homeDeck, awayDeck, commands);
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        BattleHarness battle;
        try
        {
            battle = new BattleHarness(setup);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        using (battle)
        {
            output.WriteLine(Describe(setup, arguments));
            var stepsPerReport = (int)MathF.Round(ReportSeconds / BattleHarness.FixedStep);
            var outcome = battle.Run(arguments.seconds, harness =>
            {
                if (harness.steps % stepsPerReport == 0) output.WriteLine(Report(harness));
            });
            output.WriteLine(outcome);
        }
        return 0;
    }

    /// <summary>One report line: battle time, then each side's game points, standing towers and units on the field.</summary>
    public static string Report(BattleHarness battle)
        => string.Create(CultureInfo.InvariantCulture, $"t={battle.time:0}s {Side(battle.home)} | {Side(battle.away)}");

    private static string Side(HarnessSide side)
        => $"{side.gamerId} points={side.gamePoint} towers={side.GetTowers().Count(static tower => tower.IsAlive())} units={side.characters.Count(static unit => !unit.status.unitType.IsTower() && unit.IsAlive())}";

    private static string Describe(BattleSetup setup, RunnerArguments arguments)
        => $"seed={setup.seed} map={setup.mapKey} home=lesson {arguments.home} away=lesson {arguments.away} level={arguments.level} commands={(arguments.commandsFile ?? "sample")} ({setup.commands.Count})";
}
