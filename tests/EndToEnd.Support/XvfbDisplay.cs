using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// The display the window tests draw on: the one in DISPLAY when set, else an Xvfb server started here on a free
/// display number and stopped at the end.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private readonly Process? server;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed and DISPLAY is not set; the window tests need one of them.");
        // The server takes the first free display number itself and writes it on its output, so displays started at
        // once, by this run's test classes or by another run, never race for a number.
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1400x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || !int.TryParse(number.Result, out var display))
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            var error = errors.Wait(StartTimeout) ? errors.Result : $"no display number within {StartTimeout.TotalSeconds} s";
            server.Dispose();
            server = null;
            throw new InvalidOperationException($"Xvfb did not start: {error}");
        }
        server.StandardOutput.ReadToEndAsync();
        Name = $":{display}";
    }

    /// <summary>The value of DISPLAY for the programs that draw, such as ":93".</summary>
    public string Name { get; } = "";

    /// <summary>Why the window tests cannot run here, or null. On CI (CI=true) they never skip.</summary>
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && FindXvfb() is null
        && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? "Xvfb is not installed and DISPLAY is not set (install the xvfb package or run under a desktop)"
            : null;

    public void Dispose()
    {
        if (server is null) return;
        // A terminated Xvfb removes its lock file and socket; a killed one leaves them behind.
        if (!server.HasExited) DotnetProcess.Signal(server, DotnetProcess.SIGTERM);
        if (!server.WaitForExit(TimeSpan.FromSeconds(5))) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "Xvfb"))
        .FirstOrDefault(File.Exists);
}
