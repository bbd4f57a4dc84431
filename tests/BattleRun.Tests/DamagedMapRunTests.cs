using System.Diagnostics;

namespace BattleRun.Tests;

/// <summary>
/// The runner as a process over a copy of its shipped files whose battle map is damaged: the run is refused with the
/// reason in one line and exit code 2, not ended by an unhandled exception.
/// </summary>
public sealed class DamagedMapRunTests : IDisposable
{
    private const string Map = "Data/Map/MapData01.json";

    private readonly string folder = Directory.CreateTempSubdirectory("battlerun-damaged-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData("missing")]
    [InlineData("truncated")]
    [InlineData("no cells")]
    public async Task A_damaged_map_is_told_in_one_line_and_exit_code_2(string damage)
    {
        var program = ProgramWithOwnAssets();
        var map = Path.Combine(program, "assets", Map);
        var text = File.ReadAllText(map);
        switch (damage)
        {
            case "missing":
                File.Delete(map);
                break;
            case "truncated":
                File.WriteAllText(map, text[..(text.Length / 2)]);
                break;
            case "no cells":
                File.WriteAllText(map, "{}");
                break;
        }

        var (code, output, error) = await RunAsync(program, "--seed", "1", "--seconds", "0.01");

        Assert.True(code == 2, $"Exit code {code}: {error}");
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Map, line, StringComparison.Ordinal);
    }

    /// <summary>A folder whose files are this build's, by link, but for a copy of the assets and of the runner itself (so that it reads the copy).</summary>
    private string ProgramWithOwnAssets()
    {
        var program = Directory.CreateDirectory(Path.Combine(folder, "program")).FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(entry);
            if (name is "assets" or "Vorn.BattleRun.dll") continue;
            File.CreateSymbolicLink(Path.Combine(program, name), entry);
        }
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Vorn.BattleRun.dll"), Path.Combine(program, "Vorn.BattleRun.dll"));
        var source = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(program, "assets", Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return program;
    }

    private async Task<(int Code, string Output, string Error)> RunAsync(string program, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(program, "Vorn.BattleRun.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The runner keeps a start-up profile per build folder under the user's data: this one's stays in the test's folder.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(patience.Token);
        return (process.ExitCode, await output, await error);
    }
}
