using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Device;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using VornNet.Common.External;
using VornNet.Util.External;

namespace Vorn.Bench;

/// <summary>
/// Loading a 50-resource package from a CDN on 127.0.0.1: cold (empty cache, every resource downloaded and cached)
/// and warm (cache and store current, only the package description is fetched).
/// </summary>
[MemoryDiagnoser]
public class ResourcePackageBenchmarks
{
    private const int ResourceCount = 50;
    private static readonly ResourceCacheKeys Keys = ResourceCacheKeys.FromText("bench-key-0123456789abcdefghijkl", "bench-vector-016");

    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private WebApplication? cdn;
    private string baseUrl = "";
    private string root = "";
    private ExternalResourceDao warm = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "vorn-bench-" + Guid.NewGuid().ToString("N"));
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        cdn = builder.Build();
        cdn.Run(async context =>
        {
            if (!files.TryGetValue(context.Request.Path.Value ?? "", out var bytes))
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes);
        });
        await cdn.StartAsync();
        baseUrl = cdn.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First().TrimEnd('/');

        var random = new Random(7);
        var pack = new ExternalResourcePack { Tag = "bench", Resources = [] };
        for (var i = 0; i < ResourceCount; i++)
        {
            var name = $"ClientBench{i:D2}.csv";
            var rows = new StringBuilder("Key,Name,Hp,Speed\n");
            for (var row = 0; row < 200; row++) rows.Append(row).Append(",Unit").Append(random.Next()).Append(',').Append(random.Next(100, 900)).Append(",1.5\n");
            files["/res/" + name] = Encoding.UTF8.GetBytes(rows.ToString());
            pack.Resources.Add(new ExternalResourceDescription { Name = name, RevisionTime = DateTimeOffset.UnixEpoch.AddDays(i), Url = baseUrl + "/res/" + name });
        }
        files[GetExternalResourcePackRequest.Path] = Encoding.UTF8.GetBytes(Jsons.Serialize(pack));

        DeviceFolders.TemporaryCachePath = Path.Combine(root, "warm");
        warm = NewStore();
        if (!await warm.LoadAsync()) throw new InvalidOperationException("The loopback CDN did not serve the package.");
        var folder = warm.GetCacheDirectory();
        while (!Directory.Exists(folder) || Directory.EnumerateFiles(folder).Count() < ResourceCount) await Task.Delay(10);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        if (cdn is not null) await cdn.DisposeAsync();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // Background cache writes of the last cold load may still hold a file.
        }
    }

    // Every call sets its own cache folder, so no iteration setup is needed and the harness can run several loads per
    // iteration (a per-iteration setup forces one call per iteration, and a call takes well under 100 ms).
    [Benchmark(Description = "50-resource package, empty cache")]
    public Task<bool> ColdLoad()
    {
        DeviceFolders.TemporaryCachePath = Path.Combine(root, "cold-" + Guid.NewGuid().ToString("N"));
        return NewStore().LoadAsync();
    }

    /// <summary>
    /// Every load first reads the whole local cache into the store (50 files read and deciphered), so the warm load
    /// allocates that much. With one call per iteration it seemed to allocate more than the cold load, whose cache
    /// writes run in the background after the call returned and so fell outside the measured call; measured over many
    /// calls the cold load shows its downloads and writes too.
    /// </summary>
    [Benchmark(Description = "50-resource package, cache current")]
    public Task<bool> WarmLoad()
    {
        DeviceFolders.TemporaryCachePath = Path.Combine(root, "warm");
        return warm.LoadAsync();
    }

    private ExternalResourceDao NewStore() => new(Keys, () => baseUrl) { UseWebStorage = true };
}
