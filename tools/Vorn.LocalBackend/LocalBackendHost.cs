using System.Data.Common;
using System.Net;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Vorn.LocalBackend.Endpoints;
using Vorn.LocalBackend.Fleet;
using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Lobby;
using Vorn.LocalBackend.Storage;
using VornNet.Client.Internal;
using VornNet.Util.External;

namespace Vorn.LocalBackend;

/// <summary>
/// The running service: one loopback address serving the identity API under "/Identity", the lobby's web API and hub under
/// "/Lobby" and the CDN under "/Cdn", as the client's base URLs expect them.
/// </summary>
public sealed class LocalBackendHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task recoveredWatch;

    private LocalBackendHost(WebApplication app, Backend backend, string baseUrl)
    {
        this.app = app;
        // The matches an earlier run left running end as failed once their hosts stop saying they are alive.
        recoveredWatch = backend.HostedMatches.WatchesRecovered
            ? backend.HostedMatches.WatchRecoveredAsync(backend.Options.FleetHealthTimeout, stopping.Token)
            : Task.CompletedTask;
        Backend = backend;
        BaseUrl = baseUrl;
    }

    public Backend Backend { get; }

    /// <summary>The origin the service listens on, such as "http://127.0.0.1:5080".</summary>
    public string BaseUrl { get; }

    /// <summary>The line that says where the service listens and how it was started.</summary>
    public string ListeningLine => "Local back-end listening on " + BaseUrl + " with data in " + Backend.Options.DataFolder
        + (Backend.Options.AcceptUnverifiedPlatforms ? "; platform sign-ins are accepted UNVERIFIED (development only)" : string.Empty)
        + (Backend.Options.AcceptFixtures ? "; account fixtures are accepted (development only)" : string.Empty)
        + (Backend.Options.FleetProgram is { } fleet ? "; each match runs on its own host started from " + fleet : "; matches go to " + Backend.Options.MatchHost + ":" + Backend.Options.MatchPort)
        + (Backend.Options.ServiceCredential.Generated ? "; the match hosts' service credential was made for this run" : string.Empty);

    /// <summary>
    /// The one line that tells an operator why a start failed. The database's own errors do not say which file they are
    /// about (a folder or another file in its place), so theirs names the database file.
    /// </summary>
    public static string StartFailureLine(LocalBackendOptions options, Exception failure)
        => "The local back-end could not start: " + (failure is DbException ? Path.Combine(options.DataFolder, Database.FileName) + ": " : string.Empty) + failure.Message;

    /// <summary>Prepares the database, then listens; the schema is created on the first start.</summary>
    public static async Task<LocalBackendHost> StartAsync(LocalBackendOptions options, CancellationToken cancellationToken = default)
    {
        var backend = new Backend(options);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // One event a line with its time, as the match hosts' logs, so that a line can be found and matched with theirs.
        builder.Logging.AddConsole(console => console.FormatterName = BackendLogFormatter.FormatterName)
            .AddConsoleFormatter<BackendLogFormatter, ConsoleFormatterOptions>()
            .SetMinimumLevel(LogLevel.Warning);
        // A failed start reaches the caller, which tells it in one line; the host's own report of it is a stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Above the bodies the endpoints accept, so a long body is answered with a refusal before the connection closes.
            kestrel.Limits.MaxRequestBodySize = 16L * Bodies.MaxBodyBytes;
            kestrel.Listen(IPAddress.Loopback, options.Port);
        });

        builder.Services.AddSingleton(backend);
        builder.Services.AddSingleton<MatchHandOff>();
        // The fleet's starts, stops and failures of match hosts are worth seeing.
        builder.Logging.AddFilter(typeof(LocalFleet).FullName, LogLevel.Information);
        builder.Services.AddAuthentication(AccessTokenAuthentication.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, AccessTokenAuthentication>(AccessTokenAuthentication.SchemeName, null);
        builder.Services.AddAuthorization();
        builder.Services.AddSignalR(hub =>
            {
                hub.MaximumReceiveMessageSize = Bodies.MaxBodyBytes;
                // A client runs up to two hub calls at once; both are served together.
                hub.MaximumParallelInvocationsPerClient = 2;
                hub.AddFilter<RefusalFilter>();
            });
        // The hub speaks only its JSON convention, in place of the built-in JSON protocol.
        builder.Services.Configure<NewtonsoftJsonHubProtocolOptions>(protocol => protocol.PayloadSerializerSettings = Jsons.HubSettings);
        builder.Services.Replace(ServiceDescriptor.Singleton<IHubProtocol, LobbyHubProtocol>());

        var app = builder.Build();
        app.UseAuthentication();
        app.UseAuthorization();
        Map(app, backend);
        try
        {
            await backend.PrepareAsync(cancellationToken);
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            // A start that fails lets go of the database, and so of the data folder: a later start may take it.
            await app.DisposeAsync();
            await backend.Database.DisposeAsync();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        if (options.FleetProgram is not null) backend.Fleet = new LocalFleet(backend, address, app.Services.GetRequiredService<ILogger<LocalFleet>>());
        return new LocalBackendHost(app, backend, address);
    }

    /// <summary>The service's services, for those who embed it (the hub's context, to push events as an operator would).</summary>
    public IServiceProvider Services => app.Services;

    /// <summary>Completes when the service has been told to stop (SIGTERM, Ctrl+C) and has stopped.</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        try
        {
            await recoveredWatch;
        }
        catch (OperationCanceledException)
        {
        }
        if (Backend.Fleet is { } fleet) await fleet.DisposeAsync();
        await app.StopAsync();
        await app.DisposeAsync();
        // After the last request: the database's connections close with the service.
        await Backend.Database.DisposeAsync();
    }

    private static void Map(WebApplication app, Backend backend)
    {
        var identity = app.MapGroup("/Identity");
        var lobby = app.MapGroup("/Lobby");
        var cdn = app.MapGroup("/Cdn");

        AuthEndpoints.Map(identity, backend);
        UserEndpoints.Map(identity, backend);
        LinkEndpoints.Map(identity, backend);
        RewardEndpoints.Map(identity, backend);
        CodeEndpoints.Map(identity, backend);
        ShopEndpoints.Map(identity, backend);
        MailEndpoints.Map(identity, backend);
        QuestEndpoints.Map(identity, backend);
        LobbyEndpoints.Map(lobby, backend, app.Services.GetRequiredService<MatchHandOff>());
        InternalEndpoints.Map(identity, lobby, backend);
        lobby.MapHub<LobbyHub>(LobbyHubClient.HubPath);
        CdnEndpoints.Map(cdn, backend);
    }
}
