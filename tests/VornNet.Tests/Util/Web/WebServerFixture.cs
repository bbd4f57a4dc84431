using System.IO.Compression;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace VornNet.Tests.Util.Web;

/// <summary>A real Kestrel server on a free loopback port with scripted endpoints.</summary>
public sealed class WebServerFixture : IAsyncLifetime
{
    private WebApplication? app;
    private int inFlight;
    private int maxInFlight;
    private int gateArrivals;
    private TaskCompletionSource gate = NewGate();

    private static readonly Lazy<byte[]> GzipBomb = new(() =>
    {
        // 64 MiB of blanks inside a JSON text, compressed to a few dozen kilobytes.
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            gzip.Write("{\"Name\":\""u8);
            var blanks = new byte[1024 * 1024];
            Array.Fill(blanks, (byte)' ');
            for (var i = 0; i < 64; i++) gzip.Write(blanks);
            gzip.Write("\"}"u8);
        }
        return packed.ToArray();
    });

    /// <summary>A cookie for a host that is not this one: a cookie jar throws on it.</summary>
    public const string StrayCookie = "stray=1; Domain=elsewhere.invalid; Path=/";

    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>The same server under another host name, for redirects that leave the host.</summary>
    public string OtherHostUrl(string path) => BaseUrl.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + path;

    public int MaxInFlight => Volatile.Read(ref maxInFlight);

    public int GateArrivals => Volatile.Read(ref gateArrivals);

    public string Url(string path) => BaseUrl + path;

    public void ResetConcurrency() => Volatile.Write(ref maxInFlight, 0);

    public void CloseGate()
    {
        Volatile.Write(ref gateArrivals, 0);
        gate = NewGate();
    }

    public void OpenGate() => gate.TrySetResult();

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.Urls.Add("http://127.0.0.1:0");

        app.MapGet("/json", () => Results.Text("{\"Name\":\"kaya\",\"Level\":3}", "application/json"));
        app.MapGet("/json-null", () => Results.Text("null", "application/json"));
        app.MapGet("/empty", () => Results.StatusCode(204));
        app.MapGet("/latin1", () => Results.Bytes(Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1"));
        app.MapGet("/fail", () => Results.StatusCode(500));
        app.MapGet("/badjson", () => Results.Text("{\"Name\":", "application/json"));
        app.MapGet("/refuse/{code:int}", (int code, string? body) => Results.Text(body ?? string.Empty, "application/json", statusCode: code));
        app.MapGet("/cookie/mixed", (HttpContext context) =>
        {
            // One cookie for a host that is not this one, which a client must refuse, beside a good one.
            context.Response.Headers.Append("Set-Cookie", StrayCookie);
            context.Response.Headers.Append("Set-Cookie", "kept=2; Path=/");
            return Results.Text("{\"Name\":\"mixed\"}", "application/json");
        });
        app.MapMethods("/status/{code:int}", ["GET", "POST"], (int code) => Results.StatusCode(code));
        app.MapGet("/slow", async (HttpContext context) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(20), context.RequestAborted);
            return Results.Text("{}", "application/json");
        });
        app.MapGet("/concurrent", async () =>
        {
            var now = Interlocked.Increment(ref inFlight);
            int seen;
            while ((seen = Volatile.Read(ref maxInFlight)) < now && Interlocked.CompareExchange(ref maxInFlight, now, seen) != seen)
            {
            }
            await Task.Delay(150);
            Interlocked.Decrement(ref inFlight);
            return Results.Text("{\"Name\":\"done\"}", "application/json");
        });
        app.MapGet("/gate", async () =>
        {
            Interlocked.Increment(ref gateArrivals);
            await gate.Task;
            return Results.Text("{\"Name\":\"through\"}", "application/json");
        });
        app.MapGet("/cookie/set", (HttpContext context) =>
        {
            context.Response.Headers.Append("Set-Cookie", "session=abc; Path=/");
            return Results.Text("{}", "application/json");
        });
        app.MapMethods("/redirect/{status:int}", ["GET", "POST"], (HttpContext context, int status, string to, string? cookie) =>
        {
            if (cookie is not null) context.Response.Headers.Append("Set-Cookie", cookie + "; Path=/");
            context.Response.Headers.Location = to;
            return Results.StatusCode(status);
        });
        app.MapGet("/redirect-loop", () => Results.Redirect("/redirect-loop"));
        app.MapGet("/reply/declared-huge", async (HttpContext context) =>
        {
            // Headers only; the body never comes. The answer stays open until the client lets go (30 s at most).
            context.Response.ContentLength = 10L * 1024 * 1024 * 1024;
            await context.Response.Body.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
            context.Abort();
        });
        app.MapGet("/reply/endless", async (HttpContext context) =>
        {
            // Bounded so a broken reader cannot keep the test running: 256 MiB at most.
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)' ');
            await context.Response.Body.WriteAsync("{\"Name\":\""u8.ToArray(), context.RequestAborted);
            for (var i = 0; i < 4096 && !context.RequestAborted.IsCancellationRequested; i++)
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
        });
        app.MapGet("/reply/gzip-bomb", async (HttpContext context) =>
        {
            context.Response.Headers.ContentEncoding = "gzip";
            context.Response.ContentType = "application/json";
            await context.Response.Body.WriteAsync(GzipBomb.Value, context.RequestAborted);
        });
        app.MapGet("/reply/sized/{bytes:int}", (int bytes) => Results.Text("{\"Name\":\"" + new string('x', bytes - 11) + "\"}", "application/json"));
        app.MapGet("/reply/short", async (HttpContext context) =>
        {
            // Declares more than it sends; the server then ends the connection.
            context.Response.ContentType = "application/json";
            context.Response.ContentLength = 1000;
            await context.Response.Body.WriteAsync("{\"Name\":\"x\"}"u8.ToArray(), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
        });
        app.MapGet("/reply/unsized/{bytes:int}", async (HttpContext context, int bytes) =>
        {
            // Sent in flushed pieces without a length, so the reader cannot know the size before the end.
            context.Response.ContentType = "application/json";
            var body = Encoding.UTF8.GetBytes("{\"Name\":\"" + new string('x', bytes - 11) + "\"}");
            for (var offset = 0; offset < body.Length; offset += 1000)
            {
                await context.Response.Body.WriteAsync(body.AsMemory(offset, Math.Min(1000, body.Length - offset)), context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
            }
        });
        app.MapMethods("/echo", ["GET", "POST"], async (HttpContext context) =>
        {
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            return Results.Json(new
            {
                Method = context.Request.Method,
                HasAuthorization = context.Request.Headers.ContainsKey("Authorization"),
                Authorization = context.Request.Headers.Authorization.ToString(),
                Cookie = context.Request.Headers.Cookie.ToString(),
                ContentType = context.Request.ContentType ?? string.Empty,
                Query = context.Request.QueryString.Value ?? string.Empty,
                Body = body,
            }, options: null);
        });

        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        BaseUrl = address.TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        OpenGate();
        if (app is not null) await app.DisposeAsync();
    }

    private static TaskCompletionSource NewGate() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}

/// <summary>The web slots are process-wide: the pipeline tests share one server and run one at a time.</summary>
[CollectionDefinition(nameof(WebPipelineCollection), DisableParallelization = true)]
public class WebPipelineCollection : ICollectionFixture<WebServerFixture>;
