using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace BattleRun;

/// <summary>
/// "--balance": every quick lesson against every quick lesson (mirrors too) on seeds 1 to N, both sides played by the
/// bot, several battles at a time, each in a world of its own on a thread of its own; then the balance report.
/// </summary>
public static class BalanceRun
{
    public const string Usage = "usage: Vorn.BattleRun --balance [--seeds N] [--out DIR] [--level L] [--parallel P]";

    /// <summary>The quick lessons, one per champion.</summary>
    public const int Lessons = 16;

    public static readonly string Help = string.Join(System.Environment.NewLine,
        Usage,
        "  --seeds N        seeds 1 to N for every pairing of lessons (default 4)",
        "  --out DIR        folder of the report: balance.md, balance.csv, balance.png (default balance)",
        "  --level L        unit level of every card and tower, from 1 (default 1)",
        "  --parallel P     battles played at once (default: the processor count)",
        "Exit codes: 0 the report was written, 1 a battle failed or the report cannot be written, 2 bad arguments or a report folder that cannot be made.");

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (VornNet.Environment.StartupUtils.AsksForHelp(args))
        {
            output.WriteLine(Help);
            return 0;
        }
        var (seeds, folder, level, parallel) = (4, "balance", 1, System.Environment.ProcessorCount);
        try
        {
            for (var k = 0; k < args.Count; k++)
            {
                var name = args[k];
                if (name == "--balance") continue;
                // Read once the name is known, so that an unknown word is told as unknown, not as lacking a value.
                string Value() => ++k < args.Count ? args[k] : throw new ArgumentException($"The option '{name}' needs a value.");
                switch (name)
                {
                    case "--seeds": seeds = Whole(name, Value()); break;
                    case "--out": folder = Value(); break;
                    case "--level": level = Whole(name, Value()); break;
                    case "--parallel": parallel = Whole(name, Value()); break;
                    default: throw new ArgumentException($"Unknown option '{name}'.");
                }
            }
        }
        catch (ArgumentException exception)
        {
            error.WriteLine(exception.Message);
            error.WriteLine(Usage);
            return 2;
        }
        // The report's folder is made before the battles, so a folder that cannot be written costs no run.
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"The report folder '{folder}' cannot be made: {exception.Message}");
            return 2;
        }

        var pairings = (from seed in Enumerable.Range(1, seeds)
                        from home in Enumerable.Range(1, Lessons)
                        from away in Enumerable.Range(1, Lessons)
                        select (home, away, seed)).ToList();
        BattleDecks.LoadShippedData();
        var played = new ConcurrentBag<BalanceBattle>();
        var clock = Stopwatch.StartNew();
        var progress = new BalanceProgress(pairings.Count, error);
        try
        {
            Parallel.ForEach(pairings, new ParallelOptions { MaxDegreeOfParallelism = parallel }, pairing =>
            {
                played.Add(Play(pairing.home, pairing.away, pairing.seed, level));
                progress.Done(clock.Elapsed);
            });
        }
        catch (AggregateException exception)
        {
            error.WriteLine(exception.InnerExceptions[0].Message);
            return 1;
        }
        var battles = played.OrderBy(static b => b.seed).ThenBy(static b => b.home).ThenBy(static b => b.away).ToList();
        var heading = string.Create(CultureInfo.InvariantCulture,
            $"{Lessons} x {Lessons} quick lessons, seeds 1 to {seeds}, level {level}, both sides played by the default bot; {battles.Count} battles in {clock.Elapsed.TotalSeconds:0} s ({battles.Count / clock.Elapsed.TotalSeconds:0.0} a second, {parallel} at a time).");
        return Report(new BalanceReport(battles, Lessons), folder, heading, output, error);
    }

    /// <summary>
    /// Writes the report into its folder and prints the Markdown file's path (0); a report that cannot be written after
    /// the battles (a disk that filled up meanwhile) is told in one line (1).
    /// </summary>
    public static int Report(BalanceReport report, string folder, string heading, TextWriter output, TextWriter error)
    {
        try
        {
            output.WriteLine(Path.GetFullPath(report.Write(folder, heading)));
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The report cannot be written to '{folder}': {exception.Message}");
            return 1;
        }
    }

    /// <summary>Plays one battle as the runner plays it and reads its outcome from the runner's own lines.</summary>
    public static BalanceBattle Play(int home, int away, int seed, int level)
    {
        using var lines = new StringWriter();
        using var errors = new StringWriter();
        var arguments = new RunnerArguments(seed, null, home, away, level, 1, float.PositiveInfinity) { botSides = ["home", "away"] };
        return BattleRunner.Play(arguments, lines, errors) == 0
            ? BalanceBattle.Read(home, away, seed, lines.ToString().Split(System.Environment.NewLine))
            : throw new InvalidOperationException($"The battle of lesson {home} against {away} on seed {seed} failed: {errors.ToString().Trim()}");
    }

    private static int Whole(string name, string value)
        => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1
            ? number
            : throw new ArgumentException($"The option '{name}' takes a whole number of at least 1, not '{value}'.");
}
