using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Environment;
using VornNet.Util.External;

namespace VornNet.Client.External.Models;

/// <summary>
/// The hosting regions: the candidate table, the regions the lobby service accepts, and the latency measured to
/// each by pinging the region's hosting-service endpoint, handed to every matchmaking ticket.
/// </summary>
public static class GameliftRegions
{
    /// <summary>The best region is always reported below this, so that a ticket is never refused for latency alone.</summary>
    public const int MaxBestLatency = 49;

    private static readonly string[] GlobalRegionIds =
    [
        "us-east-2", "us-east-1", "us-west-1", "us-west-2", "ap-south-1", "ap-northeast-2", "ap-southeast-1",
        "ap-southeast-2", "ap-northeast-1", "ca-central-1", "eu-central-1", "eu-west-1", "eu-west-2", "sa-east-1",
    ];

    private static readonly Lock Gate = new();
    private static readonly OrderedDictionary<string, int> Latencies = new(StringComparer.Ordinal);
    private static volatile IReadOnlyList<string> acceptableRegions = [];

    /// <summary>Region id to endpoint host, outside China.</summary>
    public static IReadOnlyDictionary<string, string> RegionalEndpointsGlobal { get; } = GlobalRegionIds.ToDictionary(id => id, id => "gamelift." + id + ".amazonaws.com");

    /// <summary>Region id to endpoint host, of the China deployment.</summary>
    public static IReadOnlyDictionary<string, string> RegionalEndpointsChina { get; } = new Dictionary<string, string> { ["cn-north-1"] = "gamelift.cn-north-1.amazonaws.com.cn" };

    /// <summary>The global regions as the local back-end hosts them: every region on this machine.</summary>
    public static IReadOnlyDictionary<string, string> RegionalEndpointsLocal { get; } = GlobalRegionIds.ToDictionary(id => id, _ => "127.0.0.1");

    /// <summary>Empty until the lobby answers, and after a failed answer.</summary>
    public static IReadOnlyList<string> AcceptableRegions => acceptableRegions;

    /// <summary>The last measured milliseconds per region, in the order the regions were first measured.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> RegionalLatencies
    {
        get
        {
            lock (Gate) return [.. Latencies];
        }
    }

    /// <summary>The table of the build environment: China's for the China deployment, the machine's own for a local build.</summary>
    public static IReadOnlyDictionary<string, string> GetRegionalEndpoints()
    {
        var env = VornOptions.Instance.BuildEnv;
        if (env.IsChina()) return RegionalEndpointsChina;
        return env == BuildEnv.Local ? RegionalEndpointsLocal : RegionalEndpointsGlobal;
    }

    /// <summary>The regions the lobby named, or every region of the table while it named none.</summary>
    public static IReadOnlyList<string> GetAcceptableRegions()
    {
        var regions = acceptableRegions;
        return regions.Count > 0 ? regions : [.. GetRegionalEndpoints().Keys];
    }

    /// <summary>Replaces the acceptable regions by the given ones; none given leaves the list empty.</summary>
    public static void UpdateAcceptableRegions(IEnumerable<string>? regions)
        => acceptableRegions = regions is null ? [] : [.. regions];

    /// <summary>The latency list for a matchmaking ticket, from the stored latencies and the acceptable regions; neither is changed.</summary>
    public static Dictionary<string, int> GetCoordinatedRegionalLatencies() => Coordinate(RegionalLatencies, acceptableRegions);

    /// <summary>
    /// The latency list of measured latencies (in the order of first measurement): only the accepted regions when any
    /// are named, the best region (the later one of equals) held at 49 ms when it is 50 or more, fastest first.
    /// </summary>
    public static Dictionary<string, int> Coordinate(IReadOnlyList<KeyValuePair<string, int>> measured, IReadOnlyList<string> accepted)
    {
        List<KeyValuePair<string, int>> copy = [.. measured.Where(entry => accepted.Count == 0 || accepted.Contains(entry.Key))];
        if (copy.Count == 0) return [];

        var best = 0;
        for (var i = 1; i < copy.Count; i++)
        {
            if (copy[i].Value <= copy[best].Value) best = i;
        }
        if (copy[best].Value > MaxBestLatency) copy[best] = new KeyValuePair<string, int>(copy[best].Key, MaxBestLatency);
        return copy.Select((entry, index) => (Entry: entry, IsBest: index == best))
            .OrderBy(pair => pair.Entry.Value).ThenBy(pair => !pair.IsBest)
            .ToDictionary(pair => pair.Entry.Key, pair => pair.Entry.Value, StringComparer.Ordinal);
    }

    /// <summary>Refreshes the acceptable regions, then the latencies; a failure is logged and ends the run.</summary>
    public static async Task Update()
    {
        try
        {
            await UpdateRegions();
            await UpdatePings();
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while update regions and pings: exception=" + e.Message);
        }
    }

    /// <summary>Asks the lobby for its regions; the answer's post-process stores them.</summary>
    public static Task UpdateRegions() => new GetRegionsRequest().SendAsync();

    /// <summary>Pings every acceptable region at once, storing each value as it arrives; a region without a value keeps its last one.</summary>
    public static async Task UpdatePings(RegionLatencyMeter? meter = null)
    {
        await foreach (var measured in Task.WhenEach(GetAcceptableRegions().Select(id => Measure(id, meter ?? RegionLatencyMeter.Device))))
        {
            Store(await measured);
        }
    }

    private static async Task<(string RegionId, int? Milliseconds)> Measure(string regionId, RegionLatencyMeter meter)
    {
        if (!GetRegionalEndpoints().TryGetValue(regionId, out var host)) return (regionId, null);
        try
        {
            return (regionId, await meter.MeasureAsync(host));
        }
        catch (Exception e)
        {
            VornLogger.LogWarning("The region " + regionId + " could not be pinged: " + e.Message);
            return (regionId, null);
        }
    }

    private static void Store((string RegionId, int? Milliseconds) measured)
    {
        if (measured.Milliseconds is not { } milliseconds) return;
        lock (Gate) Latencies[measured.RegionId] = milliseconds;
    }
}
