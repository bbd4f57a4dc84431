using Vorn.LocalBackend.Fleet;

namespace LocalBackend.Tests;

public sealed class HostRuntimeTests
{
    public static TheoryData<string, bool> Programs => new()
    {
        // The framework's own assemblies are shipped precompiled; this test assembly is a plain build.
        { typeof(object).Assembly.Location, true },
        { typeof(HostRuntimeTests).Assembly.Location, false },
        // An app host is judged by its assembly beside it.
        { Path.ChangeExtension(typeof(object).Assembly.Location, null), true },
        { Path.Combine(Path.GetTempPath(), "vorn-" + Guid.NewGuid().ToString("N") + ".dll"), false },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_precompiled_host_runs_its_code_as_it_is_and_any_other_keeps_tiered_compilation(string program, bool precompiled)
    {
        var settings = HostRuntime.Settings(program);

        Assert.Equal(precompiled, HostRuntime.IsPrecompiled(program));
        Assert.Equal(precompiled ? "0" : null, settings.GetValueOrDefault("DOTNET_TieredCompilation"));
        Assert.Equal("0", settings["DOTNET_gcServer"]);
    }
}
