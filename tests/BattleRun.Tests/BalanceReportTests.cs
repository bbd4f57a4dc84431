/*
 * Checks the balance tool: the figures BalanceReport derives from a list of battles, the markdown,
 * CSV and PNG it writes, the progress lines, and the exit codes and messages of BalanceRun.
 * Several tests share the fixed Battles table, which gives home lesson, away lesson, seed, winner,
 * steps and reason, so the expected numbers can be recomputed by hand at 60 steps a second. xunit
 * makes a new instance for each test, so each has its own temporary folder. Exit code 0 stands for
 * a written report, 1 for a failure while playing or writing, 2 for a refused command line or
 * folder.
 */
namespace BattleRun.Tests;

public sealed class BalanceReportTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("balance-").FullName;

    /// <summary>
    /// The recursive flag is needed because tests leave files behind, and Directory.Delete throws
    /// on a folder that is not empty without it.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>Three lessons on two seeds: 1 beats 2 both ways, 2 and 3 draw once and win once each, 3 loses to 1 once.</summary>
    private static readonly BalanceBattle[] Battles =
    [
        new(1, 2, 1, "home", 6000, "a castle fell"),
        new(2, 1, 1, "away", 7000, "a castle fell"),
        new(2, 3, 1, "draw", 14400, "draw at the time limit"),
        new(3, 2, 1, "home", 9000, "points in sudden death"),
        new(2, 3, 2, "home", 8000, "a castle fell"),
        new(1, 3, 2, "home", 5000, "a castle fell"),
        new(1, 1, 1, "away", 9999, "a castle fell"),
    ];

    [Fact]
    public void Scores_leave_mirrors_out_and_count_both_sides()
    {
        // A battle counts for both its lessons, whichever was at home. Lesson 2 lost twice to 1
        // and once to 3, and drew and won once against 3, so its record reads 1 win, 1 draw, 3
        // losses, in that order after the lesson number.
        var report = new BalanceReport(Battles, 3);

        Assert.Equal(new BalanceReport.LessonRecord(1, 3, 0, 0), report.Record(1));
        Assert.Equal(new BalanceReport.LessonRecord(2, 1, 1, 3), report.Record(2));
        Assert.Equal(new BalanceReport.LessonRecord(3, 1, 1, 2), report.Record(3));
        // A draw is worth half a win: (1 + 0.5) / 4 battles = 0.375.
        Assert.Equal(0.375, report.Record(3).score);
        Assert.Equal(1.0, report.Score(1, 2));
        Assert.Equal(0.0, report.Score(2, 1));
        // One win, one draw and one loss make 1.5 / 3.
        Assert.Equal(0.5, report.Score(2, 3));
        // Null tells a pairing that was not played from one that scored 0.
        Assert.Null(report.Score(3, 3));
        // Unlike the records, the median takes the mirror in: 8000 is the fourth of the seven
        // sorted lengths, and without the mirror's 9999 it would be 7500. The last argument
        // compares to three decimals.
        Assert.Equal(8000 / 60.0, report.medianSeconds, 3);
    }

    [Fact]
    public void The_median_of_an_even_count_of_battles_is_the_mean_of_the_middle_two()
    {
        // 5000, 6000, 7000 | 8000, 9000, 14400 steps.
        Assert.Equal(7500 / 60.0, new BalanceReport(Battles[..6], 3).medianSeconds, 3);
        // No battles give a length of 0 instead of an exception.
        Assert.Equal(0, new BalanceReport([], 3).medianSeconds);
    }

    [Fact]
    public void The_markdown_counts_every_castle_fall_and_shows_every_lesson_and_the_whole_matrix_an_unplayed_pairing_as_a_dot()
    {
        var lines = new BalanceReport(Battles, 3).Markdown("test").Split('\n');

        Assert.Contains("- Battles: 7 (6 between different lessons)", lines);
        // The mirror's fall counts as one.
        Assert.Contains("- Castle falls: 5", lines);
        // The score of 0.375 is rounded to two decimals for the table.
        Assert.Contains("| 3 | 1 | 1 | 2 | 0.38 |", lines);
        // Rows are the scoring lesson and columns its opponent, so row 1, column 2 holds Score(1,
        // 2). SkipWhile finds the table by its header, and Take(5) covers the header, the rule and
        // the three rows.
        Assert.Equal(
        [
            "|   | 1 | 2 | 3 |",
            "|---:|---:|---:|---:|",
            // The mirror is a draw with itself: one win and one loss of the same lesson.
            "| **1** | 0.50 | 1.00 | 1.00 |",
            "| **2** | 0.00 | · | 0.50 |",
            "| **3** | 0.00 | 0.50 | · |",
        ], lines.SkipWhile(static line => !line.StartsWith("|   |", StringComparison.Ordinal)).Take(5));
    }

    [Fact]
    public void A_written_report_prints_the_full_path_of_its_markdown_file()
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        var code = BalanceRun.Report(new BalanceReport(Battles, 3), folder, "test", output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        // The path is compared as the whole output, so any further line on the standard output
        // would fail here.
        Assert.Equal(Path.GetFullPath(Path.Combine(folder, "balance.md")) + System.Environment.NewLine, output.ToString());
        Assert.True(File.Exists(Path.Combine(folder, "balance.csv")));
    }

    [Fact]
    public void The_progress_is_told_every_twentieth_of_the_battles_and_at_the_last_with_the_time_left_at_the_pace_so_far()
    {
        var writer = new StringWriter();
        // The interval is 45 / 20 cut to a whole number, 2, so lines come at 2, 4, ... 44, which
        // is 22 of them, and the last battle adds the 23rd. Done counts the battles itself and
        // takes the time since the start, not the time of one battle.
        var progress = new BalanceProgress(45, writer);

        // Two seconds a battle.
        for (var done = 1; done <= 45; done++) progress.Done(TimeSpan.FromSeconds(2 * done));

        var lines = writer.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(23, lines.Length);
        // Two battles in 4 seconds leave 43 at 2 seconds each: 86 seconds, or 1m26s.
        Assert.Equal("balance: 2/45 battles, about 1m26s left", lines[0]);
        Assert.Equal("balance: 44/45 battles, about 0m02s left", lines[^2]);
        Assert.Equal("balance: 45/45 battles, about 0m00s left", lines[^1]);
    }

    [Fact]
    public void The_report_is_written_as_markdown_csv_and_a_heat_map()
    {
        var path = new BalanceReport(Battles, 3).Write(folder, "test");

        Assert.Equal(Path.Combine(folder, "balance.md"), path);
        var markdown = File.ReadAllText(path);
        Assert.Contains("| 1 | 3 | 0 | 0 | 1.00 |", markdown, StringComparison.Ordinal);
        // One draw among the six battles that are not mirrors is 16.7 %; over all seven it would
        // be 14.3 %.
        Assert.Contains("- Draws between different lessons: 1 (16.7 %)", markdown, StringComparison.Ordinal);
        Assert.Contains("  - draw at the time limit: 1", markdown, StringComparison.Ordinal);
        var csv = File.ReadAllLines(Path.Combine(folder, "balance.csv"));
        // The extra line is the CSV header, which is why the first battle stands at index 1; its
        // 6000 steps are also given as 100.00 seconds.
        Assert.Equal(Battles.Length + 1, csv.Length);
        Assert.Equal("1,2,1,home,6000,100.00,\"a castle fell\"", csv[1]);
        var png = File.ReadAllBytes(Path.Combine(folder, "balance.png"));
        // These four bytes open the PNG signature, so the file is shown to be a real image and not
        // just present.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
    }

    [Fact]
    public void The_heat_map_shows_row_1_at_the_top_in_blue_where_it_wins_and_its_losses_below_in_red()
    {
        new BalanceReport(Battles, 3).Write(folder, "test");

        // Lesson 1 wins both its pairings (the top row's blue cells) and lessons 2 and 3 lose to it (red cells lower down).
        using var map = SkiaSharp.SKBitmap.Decode(Path.Combine(folder, "balance.png"));
        // Rows of pixels count downwards, so the smaller number is the higher one. Were the matrix
        // drawn with row 1 at the bottom, a losing row would come first and red would be met
        // before blue. The margins keep near-grey pixels from counting as either colour.
        Assert.True(TopRow(map, static c => c.Blue > c.Red + 100) < TopRow(map, static c => c.Red > c.Blue + 100 && c.Red > c.Green + 60));
    }

    /// <summary>The first pixel row from the top with a pixel of that colour; fails when there is none.</summary>
    private static int TopRow(SkiaSharp.SKBitmap map, Func<SkiaSharp.SKColor, bool> colour)
    {
        for (var y = 0; y < map.Height; y++)
            for (var x = 0; x < map.Width; x++)
                if (colour(map.GetPixel(x, y))) return y;
        // Throwing matters: a returned marker such as -1 for a missing blue would pass the
        // caller's "less than" comparison.
        throw new Xunit.Sdk.XunitException("The heat map has no pixel of that colour.");
    }

    [Fact]
    public void A_report_that_cannot_be_written_after_the_battles_is_told_in_one_line()
    {
        // A disk that filled up while the battles were played: it has room for the first file alone.
        var report = Path.Combine(folder, "report");
        // The disk is disposed when the method ends, ahead of the class's Dispose, which deletes
        // the folder holding the mount point.
        using var disk = LocalBackend.Tests.FullDisk.Mount(report, kibibytes: 4);
        var (output, error) = (new StringWriter(), new StringWriter());

        var code = BalanceRun.Report(new BalanceReport(Battles, 3), report, "test", output, error);

        Assert.Equal(1, code);
        // No path is printed for a report that is only partly written, so a caller reading the
        // output is not sent to it.
        Assert.Equal("", output.ToString());
        // Assert.Single also rules out a stack trace after the message.
        var line = Assert.Single(error.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The report cannot be written to '{report}': ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_runner_line_pair_reads_as_a_battle_and_a_run_without_an_outcome_is_refused()
    {
        // Read takes the reason from the "ended: " line and the winner and steps from the
        // "winner=" line; the weather, the hash and the castle line leave no mark on the result.
        // The three leading numbers come from the caller.
        var battle = BalanceBattle.Read(4, 5, 2, ["weather=Day", "ended: a castle fell", "winner=away steps=9120 hash=0123456789abcdef", "home castle=0/6000"]);

        Assert.Equal(new BalanceBattle(4, 5, 2, "away", 9120, "a castle fell"), battle);
        Assert.Throws<InvalidOperationException>(() => BalanceBattle.Read(4, 5, 2, ["weather=Day"]));
    }

    [Theory]
    [InlineData(new[] { "--balance", "--speed" }, "Unknown option '--speed'.")]
    [InlineData(new[] { "--balance", "--seeds", "2", "3" }, "Unknown option '3'.")]
    [InlineData(new[] { "--balance", "--seeds" }, "The option '--seeds' needs a value.")]
    [InlineData(new[] { "--balance", "--seeds", "0" }, "The option '--seeds' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--balance", "--parallel", "-2" }, "The option '--parallel' takes a whole number of at least 1, not '-2'.")]
    public void A_wrong_balance_command_line_is_refused_with_its_reason(string[] args, string message)
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        Assert.Equal(2, BalanceRun.Run(args, output, error));
        // The reason comes first and the usage second. In the second case '--seeds' has already
        // taken the 2, so the 3 is read as an option of its own.
        Assert.Equal([message, BalanceRun.Usage], error.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("a-file/report")]
    [InlineData("")]
    public void A_report_folder_that_cannot_be_made_is_refused_before_any_battle_is_played(string name)
    {
        // Below a file of the test's folder, or no name at all.
        File.WriteAllText(Path.Combine(folder, "a-file"), "");
        // The empty name is passed on as it stands, since Path.Combine would turn it into the
        // test's folder, which does exist. The other name fails because its parent is a file.
        var report = name.Length == 0 ? name : Path.Combine(folder, name);
        var (output, error) = (new StringWriter(), new StringWriter());

        var code = BalanceRun.Run(["--balance", "--seeds", "1", "--out", report], output, error);

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        Assert.StartsWith($"The report folder '{report}' cannot be made: ", error.ToString(), StringComparison.Ordinal);
        // Progress lines start with "balance:", so their absence shows that no battle was finished
        // first.
        Assert.DoesNotContain("balance:", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_markdown_tells_the_median_length_and_the_draws_between_different_lessons_by_reason_the_most_frequent_first()
    {
        BalanceBattle[] battles =
        [
            new(1, 2, 1, "draw", 3000, "draw at the time limit"),
            new(2, 1, 1, "draw", 6000, "points in sudden death"),
            new(1, 2, 2, "draw", 9000, "points in sudden death"),
            // A mirror's draws are left out of the draws' reasons.
            new(1, 1, 1, "draw", 12000, "draw at the time limit"),
            new(2, 2, 1, "draw", 12000, "draw at the time limit"),
        ];

        // The median again includes mirrors: the middle of 3000, 6000, 9000, 12000, 12000 is 9000
        // steps, or 150 seconds. Counting the mirrors' draws would put the time limit first, with
        // 3 against 2.
        var lines = new BalanceReport(battles, 2).Markdown("test").Split('\n');

        Assert.Contains("- Median battle length: 150.0 s", lines);
        Assert.Equal(
        [
            "- Draws between different lessons: 3 (100.0 %)",
            "  - points in sudden death: 2",
            "  - draw at the time limit: 1",
            "",
        ], lines.SkipWhile(static line => !line.StartsWith("- Draws", StringComparison.Ordinal)).Take(4));
    }

    [Fact]
    public void A_report_of_mirror_battles_alone_tells_no_draws_between_different_lessons_and_an_even_score_for_every_lesson()
    {
        // With no battle between different lessons both the draw percentage and the scores would
        // divide by zero; they are told as 0.0 % and 0.50. Lesson 2's mirror win adds nothing to
        // its record.
        var lines = new BalanceReport([new(1, 1, 1, "draw", 6000, "draw at the time limit"), new(2, 2, 1, "home", 6000, "a castle fell")], 2).Markdown("test").Split('\n');

        Assert.Contains("- Draws between different lessons: 0 (0.0 %)", lines);
        Assert.DoesNotContain(lines, static line => line.StartsWith("  - ", StringComparison.Ordinal));
        Assert.Contains("| 1 | 0 | 0 | 0 | 0.50 |", lines);
        Assert.Contains("| 2 | 0 | 0 | 0 | 0.50 |", lines);
    }

    [Fact]
    public void A_balance_run_whose_battles_fail_exits_1_with_the_first_failures_reason()
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        // Past the top unit level: every battle fails as it is set up.
        var code = BalanceRun.Run(["--balance", "--seeds", "1", "--level", "16", "--parallel", "1", "--out", folder], output, error);

        Assert.Equal(1, code);
        Assert.Equal("", output.ToString());
        Assert.Equal("The battle of lesson 1 against 1 on seed 1 failed: There is no unit level 16 in the game data; its levels run from 1 to 15.",
            error.ToString().Split(System.Environment.NewLine)[0]);
        Assert.False(File.Exists(Path.Combine(folder, "balance.md")));
    }

    [Fact]
    public void The_progress_of_fewer_than_twenty_battles_is_told_after_every_battle()
    {
        var writer = new StringWriter();
        // 3 / 20 cut to a whole number would be 0, so the interval has to be at least 1.
        var progress = new BalanceProgress(3, writer);

        for (var done = 1; done <= 3; done++) progress.Done(TimeSpan.FromSeconds(done));

        Assert.Equal(
        [
            "balance: 1/3 battles, about 0m02s left",
            "balance: 2/3 battles, about 0m01s left",
            "balance: 3/3 battles, about 0m00s left",
        ], writer.ToString().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
