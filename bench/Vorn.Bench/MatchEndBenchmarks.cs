using System.Net;
using System.Net.Http.Headers;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vorn.LocalBackend;
using Vorn.LocalBackend.Fleet;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace Vorn.Bench;

/// <summary>
/// 32 match hosts reporting their match ends at once to the local back-end over loopback HTTP: each report records the
/// end, changes both players' accounts (experience and level, win count, the opened reward box, quest counts) and keeps
/// its answer, in one transaction (a savepoint of the commit the reports at once share). One operation is the whole batch, so its time is the slowest report's: the goal, a
/// report's p99 under 20 ms with 32 at once, holds when the batch's P99 is under 20 ms. The back-end runs with the
/// workstation garbage collector, as the service's own process does. Before anything is measured the service answers
/// <see cref="WarmUpBatches"/> batches, as a service that has run a while has: the runtime recompiles hot code in tiers
/// (the middle tier counting calls and types, at two to three times the work), and a batch measured before that time measures
/// the compiler. The clients' own work is kept small: each body is encoded before its batch.
/// </summary>
[MemoryDiagnoser]
[GcServer(false)]
[InvocationCount(1)]
[Config(typeof(Percentiles))]
public class MatchEndBenchmarks
{
    private const int Reports = 32;

    /// <summary>Batches answered before the measuring, until the runtime has compiled the service's hot code in its last tier.</summary>
    private const int WarmUpBatches = 150;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-bench-match-end-" + Guid.NewGuid().ToString("N"));
    private readonly string credential = Guid.NewGuid().ToString("N");
    private readonly HttpClient http = new();
    private readonly List<string> userIds = [];
    private LocalBackendHost host = null!;
    private List<byte[]> bodies = [];

    [GlobalSetup]
    public async Task Setup()
    {
        host = await LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = folder, Port = 0, ServiceCredential = ServiceCredential.FromText(credential), GuestSignUpsPerHour = 0 });
        for (var n = 0; n < 2 * Reports; n++)
        {
            var body = Encoding.UTF8.GetBytes(Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest("bench-match-end-" + n) }));
            userIds.Add(Jsons.Deserialize<SignUpResponse>(await PostAsync("/Identity/api/Auth/SignUp", body, null))!.UserAccess!.User!.Id!);
        }
        for (var batch = 0; batch < WarmUpBatches; batch++)
        {
            bodies = await NewMatchesAsync();
            await ThirtyTwoReportsAtOnce();
        }
    }

    /// <summary>Each batch reports 32 new matches, one per pair of the users.</summary>
    [IterationSetup]
    public void NewMatches() => bodies = NewMatchesAsync().GetAwaiter().GetResult();

    [GlobalCleanup]
    public async Task Cleanup()
    {
        await host.DisposeAsync();
        http.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "One match-end report alone, changing both accounts in its transaction")]
    public Task<string> OneReport() => PostAsync("/Lobby/internal-api/DedicatedRoom/EndGameNotification", bodies[0], credential);

    [Benchmark(Description = "32 match-end reports at once, each changing both accounts in its transaction")]
    public Task<string[]> ThirtyTwoReportsAtOnce()
        => Task.WhenAll(bodies.Select(body => PostAsync("/Lobby/internal-api/DedicatedRoom/EndGameNotification", body, credential)));

    private async Task<List<byte[]>> NewMatchesAsync()
    {
        var made = new List<byte[]>(Reports);
        for (var n = 0; n < Reports; n++) made.Add(await NewMatchAsync(userIds[2 * n], userIds[2 * n + 1]));
        return made;
    }

    private async Task<byte[]> NewMatchAsync(string home, string away)
    {
        var room = new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 };
        var match = await host.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(room, [Player(home), Player(away)]), holdsPlayers: false);
        var stats = new QuestInGameStats { UseTroopers = [QuestStack.Build(3000, 5)], UseMiracle = [QuestStack.Build(4000, 2)], UseChampionCount = 1 };
        return Encoding.UTF8.GetBytes(Jsons.Serialize(new LobbyMatchEndRequest
        {
            Context = new LobbyMatchEndRequestContext
            {
                GameSessionId = match.GameSessionId,
                LeagueType = LeagueType.Normal,
                MapKey = 1,
                PlayerContexts = [.. match.MatchInfo.Players!.Select((p, i) => new LobbyMatchEndRequestPlayerContext { GamerId = p.GamerId, UserId = p.UserId, MatchPoint = 3 - 2 * i, QuestInGameStats = stats })],
            },
        }));
    }

    private static VornPlayerInfo Player(string userId) => new()
    {
        GamerId = GamerUtils.MakeGamerId(userId), UserId = userId, PlayerSessionId = Guid.NewGuid().ToString("D"), Role = PlayerRole.Controller, UserType = UserType.User,
    };

    private async Task<string> PostAsync(string path, byte[] json, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, host.BaseUrl + path) { Content = new ByteArrayContent(json) { Headers = { ContentType = new MediaTypeHeaderValue("application/json", "utf-8") } } };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var answer = await http.SendAsync(request);
        var body = await answer.Content.ReadAsStringAsync();
        if (answer.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException(path + " answered " + answer.StatusCode + ": " + body);
        return body;
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new P99Column());
    }
}
