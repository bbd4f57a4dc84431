using Vorn.LocalBackend;
using Vorn.MatchLoad;
using Vorn.LocalBackend.Fleet;
using Vorn.LocalBackend.Lobby;
using Vorn.LocalBackend.Storage;
using Microsoft.Data.Sqlite;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;

namespace EndToEnd.Tests;

/// <summary>
/// The local back-end in this process over a database in a temporary folder, with a fleet that starts the match host
/// program (<see cref="MatchHostProgram"/>) once per match, and a service credential made for this run.
/// </summary>
internal sealed class FleetBackend : IAsyncDisposable
{
    private FleetBackend(LocalBackendHost host) => Host = host;

    public LocalBackendHost Host { get; }

    public Backend Backend => Host.Backend;

    public LocalFleet Fleet => Backend.Fleet!;

    public string DataFolder => Backend.Options.DataFolder;

    /// <param name="hostArguments">More arguments for every match host the fleet starts.</param>
    /// <param name="fleetAddress">The address the players are sent to (and the hosts listen on, unless their arguments say otherwise).</param>
    public static async Task<FleetBackend> StartAsync(TimeSpan? healthTimeout = null, int? fleetMax = null, IReadOnlyList<string>? hostArguments = null, string? fleetAddress = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-fleet-" + Guid.NewGuid().ToString("N"));
        var host = await LocalBackendHost.StartAsync(new LocalBackendOptions
        {
            DataFolder = folder,
            Port = 0,
            FleetProgram = MatchHostProgram.Path,
            FleetHealthTimeout = healthTimeout ?? TimeSpan.FromSeconds(10),
            FleetMax = fleetMax ?? LocalBackendOptions.DefaultFleetMax,
            FleetHostArguments = hostArguments ?? [],
            FleetAddress = fleetAddress ?? LocalBackendOptions.DefaultFleetAddress,
            ServiceCredential = ServiceCredential.FromText(Guid.NewGuid().ToString("N")),
        });
        return new FleetBackend(host);
    }

    /// <summary>A normal match of two users as the lobby would make it, kept for its host.</summary>
    public Task<HostedMatch> RegisterMatchAsync(params string[] userIds) => Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(
        new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 1, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = Backend.Data.MapKeys[0] },
        userIds.Select(static id => new VornPlayerInfo
        {
            GamerId = "User:" + id, UserId = id, PlayerSessionId = Guid.NewGuid().ToString("D"), Role = PlayerRole.Controller, UserType = UserType.User,
        })), holdsPlayers: true);

    /// <summary>The one account a window made holds the first two chapters: a player past the tutorial, whose Start is a league battle.</summary>
    public Task<string> ClearFirstChaptersAsync() => Backend.Database.InTransactionAsync(async session =>
    {
        var id = Assert.Single(await session.QueryAsync("SELECT id FROM users", static reader => reader.GetString(0)));
        var stored = (await Backend.Users.FindAsync(session, id))!;
        var user = VornNet.Util.External.Jsons.Deserialize<User>(stored.Document)!;
        user.AdventureSubs ??= new AdventureSubs();
        (user.AdventureSubs.LastActNo, user.AdventureSubs.LastChapNo) = (1, 2);
        Assert.True(await Backend.Users.UpdateAsync(session, user, stored.Version, Backend.Now));
        return id;
    });

    /// <summary>The two players matchmake through the hub and are handed the one fleet host of their match.</summary>
    public async Task<HostedMatch> MatchmakeAsync(ScriptedPlayer home, ScriptedPlayer away)
    {
        Assert.Equal("ticket-home", await home.StartMatchmakingAsync("ticket-home"));
        Assert.Equal("ticket-away", await away.StartMatchmakingAsync("ticket-away"));
        var homeEnd = await home.NextEndAsync();
        var awayEnd = await away.NextEndAsync();

        Assert.True(homeEnd.IsSucceed && awayEnd.IsSucceed, $"{homeEnd.Status} {awayEnd.Status}");
        var match = homeEnd.GetFullMatchInfo()!;
        var theirs = awayEnd.GetFullMatchInfo()!;
        Assert.Equal("127.0.0.1", match.Room!.IpAddress);
        Assert.Equal((match.Room.GameSessionId, match.Room.Port), (theirs.Room!.GameSessionId, theirs.Room.Port));
        Assert.NotNull(match.GetPlayerByGamerId(home.GamerId)!.PlayerSessionId);
        Assert.Null(match.GetPlayerByGamerId(away.GamerId)!.PlayerSessionId);
        Assert.Null(theirs.GetPlayerByGamerId(home.GamerId)!.PlayerSessionId);
        return Backend.HostedMatches.Find(match.Room.GameSessionId)!;
    }

    /// <summary>
    /// The recorded end of the match, once the service has also let its players go in memory (which it does beside the
    /// record, not inside its transaction), waited for as long as a whole match may take.
    /// </summary>
    public async Task<StoredMatchResult> ResultAsync(HostedMatch match, TimeSpan patience)
    {
        using var timeout = new CancellationTokenSource(patience);
        while (!timeout.IsCancellationRequested)
        {
            if (match.Outcome is not null && await Backend.HostedMatches.FindResultAsync(match.GameSessionId) is { } result) return result;
            await Task.Delay(50);
        }
        Assert.Fail($"The match recorded no end within {patience.TotalSeconds} s. Host log:\n{HostLog(match)}");
        return null!;
    }

    /// <summary>What the match's host wrote, as the fleet kept it.</summary>
    public string HostLog(HostedMatch match)
    {
        var path = Path.Combine(DataFolder, "matches", match.GameSessionId + ".log");
        try
        {
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "(no log)";
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open in the background; the system temp folder is cleaned anyway.
        }
    }
}
