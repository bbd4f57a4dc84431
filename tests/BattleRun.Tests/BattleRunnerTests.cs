/*
 * Runs the battle runner in process, as its command line would, and checks the exit code and the
 * text on both writers. A test passes its options to Run, which calls BattleRunner.Run and hands
 * back the three results; command files are first put in the test's own temporary folder by Write.
 * One test calls CommandList.Read directly instead. Battles advance at 60 steps a second and
 * repeat exactly for a seed, so whole lines, times and hashes can be compared. Exit code 0 stands
 * for battles played or help shown, 2 for a refused command line or command file.
 */
using System.Text.RegularExpressions;

namespace BattleRun.Tests;

public sealed partial class BattleRunnerTests : IDisposable, IClassFixture<ShippedData>
{
    private readonly string folder = Directory.CreateTempSubdirectory("battlerun-").FullName;

    /// <summary>
    /// Runs after each test, as xunit makes one instance per test; the command files inside need
    /// the recursive delete.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_run_tells_the_weather_every_ten_battle_seconds_the_end_and_the_buildings_hit_points()
    {
        var (code, output, error) = Run("--seed", "4", "--seconds", "20");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Card lines are dropped because their number depends on the sample commands. The eight
        // left are the set-up, the weather, two reports, the end, the result and one line for each
        // side's buildings.
        var lines = output.Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Where(static line => !line.Contains(" card ", StringComparison.Ordinal)).ToList();
        Assert.Equal(8, lines.Count);
        Assert.StartsWith("seed=4 map=1 home=lesson 1 away=lesson 15", lines[0], StringComparison.Ordinal);
        Assert.Equal("weather=Day", lines[1]);
        Assert.Matches(ReportLine(), lines[2]);
        Assert.StartsWith("t=10s ", lines[2], StringComparison.Ordinal);
        Assert.StartsWith("t=20s ", lines[3], StringComparison.Ordinal);
        Assert.Equal("ended: the --seconds limit, before the battle's end", lines[4]);
        // 20 seconds at 60 steps each are 1200 steps. The limit cuts the battle off, so there is
        // no winner.
        Assert.Matches(@"^winner=none steps=1200 hash=[0-9a-f]{16}$", lines[5]);
        Assert.Equal(["home castle=2500/2500 towers=1800/1800 1800/1800", "away castle=2500/2500 towers=1800/1800 1800/1800"], lines[6..]);
        // The weather follows from the seed: 4 gives Day above, 3 gives Night.
        Assert.Equal("weather=Night", Run("--seed", "3", "--seconds", "1").Output.Split(System.Environment.NewLine)[1]);
    }

    [Fact]
    public void Each_command_is_told_once_refused_with_its_reason_then_played_or_moved()
    {
        // Each line is time, side, card, x and y. The first three are due at once and the last at
        // 2 seconds, outside the area where its side may place it.
        var file = Write("commands.txt", "0 home 1001 0 -18\n0 home 3001 -5.5 -12\n0 home 3000 -5.5 -12\n2 home 3002 20 20\n");

        var lines = Run("--commands", file, "--seconds", "12").Output.Split(System.Environment.NewLine).Where(static line => line.Contains(" card ", StringComparison.Ordinal)).ToList();

        // A refused command waits and is tried again, but its refusal is printed once. The
        // champion waiting for its countdown does not hold up 3001 behind it, whereas 3002, due at
        // 2.00 s, is first told at 2.87 s, when 3000 has gone. Mana grows by about 0.7 a second:
        // from 1.0 to the 3 needed takes 2.87 s, and from 0.0 to 3 a further 4.28 s, which gives
        // 7.15 s.
        Assert.Equal(
        [
            "t=0.00s home card 1001 at (0, -18): refused (the champion's countdown runs), waits",
            "t=0.00s home card 3001 at (-5.5, -12): played",
            "t=0.00s home card 3000 at (-5.5, -12): refused (mana 1.0 of 3), waits",
            "t=2.87s home card 3000 at (-5.5, -12): played (due at 0.00s)",
            "t=2.87s home card 3002 at (20, 20): refused (mana 0.0 of 3), waits",
            "t=5.00s home card 1001 at (0, -18): played (due at 0.00s)",
            "t=7.15s home card 3002 at (20, 20): moved to (9.7, -1.7) (due at 2.00s)", // to the nearest spawn area of its side
        ], lines);
    }

    [Fact]
    public void A_command_played_at_the_first_step_it_is_due_is_not_told_as_late()
    {
        // Due between two steps: played at the next one, a fraction of a step after its time.
        var file = Write("commands.txt", "0.01 home 3001 -5.5 -12\n");

        var lines = Run("--commands", file, "--seconds", "1").Output.Split(System.Environment.NewLine).Where(static line => line.Contains(" card ", StringComparison.Ordinal));

        // Steps fall at 0 and 1/60 s, so a command due at 0.01 s is played at 0.0167 s, printed as
        // 0.02. A "(due at ...)" ending here would mean that the step's rounding was taken for a
        // delay.
        Assert.Equal(["t=0.02s home card 3001 at (-5.5, -12): played"], lines);
    }

    [Fact]
    public void Battles_played_eight_at_once_print_the_lines_of_the_same_battles_played_one_at_a_time()
    {
        var atOnce = Run("--seed", "21", "--runs", "16", "--parallel", "8", "--bot", "both", "--seconds", "20");
        // Run number n of a series uses the first seed plus n, so the sixteen single runs take
        // seeds 21 to 36.
        var oneAtATime = Enumerable.Range(21, 16).Select(seed => Run("--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--parallel", "1", "--bot", "both", "--seconds", "20")).ToList();

        Assert.Equal(0, atOnce.Code);
        Assert.Equal("", atOnce.Error);
        Assert.All(oneAtATime, static run => Assert.Equal(0, run.Code));
        // Lines of battles running side by side must not mix, and the battles must come out in the
        // order of their seeds, whichever ends first. The hashes are part of the text, so state
        // shared between parallel battles would show up here too.
        Assert.Equal(string.Concat(oneAtATime.Select(static run => run.Output)), atOnce.Output);
        // Guards the comparison above, which two empty texts would also pass.
        Assert.Equal(16, atOnce.Output.Split(System.Environment.NewLine).Count(static line => line.StartsWith("seed=", StringComparison.Ordinal)));
    }

    [Fact]
    public void Help_prints_the_usage_and_one_line_per_option()
    {
        // The seed is not a number, yet help wins over that error and exits with 0.
        var (code, output, error) = Run("--seed", "x", "--help");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.StartsWith(BattleRunner.Usage, output, StringComparison.Ordinal);
        // An option's line may start with its long name or with "-h, " before it; the indentation
        // is trimmed. Assert.Single fails on a missing option and on one listed twice.
        foreach (var option in new[] { "--seed", "--commands", "--home", "--away", "--level", "--map", "--seconds", "--runs", "--parallel", "--help" })
            Assert.Single(output.Split(System.Environment.NewLine), line => line.TrimStart().StartsWith(option, StringComparison.Ordinal) || line.TrimStart().StartsWith("-h, " + option, StringComparison.Ordinal));
    }

    [Fact]
    public void Bots_play_both_sides_in_place_of_the_command_list_alike_for_a_seed()
    {
        var first = Run("--bot", "both", "--bot-skill", "100", "--seed", "3", "--seconds", "60");
        var again = Run("--bot", "both", "--bot-skill", "100", "--seed", "3", "--seconds", "60");

        Assert.Equal(0, first.Code);
        // With a bot on both sides no sample command is left to play, hence the count of 0.
        Assert.Contains("commands=sample (0) bot=home,away type=default skill=100", first.Output);
        Assert.Matches(@"t=60s home points=\d+ towers=\d units=[1-9]", first.Output);
        // Each bot play is printed as the command lines are.
        Assert.Matches(@"t=\d+\.\d\ds home bot card \d+ at \(-?[\d.]+, -?[\d.]+\)", first.Output);
        Assert.Matches(@"t=\d+\.\d\ds away bot card \d+ at \(", first.Output);
        Assert.Matches(@"t=\d+\.\d\ds (home|away) bot champion 10\d\d at \(", first.Output);
        // The output includes the final hash, so the two battles agree in their end state and not
        // only in the printed plays.
        Assert.Equal(first.Output, again.Output);
    }

    [Fact]
    public void The_first_line_describes_the_battle_of_the_options_given_a_negative_seed_and_the_top_level_too()
    {
        var (code, output, error) = Run("--seed", "-3", "--level", "15", "--map", "1", "--bot", "away", "--bot-type", "None", "--bot-skill", "40", "--seconds", "1");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // With a bot for away alone, the sample still has commands for home. Their number depends
        // on the seed and is left open; the rest of the line is matched from end to end.
        Assert.Matches(@"^seed=-3 map=1 home=lesson 1 away=lesson 15 level=15 commands=sample \(\d+\) bot=away type=None skill=40$", output.Split(System.Environment.NewLine)[0]);
    }

    [Fact]
    public void Runs_from_the_largest_seed_go_on_from_the_smallest()
    {
        var (code, output, error) = Run("--seed", "2147483647", "--runs", "2", "--seconds", "1");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The second seed is the largest int plus one, which wraps round to the smallest; a
        // checked addition would throw instead.
        Assert.Equal(["seed=2147483647", "seed=-2147483648"], output.Split(System.Environment.NewLine)
            .Where(static line => line.StartsWith("seed=", StringComparison.Ordinal)).Select(static line => line.Split(' ')[0]));
    }

    [Fact]
    public void A_command_file_of_exactly_the_bound_is_read()
    {
        // The command, then a comment padded out to the bound.
        var file = Write("bound.txt", "0 home 3000 -5.5 -12 #");
        // OpenWrite keeps the text already there and SetLength only adds bytes after it. They fall
        // behind the '#', so they belong to the comment.
        using (var padded = File.OpenWrite(file)) padded.SetLength(CommandList.MaxFileBytes);

        var (code, output, error) = Run("--commands", file, "--seconds", "1");

        Assert.Equal("", error);
        Assert.Equal(0, code);
        // The count of 1 shows that the command was read and that the padding did not become
        // another one. One byte more is refused, as the test with the larger file shows.
        Assert.Contains($"commands={file} (1)", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_kind_of_bot_play_is_told_in_its_own_form()
    {
        var (code, output, _) = Run("--bot", "both", "--bot-skill", "100", "--seed", "3", "--seconds", "100");

        Assert.Equal(0, code);
        const string At = @" at \(-?[\d.]+, -?[\d.]+\)";
        // The carriage returns are removed because $ in a multiline .NET pattern matches before a
        // line feed only; "rest$" would otherwise fail where lines end in both. A rest is the one
        // play here without a position.
        foreach (var play in new[] { "card 3\\d{3}" + At, "champion 10\\d\\d" + At, "miracle \\d+" + At, "active" + At, "pick" + At, "rest$" })
            Assert.Matches(new Regex(@"^t=\d+\.\d\ds (home|away) bot " + play, RegexOptions.Multiline), output.Replace("\r", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_a_bot_sides_plays_are_told_as_a_bots()
    {
        var (code, output, _) = Run("--bot", "away", "--seed", "3", "--seconds", "30");

        Assert.Equal(0, code);
        // Neither a bot type nor a skill given: the first line tells the defaults.
        Assert.EndsWith(" bot=away type=default skill=default", output.Split(System.Environment.NewLine)[0], StringComparison.Ordinal);
        Assert.Contains(" away bot card ", output, StringComparison.Ordinal);
        // Home has no bot and goes on with the sample commands, whose lines lack the word "bot".
        Assert.Contains(" home card ", output, StringComparison.Ordinal);
        Assert.DoesNotContain(" home bot ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_command_file_is_played_instead_of_the_sample()
    {
        var file = Write("commands.txt", "0 home 3000 -5.5 -12\n");

        var (code, output, _) = Run("--commands", file, "--seconds", "10");

        Assert.Equal(0, code);
        // The number in brackets is the count of commands read from the file, here its single
        // line.
        Assert.Contains($"commands={file} (1)", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--speed", "2" }, "Unknown option '--speed'.")]
    [InlineData(new[] { "--speed" }, "Unknown option '--speed'.")]
    [InlineData(new[] { "--seed", "1", "2" }, "Unknown option '2'.")]
    [InlineData(new[] { "--seed" }, "The option '--seed' needs a value.")]
    [InlineData(new[] { "--level", "0" }, "The option '--level' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--level", "16" }, "There is no unit level 16 in the game data; its levels run from 1 to 15.")]
    [InlineData(new[] { "--seconds", "-5" }, "The option '--seconds' takes a number of seconds above 0, not '-5'.")]
    [InlineData(new[] { "--seconds", "0" }, "The option '--seconds' takes a number of seconds above 0, not '0'.")]
    [InlineData(new[] { "--runs", "0" }, "The option '--runs' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--parallel", "0" }, "The option '--parallel' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--home", "99" }, "There is no quick lesson 99 in the code tables.")]
    [InlineData(new[] { "--home", "0" }, "The option '--home' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--away", "0" }, "The option '--away' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--map", "0" }, "The option '--map' takes a whole number of at least 1, not '0'.")]
    [InlineData(new[] { "--map", "9" }, "No battle map is registered under 'Network/MapControl_09'.")]
    [InlineData(new[] { "--bot", "left" }, "The option '--bot' takes home, away or both, not 'left'.")]
    [InlineData(new[] { "--bot-skill", "-1" }, "The option '--bot-skill' takes a whole number of at least 0, not '-1'.")]
    [InlineData(new[] { "--bot-skill", "101" }, "The option '--bot-skill' takes a percentage of at most 100, not '101'.")]
    public void A_wrong_command_line_is_refused_with_its_reason(string[] args, string message)
    {
        // Some of these values are wrong in form, such as level 0, while others are well formed
        // but unknown to the game data or tables, such as level 16, lesson 99 or map 9. Both kinds
        // end with exit code 2 and print nothing to the output. An unknown option is named as such
        // even when no value follows it.
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The reason is the whole first line: the usage may follow it, nothing else.
        Assert.Equal(message, error.Split('\n')[0].TrimEnd('\r'));
        // Nothing of a refused battle stays behind: the next one builds.
        Assert.Equal(0, Run("--seconds", "1").Code);
    }

    [Theory]
    [InlineData("0 home 3000 0\n", "Line 1: a command is 'time side card x y'")]
    [InlineData("0 away 3001 0 0\n", "The command at 0 s plays card 3001, which is not in the deck of away.")]
    public void A_bad_command_file_is_refused_with_its_reason(string text, string message)
    {
        // The first text has four fields where five are needed, so it fails as it is parsed. The
        // second parses well but names a card that the default away deck lacks, which can only be
        // seen once the decks are known.
        var (code, _, error) = Run("--commands", Write("bad.txt", text));

        Assert.Equal(2, code);
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_command_file_larger_than_the_bound_or_not_a_regular_file_a_folder_too_is_refused_unread()
    {
        var large = Path.Combine(folder, "large.txt");
        // SetLength gives the file its size without writing the content: one byte above the bound,
        // the smallest size to be refused.
        using (var sparse = File.Create(large)) sparse.SetLength(CommandList.MaxFileBytes + 1L);

        // /dev/zero exists on Linux and never ends, while its reported length is 0. A check of the
        // length alone would let it through, and reading it to the end would not return.
        foreach (var path in OperatingSystem.IsLinux() ? new[] { large, folder, "/dev/zero" } : [large, folder])
        {
            var (code, output, error) = Run("--commands", path);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Equal($"The command file '{path}' is not a regular file of at most 16 MiB.{System.Environment.NewLine}", error);
        }
    }

    [Fact]
    public void A_command_file_saved_as_utf_16_with_its_byte_order_mark_is_read()
    {
        // As a shell's redirection on Windows writes it.
        var file = Path.Combine(folder, "marked.txt");
        // WriteAllText puts the byte order mark of this encoding in front of the text. Read has to
        // recognise it, or the first field would not parse as a time.
        File.WriteAllText(file, "0 home 3000 -5.5 -12\n", System.Text.Encoding.Unicode);

        Assert.Equal([new BattleCommand(0f, BattleHarness.HomeId, 3000, new System.Numerics.Vector2(-5.5f, -12f))], CommandList.Read(file));
    }

    [Fact]
    public void A_missing_command_file_is_refused()
    {
        var (code, _, error) = Run("--commands", Path.Combine(folder, "none.txt"));

        Assert.Equal(2, code);
        Assert.Contains("none.txt", error, StringComparison.Ordinal);
    }

    [Fact]
    public void One_troglodyte_against_an_idle_side_does_not_fell_the_castle_in_a_minute()
    {
        // The only command is away's, due at 1 second, so home plays nothing for the whole battle.
        var file = Write("troglodyte.txt", "1 away 3403 -5.5 12\n");

        var (code, output, _) = Run("--seed", "1", "--home", "1", "--away", "12", "--commands", file, "--seconds", "60");

        Assert.Equal(0, code);
        Assert.Contains("ended: the --seconds limit, before the battle's end", output, StringComparison.Ordinal);
        Assert.Contains("home castle=", output, StringComparison.Ordinal);
        // A fallen castle would be printed with 0 hit points; the line checked before makes sure
        // that the castle's line is there at all.
        Assert.DoesNotContain("home castle=0/", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Nearby_seeds_give_different_sample_battles()
    {
        // Single throws when a run prints no result line or more than one. Winner and steps may
        // well be equal after 20 seconds, so it is the hash in the line that tells the battles
        // apart.
        var hashes = Enumerable.Range(1, 40).Select(static seed => Run("--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "20")
            .Output.Split(System.Environment.NewLine).Single(static line => line.StartsWith("winner=", StringComparison.Ordinal))).ToList();

        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    /// <summary>
    /// Returns the full path, which tests pass to --commands and expect again in the printed text.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Fresh writers for each call keep the results of several runs in one test apart.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = BattleRunner.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Anchored at both ends, so a report line with anything added or missing does not match.
    /// </summary>
    [GeneratedRegex(@"^t=\d+s home points=\d+ towers=\d units=\d+ \| away points=\d+ towers=\d units=\d+$")]
    private static partial Regex ReportLine();
}
