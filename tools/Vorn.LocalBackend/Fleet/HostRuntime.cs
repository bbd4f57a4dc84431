using System.Reflection.PortableExecutable;

namespace Vorn.LocalBackend.Fleet;

/// <summary>
/// The runtime settings the fleet gives each match host in its environment, for a process that plays one match with a
/// live heap of a few megabytes, one of dozens on the machine: one heap collected in the foreground, a small
/// allocation budget between collections, no culture data, and precompiled code run as it is. A setting the fleet's
/// own environment already holds is left to it.
/// </summary>
public static class HostRuntime
{
    /// <summary>The settings for a host run from that program (an assembly, or an app host beside its assembly).</summary>
    public static IReadOnlyDictionary<string, string> Settings(string program)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            // One heap, not one per core, and no background collector thread: the heap is too small to need either.
            ["DOTNET_gcServer"] = "0",
            ["DOTNET_gcConcurrent"] = "0",
            // A collection each MiB allocated: the default budget (tens of MiB on this kind of machine) is memory the
            // host touches between collections for nothing, with a live heap this small each collection is short.
            ["DOTNET_GCgen0size"] = "0x100000",
            // The host shows no text to anyone: no ICU libraries and their data to map.
            ["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1",
        };
        // Precompiled code is kept rather than compiled again once hot; a plain build keeps tiered compilation, without
        // which every method would be compiled fully at its first call and the host would listen much later.
        if (IsPrecompiled(program)) settings["DOTNET_TieredCompilation"] = "0";
        return settings;
    }

    /// <summary>Whether the program's assembly carries ahead-of-time compiled code (a publish for a runtime).</summary>
    public static bool IsPrecompiled(string program)
    {
        var assembly = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? program : program + ".dll";
        try
        {
            using var reader = new PEReader(File.OpenRead(assembly));
            return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }
}
