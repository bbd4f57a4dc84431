/*
 * Runs a real web server on the loopback address so that download code can be tested without
 * leaving the machine. The test framework awaits InitializeAsync before the tests, which starts
 * the app and fills BaseUrl, and DisposeAsync after them. A request goes through Serve, which
 * counts its path, then lets an entry in Overrides answer, and only then looks for a file under
 * Root. Request threads and tests share the counters and Overrides, hence the concurrent
 * dictionaries.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace VornNet.Tests.Common.External;

/// <summary>
/// A CDN on 127.0.0.1: serves the files of a temporary folder by path, counts requests per path, and lets a test
/// replace the answer for one path.
/// </summary>
public sealed class FakeCdnFixture : IAsyncLifetime
{
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);
    private WebApplication? app;

    public TempFolder Root { get; } = new();

    public string BaseUrl { get; private set; } = "";

    /// <summary>Answers that replace the file for a path (the path as requested, e.g. "/t1/external/v2/package.json").</summary>
    public ConcurrentDictionary<string, RequestDelegate> Overrides { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Matching is ordinal and needs the leading slash; a path not yet requested gives 0.
    /// </summary>
    public int RequestCount(string path) => counts.TryGetValue(path, out var count) ? count : 0;

    public int RequestCountUnder(string prefix) => counts.Where(pair => pair.Key.StartsWith(prefix, StringComparison.Ordinal)).Sum(pair => pair.Value);

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 makes the system pick a free port, so the address can be read only after
        // StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.Run(Serve);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        BaseUrl = address.TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        if (app is not null) await app.DisposeAsync();
        Root.Dispose();
    }

    private async Task Serve(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        // Counting comes before the answer is chosen, so overridden and 404 requests count too.
        counts.AddOrUpdate(path, 1, static (_, count) => count + 1);
        if (Overrides.TryGetValue(path, out var answer))
        {
            await answer(context);
            return;
        }

        var file = Path.GetFullPath(Path.Combine(Root.Path, path.TrimStart('/')));
        // GetFullPath has resolved ".." by now, and the added separator keeps a sibling folder
        // whose name merely starts with the root's from matching.
        if (!file.StartsWith(Root.Path + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file);
        context.Response.ContentLength = bytes.Length;
        context.Response.ContentType = "application/octet-stream";
        await context.Response.Body.WriteAsync(bytes);
    }
}
