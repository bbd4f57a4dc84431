/*
 * Runs the load tool as a child process and judges it from outside, by exit code, printed text and
 * what it leaves behind. The exit codes tell the cases apart: 0 for a finished run or help, 1 for
 * a back-end that could not start, 2 for refused arguments. The tests that look at failure and
 * stopping point the tool's TMPDIR at a path of their own, and the stop test finds the tool's
 * child processes through /proc, so it needs Linux.
 */
using Vorn.BackendLoad;
namespace EndToEnd.Tests;

/// <summary>The load tool as its command runs it, kept small: a few requests against a back-end it starts itself.</summary>
public sealed class BackendLoadProcessTests
{
    /// <summary>
    /// Two levels, 1 and 3 clients, with 12 requests each: the table must hold a row for both, and
    /// the 12 in it shows that the request limit and not the clock ended the level.
    /// </summary>
    [Theory]
    [InlineData("time")]
    [InlineData("signup")]
    public async Task A_short_run_starts_its_own_back_end_measures_each_level_and_ends_by_itself(string scenario)
    {
        var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.BackendLoad.dll",
            ["--scenario", scenario, "--clients", "1,3", "--seconds", "5", "--requests", "12"]);

        Assert.True(exitCode == 0, DotnetProcess.Describe(output, error));
        Assert.Matches(@"\| (Time|SignUp) \| 1 \| 12 \| 0 \|", output);
        Assert.Matches(@"\| (Time|SignUp) \| 3 \| 12 \| 0 \|", output);
    }

    /// <summary>
    /// Covers other hosts, https even on the loopback address, and numbers outside the range, such
    /// as 0 clients or 601 seconds.
    /// </summary>
    [Theory]
    [InlineData("--url", "http://192.0.2.1:5080")]
    [InlineData("--url", "http://example.com:5080")]
    [InlineData("--url", "https://127.0.0.1:5080")]
    [InlineData("--clients", "0")]
    [InlineData("--seconds", "601")]
    public async Task Anything_but_a_bounded_run_on_this_machine_is_refused_with_the_usage(params string[] arguments)
    {
        var (exitCode, _, error) = await DotnetProcess.RunAsync("Vorn.BackendLoad.dll", arguments);

        Assert.Equal(2, exitCode);
        Assert.Contains(LoadArguments.Usage, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second case puts -h behind another option, where it must still win over starting a run.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--scenario", "cdn", "-h")]
    public async Task Help_prints_the_usage_with_one_line_per_option_and_exits_0(params string[] arguments)
    {
        var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.BackendLoad.dll", arguments);

        HelpConvention.Check(exitCode, output, error, LoadArguments.Usage, "--scenario time|signup|cdn", "--clients 1,8,32", "--seconds S", "--requests N", "--url ORIGIN");
    }

    [Fact]
    public async Task A_back_end_that_cannot_start_fails_the_run_with_its_reason_and_exit_1_and_no_trace()
    {
        // A temporary folder that is a file: the back-end cannot make its database folder in it.
        var notAFolder = Path.Combine(Path.GetTempPath(), "vorn-load-tmp-file-" + Guid.NewGuid().ToString("N"));
        // Creating a directory beneath a regular file fails, whatever rights the user has. TMPDIR
        // is set for the child only, so this test's own temporary path is unaffected.
        File.WriteAllText(notAFolder, "");
        try
        {
            var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.BackendLoad.dll", ["--seconds", "1", "--clients", "1"], env => env["TMPDIR"] = notAFolder);

            Assert.True(exitCode == 1, $"Exit code {exitCode}. {DotnetProcess.Describe(output, error)}");
            Assert.Contains("back-end: The local back-end could not start: ", error, StringComparison.Ordinal);
            Assert.Contains("The local back-end did not say where it listens", error, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }

    /// <summary>
    /// Each signal is sent at two moments: once the child process exists, and once the tool has
    /// printed the back-end's address. The 60-second run is long enough to be still going when the
    /// signal arrives.
    /// </summary>
    [Theory]
    [InlineData(DotnetProcess.SIGTERM, false)]
    [InlineData(DotnetProcess.SIGINT, false)]
    [InlineData(DotnetProcess.SIGTERM, true)]
    [InlineData(DotnetProcess.SIGINT, true)]
    public async Task A_stop_signal_leaves_no_back_end_running_and_no_database_behind(int signal, bool whileTheBackEndStarts)
    {
        // A folder of its own, so any directory found in it comes from this run.
        var temp = Directory.CreateTempSubdirectory("vorn-load-stop-");
        using var load = DotnetProcess.Start("Vorn.BackendLoad.dll", ["--clients", "1", "--seconds", "60"], env => env["TMPDIR"] = temp.FullName);
        List<string> children = [];
        try
        {
            if (whileTheBackEndStarts)
            {
                // As soon as the back-end's process exists, long before it says where it listens.
                while ((children = ChildrenOf(load)).Count == 0 && !load.HasExited) await Task.Delay(5);
            }
            else
            {
                // The table's first line comes once the back-end answers and the level runs.
                while (await load.StandardOutput.ReadLineAsync() is { } line && !line.StartsWith("Back-end http://127.0.0.1:", StringComparison.Ordinal))
                {
                }
                // Must be read before the signal, because the tool's /proc entry, which lists its
                // children, goes away with the tool.
                children = ChildrenOf(load);
            }
            // Both waits also end when the tool exits early, and Assert.All passes on an empty
            // list, so a missing child has to fail here.
            Assert.NotEmpty(children);
            // Proves that there is something to clean up. During startup the directory may not
            // exist yet, so that case is left out.
            if (!whileTheBackEndStarts) Assert.NotEmpty(temp.GetDirectories());

            DotnetProcess.Signal(load, signal);
            await DotnetProcess.WaitAsync(load);

            // A zombie keeps its /proc directory, so the back-end must be reaped as well as ended.
            Assert.All(children, static pid => Assert.False(Directory.Exists("/proc/" + pid), $"The back-end {pid} outlived the load tool."));
            Assert.Empty(temp.GetDirectories());
        }
        finally
        {
            // Processes go first and the folder last, so nothing is still writing in it when it is
            // deleted.
            if (!load.HasExited) load.Kill(entireProcessTree: true);
            // A back-end that outlived the tool is not left running after the test either.
            foreach (var pid in children.Where(static pid => Directory.Exists("/proc/" + pid))) System.Diagnostics.Process.GetProcessById(int.Parse(pid, System.Globalization.CultureInfo.InvariantCulture)).Kill();
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Linux lists children per thread, under the one that started them, so the files of all
    /// threads are joined. A file holding "4242 4250 " gives two pids, an empty one none.
    /// </summary>
    private static List<string> ChildrenOf(System.Diagnostics.Process process)
        => Directory.GetDirectories($"/proc/{process.Id}/task")
            .SelectMany(static task => File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
}
