using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Vorn.BackendLoad;

/// <summary>
/// A local back-end of its own for one run: started from the build beside this tool with a fresh database in a
/// temporary folder on a free loopback port, killed and removed at the end, and on SIGINT or SIGTERM before the
/// runtime ends this process, so a stopped run leaves no back-end running.
/// </summary>
public sealed partial class BackendProcess : IDisposable
{
    private static readonly TimeSpan StartTime = TimeSpan.FromSeconds(60);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-load-" + Guid.NewGuid().ToString("N"));
    private readonly PosixSignalRegistration[] stopSignals;
    // A stop signal may come on another thread at any time, the back-end's start-up included.
    private readonly Lock gate = new();
    private Process? process;
    private bool stopped;

    private BackendProcess()
    {
        stopSignals = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Stopped), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stopped)];
    }

    public Uri Origin { get; private set; } = null!;

    public static async Task<BackendProcess> StartAsync()
    {
        // The signals are taken before the back-end starts, so a stop while it starts leaves none running either.
        var backend = new BackendProcess();
        try
        {
            backend.Origin = await backend.StartProcessAsync();
            return backend;
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    private async Task<Uri> StartProcessAsync()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Vorn.LocalBackend.dll"), "--data", folder, "--port", "0", "--guest-sign-ups-per-hour", "0" })
            start.ArgumentList.Add(argument);
        Process started;
        lock (gate)
        {
            if (stopped) throw new InvalidOperationException("The run was stopped before the local back-end started.");
            started = process = Process.Start(start) ?? throw new InvalidOperationException("The local back-end did not start.");
        }
        started.ErrorDataReceived += (_, line) => { if (line.Data is not null) Console.Error.WriteLine("back-end: " + line.Data); };
        started.BeginErrorReadLine();

        using var timeout = new CancellationTokenSource(StartTime);
        var line = await started.StandardOutput.ReadLineAsync(timeout.Token);
        if (line is null || Listening().Match(line) is not { Success: true } listening)
            throw new InvalidOperationException("The local back-end did not say where it listens: " + line);
        // The rest of its output is read and dropped, so it never blocks on a full pipe.
        _ = started.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
        return new Uri(listening.Groups["url"].Value);
    }

    public void Dispose()
    {
        foreach (var registration in stopSignals) registration.Dispose();
        Stop();
    }

    // The runtime's own handling (ending this process) follows.
    private void Stopped(PosixSignalContext context) => Stop();

    /// <summary>Kills the back-end and removes its folder, once: a second signal waits for the first one's clean-up.</summary>
    private void Stop()
    {
        lock (gate)
        {
            if (stopped) return;
            stopped = true;
            if (process is not null)
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit();
                process.Dispose();
            }
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"^Local back-end listening on (?<url>http://127\.0\.0\.1:\d+) with data in ")]
    private static partial Regex Listening();
}
