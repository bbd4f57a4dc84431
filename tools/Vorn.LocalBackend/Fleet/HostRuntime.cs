namespace Vorn.LocalBackend.Fleet;

/// <summary>
/// The runtime settings the fleet gives each match host in its environment, for a process that plays one match with a
/// live heap of a few megabytes, one of dozens on the machine: one heap collected in the foreground, a small allocation
/// budget between collections and no culture data. A setting the fleet's own environment already holds is left to it.
/// Tiered compilation stays on: without it a precompiled host holds about 6 MiB less, but compiles every method it has
/// no precompiled code for (generic tables, the CSV reader's and the JSON serializer's generated code) fully at its
/// first call, and listens about twice as late when many hosts start at once. Only methods called a thousand times are
/// compiled again optimized: at the default thirty, the start-up's and the match load's one-off code was recompiled in a
/// burst that grew the host by about 5 MiB and cost more processor time than the match itself.
/// </summary>
public static class HostRuntime
{
    public static readonly IReadOnlyDictionary<string, string> Settings = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // One heap, not one per core, and no background collector thread: the heap is too small to need either.
        ["DOTNET_gcServer"] = "0",
        ["DOTNET_gcConcurrent"] = "0",
        // A collection each MiB allocated: the default budget (tens of MiB on this kind of machine) is memory the host
        // touches between collections for nothing; with a live heap this small each collection is short.
        ["DOTNET_GCgen0size"] = "0x100000",
        // The host shows no text to anyone: no ICU libraries and their data to map.
        ["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1",
        // The battle step's methods are called thousands of times a match; the loading code's mostly a few dozen.
        ["DOTNET_TC_CallCountThreshold"] = "1000",
        // The host asks only its own back-end, over HTTP/1.1: no QUIC library to load for an HTTP/3 it never speaks.
        ["DOTNET_SYSTEM_NET_HTTP_SOCKETSHTTPHANDLER_HTTP3SUPPORT"] = "false",
    };
}
