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

    private readonly Process process;
    private readonly string folder;
    private readonly PosixSignalRegistration[] stopSignals;

    private BackendProcess(Process process, string folder, Uri origin)
    {
        this.process = process;
        this.folder = folder;
        Origin = origin;
        stopSignals = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Stopped), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stopped)];
    }

    public Uri Origin { get; }

    public static async Task<BackendProcess> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-load-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Vorn.LocalBackend.dll"), "--data", folder, "--port", "0", "--guest-sign-ups-per-hour", "0" })
            start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The local back-end did not start.");
        process.ErrorDataReceived += (_, line) => { if (line.Data is not null) Console.Error.WriteLine("back-end: " + line.Data); };
        process.BeginErrorReadLine();

        using var timeout = new CancellationTokenSource(StartTime);
        try
        {
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token);
            if (line is null || Listening().Match(line) is not { Success: true } listening)
                throw new InvalidOperationException("The local back-end did not say where it listens: " + line);
            // The rest of its output is read and dropped, so it never blocks on a full pipe.
            _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
            return new BackendProcess(process, folder, new Uri(listening.Groups["url"].Value));
        }
        catch
        {
            Stop(process, folder);
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var registration in stopSignals) registration.Dispose();
        Stop(process, folder);
    }

    // The runtime's own handling (ending this process) follows.
    private void Stopped(PosixSignalContext context) => Stop(process, folder);

    private static void Stop(Process process, string folder)
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [GeneratedRegex(@"^Local back-end listening on (?<url>http://127\.0\.0\.1:\d+) with data in ")]
    private static partial Regex Listening();
}
