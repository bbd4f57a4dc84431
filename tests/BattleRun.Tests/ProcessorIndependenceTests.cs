using System.Diagnostics;

namespace BattleRun.Tests;

/// <summary>
/// The runner as two processes of this build: one with every instruction of this processor, one told to use none past the
/// older x64 set (no fused multiply-add), as on an older processor and as the natively compiled host is built. The same
/// battle must end in the same state hash on both.
/// </summary>
public sealed class ProcessorIndependenceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("battlerun-processor-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public async Task A_battle_hashes_alike_with_and_without_the_newer_processor_instructions()
    {
        var runs = await Task.WhenAll(RunAsync(newerInstructions: true), RunAsync(newerInstructions: false));

        Assert.Contains("hash=", runs[0], StringComparison.Ordinal);
        Assert.Equal(runs[0], runs[1]);
    }

    /// <summary>The runner's outcome line of ten seconds of the sample battle.</summary>
    private async Task<string> RunAsync(bool newerInstructions)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Vorn.BattleRun.dll"), "--seed", "7", "--seconds", "10" }) start.ArgumentList.Add(arg);
        // The runner keeps a start-up profile per build folder under the user's data: each run's stays in its own folder.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, newerInstructions ? "newer" : "older");
        if (!newerInstructions) start.Environment["DOTNET_EnableAVX2"] = "0";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            // A runner that never ends is not left behind the test.
            process.Kill(entireProcessTree: true);
            throw;
        }
        Assert.True(process.ExitCode == 0, $"Exit code {process.ExitCode}: {await error}");
        return (await output).Split('\n').Single(static line => line.Contains("hash=", StringComparison.Ordinal));
    }
}
