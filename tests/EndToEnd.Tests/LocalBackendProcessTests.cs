/*
 * Runs the back-end as a separate process and checks what an operator sees: its output lines, its
 * exit codes and its answer to SIGTERM. Tests that need a running service start it on port 0, read
 * the real address from its first output line through ListeningOriginAsync, and stop it with a
 * signal. Tests of refused starts, bad arguments and help run it to its end and compare exit code,
 * standard output and standard error. Exit code 0 stands for a clean stop or help, 1 for a start
 * that failed and 2 for bad arguments. Each test that needs a data folder uses one of its own and
 * deletes it afterwards.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>The service as its start command runs it: one line when it listens, a clean stop on SIGTERM, usage on bad arguments.</summary>
public sealed partial class LocalBackendProcessTests
{
    /// <summary>
    /// Compared word for word with the first line of the help and the second line of a bad-argument
    /// error. A new option has to be added here and in the list passed to HelpConvention.Check.
    /// </summary>
    private const string Usage =
        "usage: Vorn.LocalBackend --data DIR [--port N] [--token-hours H] [--match-host HOST] [--match-port N] [--fleet PROGRAM] [--fleet-address IP] [--fleet-max N] [--fleet-health-seconds S] [--guest-sign-ups-per-hour N] [--accept-unverified-platforms] [--accept-fixtures]";

    [Fact]
    public async Task The_service_says_where_it_listens_answers_there_and_stops_cleanly_on_sigterm()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-process-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Port 0 lets the system pick a free port, so tests do not collide; the chosen one is
            // known only from the listening line.
            using var service = DotnetProcess.Start("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0"]);
            var origin = await ListeningOriginAsync(service);

            using var http = new HttpClient();
            var answer = await http.PostAsync(origin + "/Lobby/api/Misc/Time", new StringContent("{}"));
            Assert.True(answer.IsSuccessStatusCode);
            Assert.True(File.Exists(Path.Combine(folder, "vorn.db")));

            DotnetProcess.Signal(service, DotnetProcess.SIGTERM);
            await DotnetProcess.WaitAsync(service);
            Assert.Equal(0, service.ExitCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The cases in turn: the data folder is missing, the port is above 65535, the option is
    /// unknown, the option lacks its value.
    /// </summary>
    [Theory]
    [InlineData("--port", "5080")]
    [InlineData("--data", "x", "--port", "70000")]
    [InlineData("--data", "x", "--colour", "blue")]
    [InlineData("--data")]
    public async Task Bad_arguments_print_the_reason_and_the_usage_and_exit_with_2(params string[] arguments)
    {
        var (exitCode, _, error) = await DotnetProcess.RunAsync("Vorn.LocalBackend.dll", arguments);

        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, exitCode);
        Assert.StartsWith("Vorn.LocalBackend: ", lines[0], StringComparison.Ordinal);
        // The first line is compared with itself, so the wording of the reason is free, but the
        // usage must follow it and no third line may come.
        Assert.Equal([lines[0], Usage], lines);
    }

    /// <summary>
    /// In the last case --help stands after an unknown option, which alone would exit with 2: help
    /// wins wherever it stands.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--data", "x", "--colour", "--help")]
    public async Task Help_prints_the_usage_with_one_line_per_option_and_exits_0(params string[] arguments)
    {
        var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.LocalBackend.dll", arguments);

        // The "-h, --help" line is not listed because Check adds it. Each option must begin
        // exactly one line, with its value and a blank after it, so "--fleet PROGRAM" is not
        // mistaken for "--fleet-address IP".
        HelpConvention.Check(exitCode, output, error, Usage,
            "--data DIR", "--port N", "--token-hours H", "--match-host HOST", "--match-port N", "--fleet PROGRAM", "--fleet-address IP", "--fleet-max N", "--fleet-health-seconds S", "--guest-sign-ups-per-hour N", "--accept-unverified-platforms", "--accept-fixtures");
        // The last case names "x" as its data folder, so a folder of that name would betray a
        // started service.
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "x")), "Help started the service.");
    }

    [Fact]
    public async Task Help_names_the_fleet_programs_as_the_files_the_build_writes()
    {
        var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.LocalBackend.dll", ["--help"]);

        // Without options Check still tests the usage, the "-h, --help" line and the exit codes,
        // and returns the lines with any trailing carriage return cut off, which the pattern's end
        // anchor relies on.
        var lines = HelpConvention.Check(exitCode, output, error, Usage);
        var fleet = Assert.Single(lines, static l => l.StartsWith("  --fleet PROGRAM ", StringComparison.Ordinal));
        var named = FleetPrograms().Match(fleet);
        Assert.True(named.Success, fleet);
        // A name that differs from the file only in case is no file on Linux, and --fleet refuses it.
        foreach (var name in new[] { named.Groups["native"].Value, named.Groups["assembly"].Value })
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, name)), $"The help names '{name}', which the build does not write.");
    }

    [Fact]
    public async Task A_port_already_taken_is_told_plainly_and_exits_with_1()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-process-" + Guid.NewGuid().ToString("N"));
        // Holds a loopback port for the whole run, on the address the service listens on too. The
        // port can be read only after Start, since 0 asks the system to choose.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);

            var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.LocalBackend.dll", ["--data", folder, "--port", port]);

            Assert.Equal(1, exitCode);
            Assert.Equal("", output);
            // The pattern keeps the reason on one line and accepts it with or without a full stop,
            // as the system's message may end either way.
            Assert.Matches(@"^The local back-end could not start: [^\n]*address already in use\.?\n$", error);
        }
        finally
        {
            // A refused start may end before it has created the folder.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // What an operator may find in place of the data: the database a folder or not a database, the data folder a file.
    [Theory]
    [InlineData("database-folder")]
    [InlineData("database-garbage")]
    [InlineData("data-folder-file")]
    public async Task A_start_refused_by_what_stands_in_the_data_path_names_that_path_in_its_one_line(string damage)
    {
        // The data path lies one level down, because one case puts a file in its place; deleting
        // the root clears all three cases.
        var root = Directory.CreateTempSubdirectory("vorn-backend-damaged-").FullName;
        try
        {
            var folder = Path.Combine(root, "data");
            var database = Path.Combine(folder, "vorn.db");
            // The path the message must name is the one that is damaged: the data folder itself in
            // one case, the database inside it in the other two.
            var named = damage == "data-folder-file" ? folder : database;
            if (damage == "data-folder-file") await File.WriteAllTextAsync(folder, "not a folder");
            else if (damage == "database-folder") Directory.CreateDirectory(database);
            else
            {
                Directory.CreateDirectory(folder);
                // The file must have content: SQLite takes an empty file for a new database, while
                // 8192 letters lack its header.
                await File.WriteAllTextAsync(database, new string('x', 8192));
            }

            var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0"]);

            Assert.Equal(1, exitCode);
            Assert.Equal("", output);
            // The path is escaped because its dots would otherwise match any character, and the
            // word boundary refuses a longer name such as "data2".
            Assert.Matches(@"^The local back-end could not start: [^\n]*" + Regex.Escape(named) + @"\b[^\n]*\n$", error);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task A_second_service_on_a_data_folder_in_use_is_refused_in_one_line_and_the_first_goes_on()
    {
        // A second service would take the first one's running matches for an earlier run's and record them as failed.
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-process-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var first = DotnetProcess.Start("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0"]);
            var origin = await ListeningOriginAsync(first);

            // Both services use port 0, so the port cannot be what refuses the second one; only
            // the shared folder is left.
            var (exitCode, output, error) = await DotnetProcess.RunAsync("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0"]);

            Assert.Equal(1, exitCode);
            Assert.Equal("", output);
            Assert.Matches(@"^The local back-end could not start: [^\n]*vorn\.lock[^\n]* used by another process\.\n$", error);
            using var http = new HttpClient();
            Assert.True((await http.PostAsync(origin + "/Lobby/api/Misc/Time", new StringContent("{}"))).IsSuccessStatusCode);
            DotnetProcess.Signal(first, DotnetProcess.SIGTERM);
            await DotnetProcess.WaitAsync(first);
            Assert.Equal(0, first.ExitCode);

            // Stopped, it lets go of the folder.
            using var again = DotnetProcess.Start("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0"]);
            // Reaching the listening line shows that the folder was free again.
            await ListeningOriginAsync(again);
            DotnetProcess.Signal(again, DotnetProcess.SIGTERM);
            await DotnetProcess.WaitAsync(again);
            Assert.Equal(0, again.ExitCode);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_fleet_logs_each_event_on_one_line_that_starts_with_its_time_and_names_the_game_session()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-process-" + Guid.NewGuid().ToString("N"));
        try
        {
            // On a machine of another calendar (the Thai year is 543 ahead): the times are still the hosts' UTC times.
            var started = DateTimeOffset.UtcNow;
            using var service = DotnetProcess.Start("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0", "--guest-sign-ups-per-hour", "0", "--fleet", MatchHostProgram.Path],
                static e => e["LC_ALL"] = "th_TH.UTF-8");
            var origin = await ListeningOriginAsync(service);
            var lines = new ConcurrentQueue<string>();
            // Starts only after ListeningOriginAsync has taken the first line, as the stream
            // allows one read at a time. It ends when the service closes its output, and the queue
            // is concurrent because the test searches it meanwhile.
            var reading = Task.Run(async () =>
            {
                while (await service.StandardOutput.ReadLineAsync() is { } line) lines.Enqueue(line);
            });
            var (gameSessionId, home, away) = (await BackendKillMatchTests.MatchmakeAsync(origin, 1))[0];
            // Stopping earlier could end the host before it reports its port, and that event is
            // among those expected below.
            Assert.True(await Eventually.HoldsAsync(() => lines.Any(static line => line.Contains(" listens on port ", StringComparison.Ordinal))),
                "No host said it listens:\n" + string.Join('\n', lines));
            await home.DisposeAsync();
            await away.DisposeAsync();

            // The host still waits for its players: the stop ends it, which is two events more.
            DotnetProcess.Signal(service, DotnetProcess.SIGTERM);
            await DotnetProcess.WaitAsync(service);
            // The process can be gone while its last lines are still unread; waiting for the
            // reader brings in the events of the stop.
            await reading.WaitAsync(DotnetProcess.Timeout);

            var events = lines.ToList();
            // Time, level, category with event number, then text. This runs first because the next
            // check cuts the time out by position.
            Assert.All(events, static line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (info|warn|fail|crit): [\w.]+\[\d+\] \S", line));
            // The time takes 24 characters: 10 for the date, the T, 12 for the time with
            // milliseconds, and the Z. The second of slack allows for a time cut to milliseconds
            // that falls just before the start.
            Assert.All(events, line => Assert.InRange(DateTimeOffset.Parse(line[..24], CultureInfo.InvariantCulture), started.AddSeconds(-1), DateTimeOffset.UtcNow));
            // One event each for the host's start, its listening, its stop and the match's end;
            // their order is not checked.
            foreach (var told in new[] { " started for game session " + gameSessionId, "Match host of game session " + gameSessionId + " listens on port ", "of game session " + gameSessionId + ": the back-end stops", "Match of game session " + gameSessionId + " ended without a result (HostFailed)" })
                Assert.True(events.Any(line => line.Contains(told, StringComparison.Ordinal)), $"No line tells '{told}':\n" + string.Join('\n', events));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The origin named by the service's first line, which must be its listening line.</summary>
    internal static async Task<string> ListeningOriginAsync(System.Diagnostics.Process service)
    {
        // Takes one line off the output, so it must be the first reader. A service that exits
        // silently gives null, which fails the match below, and one that stays silent runs into
        // the timeout.
        var line = await service.StandardOutput.ReadLineAsync().WaitAsync(DotnetProcess.Timeout);
        var match = Listening().Match(line ?? string.Empty);
        Assert.True(match.Success, "Not the listening line: " + line);
        return match.Groups["url"].Value;
    }

    /// <summary>
    /// The address ends at the port without a slash, so callers append paths that begin with one.
    /// The end is left open because the data folder follows.
    /// </summary>
    [GeneratedRegex(@"^Local back-end listening on (?<url>http://127\.0\.0\.1:\d+) with data in ")]
    private static partial Regex Listening();

    /// <summary>
    /// Reads the two file names from brackets that close the line, in the form "(name or
    /// name.dll)".
    /// </summary>
    [GeneratedRegex(@"\((?<native>[\w.]+) or (?<assembly>[\w.]+)\)$")]
    private static partial Regex FleetPrograms();
}
