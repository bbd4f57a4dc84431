using System.Net;
using System.Text;
using Engine.Device;
using Microsoft.Data.Sqlite;
using Vorn.LocalBackend;
using Vorn.LocalBackend.Fleet;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>
/// The local back-end started in this process on a free loopback port over a database in a temporary folder, with
/// the client's web layer pointed at it. The client's stores are the process-wide ones, as in the game.
/// </summary>
public sealed class TestService : IAsyncDisposable
{
    public const string Password = "correct horse battery";

    private static readonly Lazy<Task> ShippedTables = new(() => CodeTablePublisher.PublishShippedAsync());
    private static readonly HttpClient Raw = new();

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-backend-tests-" + Guid.NewGuid().ToString("N"));
    private readonly bool acceptUnverifiedPlatforms;
    private readonly bool acceptFixtures;
    private readonly string? fleetProgram;
    private readonly string fleetAddress;
    private int seed;

    private TestService(bool acceptUnverifiedPlatforms, int seed, string? fleetProgram, string fleetAddress, bool acceptFixtures)
    {
        this.acceptUnverifiedPlatforms = acceptUnverifiedPlatforms;
        this.acceptFixtures = acceptFixtures;
        this.seed = seed;
        this.fleetProgram = fleetProgram;
        this.fleetAddress = fleetAddress;
        Directory.CreateDirectory(folder);
    }

    /// <summary>Noon UTC of the day the test runs, so the client's clock and the service's agree on the date.</summary>
    public ManualClock Clock { get; } = new(new DateTimeOffset(DateTime.UtcNow.Date.AddHours(12), TimeSpan.Zero));

    public LocalBackendHost Host { get; private set; } = null!;

    public Backend Backend => Host.Backend;

    public string DataFolder => Path.Combine(folder, "data");

    /// <summary>The service credential the match hosts present; made for each test service, as the service makes one per run.</summary>
    public ServiceCredential Credential { get; } = ServiceCredential.FromText(Guid.NewGuid().ToString("N"));

    /// <summary>How long a fleet host may go without reporting its health.</summary>
    public TimeSpan FleetHealthTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>New guest accounts one address may make in an hour.</summary>
    public int GuestSignUpsPerHour { get; set; } = 30;

    /// <param name="fleetProgram">The match host program each match made gets its own process of; none: no fleet.</param>
    /// <param name="fleetAddress">The address the fleet's hosts listen on and the players are sent to.</param>
    /// <param name="acceptFixtures">The development choice that lets a client write an account fixture and sign in as it.</param>
    public static async Task<TestService> StartAsync(
        bool acceptUnverifiedPlatforms = false, int seed = 7, string? fleetProgram = null, string fleetAddress = LocalBackendOptions.DefaultFleetAddress, bool acceptFixtures = false)
    {
        var service = new TestService(acceptUnverifiedPlatforms, seed, fleetProgram, fleetAddress, acceptFixtures);
        Preferences.Open(Path.Combine(service.folder, "preferences"));
        DeviceFolders.PersistentDataPath = Path.Combine(service.folder, "persistent");
        DeviceFolders.TemporaryCachePath = Path.Combine(service.folder, "cache");
        await ShippedTables.Value;
        await service.StartHostAsync();
        return service;
    }

    /// <summary>Stops the service and starts it again over the same database.</summary>
    public async Task RestartAsync()
    {
        await Host.DisposeAsync();
        await StartHostAsync();
    }

    /// <summary>Signs in through the client's own sign-up request and hands its token to the client's requester.</summary>
    public async Task<SignUpResponse> SignInAsync(Signature signature)
    {
        var response = await new SignUpRequest { Signature = signature }.SendAsync();
        if (response.UserAccess?.AccessToken is { } token) VornWebs.GameWebRequester.SetAccessToken(token);
        return response;
    }

    public Task<SignUpResponse> SignInGuestAsync(string deviceId = "device-1") => SignInAsync(Signature.ForGuest(deviceId));

    public Task<SignUpResponse> SignInInhouseAsync(string name = "kaya", string password = Password)
        => SignInAsync(Signature.ForInhouse(name, password, null));

    /// <summary>The account record as the service stores it, with its battle logs from their own table.</summary>
    public Task<User> StoredUserAsync(string userId) => Backend.Database.InTransactionAsync(async session =>
    {
        var user = Jsons.Deserialize<User>((await Backend.Users.FindAsync(session, userId))!.Document)!;
        await Backend.BattleLogs.AttachToAsync(session, user);
        return user;
    });

    /// <summary>Changes the stored account the way an operator would, outside any request.</summary>
    public Task<bool> ChangeStoredUserAsync(string userId, Action<User> change) => Backend.Database.InTransactionAsync(async session =>
    {
        var stored = (await Backend.Users.FindAsync(session, userId))!;
        var user = Jsons.Deserialize<User>(stored.Document)!;
        change(user);
        return await Backend.Users.UpdateAsync(session, user, stored.Version, Backend.Now);
    });

    /// <summary>Bans the account the way an operator would, outside any request.</summary>
    public Task<bool> BanAsync(string userId) => Backend.Database.InTransactionAsync(async session =>
    {
        await Backend.Users.SetBannedAsync(session, userId, true);
        return true;
    });

    /// <summary>The stored JSON text of the account, to see that a refused request wrote nothing.</summary>
    public Task<string> StoredDocumentAsync(string userId)
        => Backend.Database.InTransactionAsync(async session => (await Backend.Users.FindAsync(session, userId))!.Document);

    public Task<long> CountAsync(string sql) => Backend.Database.InTransactionAsync(session => session.CountAsync(sql));

    /// <summary>Takes the database's one write slot and keeps it, as a long writer does under load; the answer gives it back.</summary>
    public Task<Func<Task>> HoldWritesAsync() => Backend.Database.HoldWritesAsync();

    /// <summary>Runs a statement on the database as an operator's tool would.</summary>
    public Task<int> ExecuteAsync(string sql) => Backend.Database.InTransactionAsync(session => session.ExecuteAsync(sql));

    /// <summary>A POST with a body of the test's own and the given bearer token, bypassing the client's pipeline.</summary>
    public Task<(HttpStatusCode Status, string Body)> PostRawAsync(string path, string json, string? token)
        => PostWithAuthorizationAsync(path, json, token is null ? null : "Bearer " + token);

    /// <summary>A POST with a body of the test's own and the Authorization header exactly as given (none when null), bypassing the client's pipeline.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostWithAuthorizationAsync(string path, string json, string? authorization)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, Host.BaseUrl + path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (authorization is not null) Assert.True(request.Headers.TryAddWithoutValidation("Authorization", authorization));
        using var answer = await Raw.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    public async Task<(HttpStatusCode Status, string Body)> GetRawAsync(string path)
    {
        using var answer = await Raw.GetAsync(Host.BaseUrl + path);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        UserDao.Instance.Update(new User());
        // Written now: the next test's open would write what is pending into this folder after it is gone.
        Preferences.Save();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open in the background; the system temp folder is cleaned anyway.
        }
    }

    private async Task StartHostAsync()
    {
        Host = await LocalBackendHost.StartAsync(new LocalBackendOptions
        {
            DataFolder = DataFolder,
            Port = 0,
            AcceptUnverifiedPlatforms = acceptUnverifiedPlatforms,
            AcceptFixtures = acceptFixtures,
            Clock = Clock,
            Random = RandomSource.Seeded(seed++),
            ServiceCredential = Credential,
            FleetProgram = fleetProgram,
            FleetAddress = fleetAddress,
            FleetHealthTimeout = FleetHealthTimeout,
            GuestSignUpsPerHour = GuestSignUpsPerHour,
        });
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, Host.BaseUrl, Host.BaseUrl);
    }
}
