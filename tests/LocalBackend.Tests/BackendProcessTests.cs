/*
 * Runs the service's assembly as a child process and judges it from outside, by its output, its
 * exit code and one HTTP answer. Start launches it through the dotnet host with both output
 * streams redirected, and WaitAsync bounds the wait for its end. The SIGTERM test calls kill in
 * libc, so it needs a Unix system.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace LocalBackend.Tests;

/// <summary>The service as its start command runs it: one line when it listens, a clean stop on SIGTERM, usage on bad arguments.</summary>
public sealed partial class BackendProcessTests
{
    private const int SIGTERM = 15;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task The_service_says_where_it_listens_answers_there_and_stops_cleanly_on_sigterm()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-process-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Port 0 lets the system pick a free port, so the address to call is known only from
            // the listening line.
            using var service = Start("--data", folder, "--port", "0");
            // A service that ends without printing gives null here, which then fails the match
            // with its message; one that stays silent runs into the timeout.
            var line = await service.StandardOutput.ReadLineAsync().WaitAsync(Timeout);
            var match = Listening().Match(line ?? string.Empty);
            Assert.True(match.Success, "Not the listening line: " + line);

            using var http = new HttpClient();
            var answer = await http.PostAsync(match.Groups["url"].Value + "/Lobby/api/Misc/Time", new StringContent("{}"));
            Assert.True(answer.IsSuccessStatusCode);
            Assert.True(File.Exists(Path.Combine(folder, "vorn.db")));

            // Zero from kill means only that the signal was sent. The exit code tells the rest: a
            // process ended by an unhandled SIGTERM would report 128 + 15 = 143.
            Assert.Equal(0, kill(service.Id, SIGTERM));
            await WaitAsync(service);
            Assert.Equal(0, service.ExitCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows in turn leave out --data, give a port above 65535, name an unknown option and leave
    /// an option without its value.
    /// </summary>
    [Theory]
    [InlineData("--port", "5080")]
    [InlineData("--data", "x", "--port", "70000")]
    [InlineData("--data", "x", "--colour", "blue")]
    [InlineData("--data")]
    public async Task Bad_arguments_print_the_reason_and_the_usage_and_exit_with_2(params string[] arguments)
    {
        using var service = Start(arguments);
        // Reading starts before the wait: a child that fills the error pipe blocks until someone
        // reads it, and would never exit.
        var error = service.StandardError.ReadToEndAsync();
        await WaitAsync(service);

        Assert.Equal(2, service.ExitCode);
        Assert.Contains("Usage: Vorn.LocalBackend --data DIR", await error, StringComparison.Ordinal);
    }

    private static Process Start(params string[] arguments)
    {
        // The dotnet command line sets this variable to its own path, so the child runs on the
        // same host; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vorn.LocalBackend.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("The service did not start.");
    }

    private static async Task WaitAsync(Process process)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling only ends the waiting, and the process would run on, so it is killed with
            // its children before the test fails.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The service did not end in time.");
        }
    }

    [GeneratedRegex(@"^Local back-end listening on (?<url>http://127\.0\.0\.1:\d+) with data in ")]
    private static partial Regex Listening();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
