/*
 * Pins two decisions by tables of cases: whether a command line calls for an embedded back-end,
 * and which program path its fleet launches.
 */
namespace Vorn.Tests;

/// <summary>When the window starts the local back-end in its own process, and what it gives that back-end's fleet to run.</summary>
public sealed class EmbeddedBackendTests
{
    /// <summary>
    /// No arguments or a Local config call for it, even with a port set; another environment, or an
    /// address for just one service, is enough to turn it off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--config", "{\"BuildEnv\":\"Local\",\"ServerPort\":7000}")]
    [InlineData(false, "--config", "{\"BuildEnv\":\"Development\"}")]
    [InlineData(false, "--config", "{\"BuildEnv\":\"Qa\"}")]
    [InlineData(false, "--backend", "http://127.0.0.1:6000")]
    [InlineData(false, "--config", "{\"IdentityHost\":\"http://127.0.0.1:6000\"}")]
    [InlineData(false, "--config", "{\"LobbyHost\":\"http://127.0.0.1:6000\"}")]
    public void Only_a_local_start_with_no_origin_of_either_service_has_its_own_back_end(bool wanted, params string[] args)
        => Assert.Equal(wanted, EmbeddedBackend.Wanted(StartupArguments.Parse(args, out _)!.Options));

    /// <summary>
    /// A null program means vorn.dll in the base directory, expected when the path names the dotnet
    /// host or is missing.
    /// </summary>
    [Theory]
    [InlineData("/opt/vorn/vorn", "/opt/vorn/vorn")]
    [InlineData("/usr/share/dotnet/dotnet", null)]
    [InlineData("/usr/share/dotnet/dotnet.exe", null)]
    [InlineData(null, null)]
    public void The_fleet_runs_the_apphost_that_runs_or_else_this_assembly(string? processPath, string? program)
        => Assert.Equal(program ?? Path.Combine(AppContext.BaseDirectory, "vorn.dll"), EmbeddedBackend.RunningProgram(processPath));
}
