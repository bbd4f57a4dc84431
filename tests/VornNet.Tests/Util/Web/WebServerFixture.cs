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

    public string BaseUrl { get; private set; } = string.Empty;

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
        app.MapGet("/fail", () => Results.StatusCode(500));
        app.MapGet("/badjson", () => Results.Text("{\"Name\":", "application/json"));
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
