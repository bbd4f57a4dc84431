using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>
/// Starts a program built next to the test assembly (vorn.dll, the window host) under the same dotnet host; a program
/// that is no assembly (the native match host) runs by itself.
/// </summary>
internal static class DotnetProcess
{
    public const int SIGINT = 2;
    public const int SIGKILL = 9;
    public const int SIGSTOP = 19;
    public const int SIGTERM = 15;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Starts it; <paramref name="launcher"/>, when given, is the command (and its words) that runs the dotnet host, such
    /// as a namespace's entry; with <paramref name="input"/> its standard input is a pipe this process holds.
    /// </summary>
    public static Process Start(string assemblyFile, IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null, IReadOnlyList<string>? launcher = null, bool input = false)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assemblyFile);
        Assert.True(File.Exists(path), $"{path} was not built next to the tests.");
        var host = MatchHostProgram.IsAssembly(path) ? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" : path;
        var start = new ProcessStartInfo(launcher is { Count: > 0 } ? launcher[0] : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (launcher is { Count: > 0 })
        {
            foreach (var word in launcher.Skip(1)) start.ArgumentList.Add(word);
            start.ArgumentList.Add(host);
        }
        if (host != path) start.ArgumentList.Add(path);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        environment?.Invoke(start.Environment);
        return Process.Start(start) ?? throw new InvalidOperationException($"{assemblyFile} did not start.");
    }

    /// <summary>Runs to the end and returns the exit code and both outputs; kills the process if it overruns.</summary>
    public static async Task<(int ExitCode, string Output, string Error)> RunAsync(
        string assemblyFile, IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null)
    {
        using var process = Start(assemblyFile, arguments, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await WaitAsync(process);
        return (process.ExitCode, await output, await error);
    }

    public static async Task WaitAsync(Process process)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The process did not end within {Timeout.TotalSeconds} s.");
        }
    }

    /// <summary>Every line the process writes to its output until it closes it; after <paramref name="patience"/> the process is killed.</summary>
    public static async Task<List<string>> ReadAllLines(Process process, TimeSpan patience)
    {
        var lines = new List<string>();
        using var timeout = new CancellationTokenSource(patience);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line) lines.Add(line);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
        }
        return lines;
    }

    public static void Signal(Process process, int signal)
    {
        if (kill(process.Id, signal) != 0)
            throw new InvalidOperationException($"Signal {signal} not sent: errno {Marshal.GetLastPInvokeError()}.");
    }

    /// <summary>A display number that no X server uses on this machine.</summary>
    public static int FreeDisplayNumber(int first)
    {
        for (var n = first; n < first + 200; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("No free X display number.");
    }

    public static string Describe(string output, string error)
    {
        var text = new StringBuilder();
        text.Append("stdout: ").AppendLine(output).Append("stderr: ").Append(error);
        return text.ToString();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
