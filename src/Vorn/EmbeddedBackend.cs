using System.Data.Common;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Device;
using Vorn.LocalBackend;
using VornNet;
using VornNet.Environment;
using VornNet.Util.External;

namespace Vorn;

/// <summary>
/// The local back-end inside the game's own process: in the <see cref="BuildEnv.Local"/> environment, with no origin
/// configured, when nothing answers at the environment's address, the window starts the service there, its database in
/// the device's data folder and this program as its fleet's match host, so that one command gives the whole game. A
/// second window finds it listening and uses it.
/// </summary>
internal sealed class EmbeddedBackend : IAsyncDisposable
{
    private static readonly TimeSpan AnswerPatience = TimeSpan.FromSeconds(1);
    // How long a service that another window is starting on the same data folder or address may take to listen.
    private static readonly TimeSpan OtherStartPatience = TimeSpan.FromSeconds(10);
    private readonly Task<LocalBackendHost?> start;

    private EmbeddedBackend(Task<LocalBackendHost?> start)
    {
        this.start = start;
        Ready = start.ContinueWith(static started =>
        {
            if (started.Exception is { } e) VornLogger.LogError("The local back-end could not start: " + e.GetBaseException());
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The folder under the device's data folder that holds the embedded service's database.</summary>
    public static string DataFolder => Path.Combine(DeviceFolders.PersistentDataPath, "backend");

    /// <summary>
    /// Completes when the service listens, or when this start has none (another one serves, or it could not start,
    /// which is logged); it never faults. The first request of the start waits for it.
    /// </summary>
    public Task Ready { get; }

    /// <summary>
    /// Starts the service on the thread pool when this start should have one and none answers, so that it comes up
    /// while the title loads.
    /// </summary>
    public static EmbeddedBackend StartIfNoneAnswers(VornOptions options) => new(Task.Run(() => StartHostIfNoneAnswersAsync(options)));

    public async ValueTask DisposeAsync()
    {
        await Ready;
        if (start is { IsCompletedSuccessfully: true, Result: { } host }) await host.DisposeAsync();
    }

    private static async Task<LocalBackendHost?> StartHostIfNoneAnswersAsync(VornOptions options)
    {
        if (!Wanted(options)) return null;
        var origin = new Uri(WebUrls.Build(BuildEnv.Local).Identity);
        if (await AnswersAsync(origin.Port)) return null;
        var backendOptions = new LocalBackendOptions { DataFolder = DataFolder, Port = origin.Port, FleetProgram = RunningProgram(System.Environment.ProcessPath) };
        try
        {
            var host = await LocalBackendHost.StartAsync(backendOptions);
            VornLogger.Log("Started in this process: " + host.ListeningLine);
            return host;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DbException or InvalidDataException or InvalidOperationException)
        {
            // Another window may be starting one in the same moment (it holds the data folder or the address, an IOException
            // here): that one serves both once it listens. Else the title's popup tells it.
            if (!await AnswersWithinAsync(origin.Port, e is IOException ? OtherStartPatience : TimeSpan.Zero))
                VornLogger.LogError(LocalBackendHost.StartFailureLine(backendOptions, e));
            return null;
        }
    }

    /// <summary>Whether this start should have the service in its process: the Local environment, with no origin configured for either service.</summary>
    internal static bool Wanted(VornOptions options) => options.BuildEnv == BuildEnv.Local && options.IdentityHost is null && options.LobbyHost is null;

    private static async Task<bool> AnswersWithinAsync(int port, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        while (!await AnswersAsync(port))
        {
            if (waited.Elapsed >= patience) return false;
            await Task.Delay(100);
        }
        return true;
    }

    /// <summary>The program a process of <paramref name="processPath"/> runs, as the fleet starts it: the apphost, else the assembly under the dotnet host.</summary>
    internal static string RunningProgram(string? processPath)
        => Path.GetFileNameWithoutExtension(processPath) is "dotnet" or null
            ? Path.Combine(AppContext.BaseDirectory, "vorn.dll")
            : processPath!;

    private static async Task<bool> AnswersAsync(int port)
    {
        using var client = new TcpClient(AddressFamily.InterNetwork);
        using var patience = new CancellationTokenSource(AnswerPatience);
        try
        {
            await client.ConnectAsync(IPAddress.Loopback, port, patience.Token);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }
}
