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
        // Another test run may take the same number between the check and the start: then try the next one.
        for (var attempt = 0; attempt < 5 && server is null; attempt++)
        {
            var number = DotnetProcess.FreeDisplayNumber(90 + attempt * 7 + Environment.ProcessId % 50);
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { $":{number}", "-screen", "0", "1280x1400x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            var candidate = Process.Start(start)!;
            candidate.StandardOutput.ReadToEndAsync();
            var errors = candidate.StandardError.ReadToEndAsync();
            if (WaitForSocket(candidate, number))
            {
                server = candidate;
                Name = $":{number}";
            }
            else
            {
                if (!candidate.HasExited) candidate.Kill();
                candidate.WaitForExit();
                LastStartError = errors.Result;
                candidate.Dispose();
            }
        }
        if (server is null) throw new InvalidOperationException($"Xvfb did not start: {LastStartError}");
    }

    /// <summary>The value of DISPLAY for the programs that draw, such as ":93".</summary>
    public string Name { get; } = "";

    private string? LastStartError { get; set; }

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

    private static bool WaitForSocket(Process candidate, int number)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}")) return true;
            if (candidate.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "Xvfb"))
        .FirstOrDefault(File.Exists);
}
