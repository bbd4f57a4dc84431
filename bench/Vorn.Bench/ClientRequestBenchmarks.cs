using BenchmarkDotNet.Attributes;
using Client;
using Client.Connection;
using Data;
using Engine.Device;
using Engine.Loop;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace Vorn.Bench;

/// <summary>
/// The client request pipeline's own cost per call for a request answered at once, with and without a waiting token,
/// against the bare send (target: under 1.5 times the bare send); and the lobby's red-dot and money queries on a full
/// account (target: under 50 µs each).
/// </summary>
[MemoryDiagnoser]
public class ClientRequestBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-bench-requests-" + Guid.NewGuid().ToString("N"));
    private readonly AnsweredRequest request = new();
    private GameLoop loop = null!;
    private ZarnConnection connection = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Preferences.Open(Path.Combine(folder, "preferences"));
        connection = GameClient.GetClient().connection;
        GameData.Instance.Load();
        var items = Enumerable.Range(1, 2_000).ToDictionary(static i => i, static i => i);
        items[100] = 123_456;
        UserDao.Instance.Update(new User { Id = "bench", Tag = "B3NC", LeagueLevel = 30, Items = items });
        MailDao.Instance.UpdateRedDotCount(4);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "A request answered at once, sent bare (the pipeline's yardstick)")]
    public Task<Answer> BareSend() => request.SendAsync();

    [Benchmark(Description = "The same request through the pipeline without a waiting token")]
    public Task<Answer?> InvokeAsync() => request.InvokeAsync();

    [Benchmark(Description = "The same request through the pipeline with a waiting token and a callback")]
    public Task InvokeWithWaitingCallback() => request.InvokeWithWaitingCallback(static _ => { });

    [Benchmark(Description = "The mail red dot (mail store plus the unread news) on a full account")]
    public int MailRedDot() => connection.GetMailRedDotCount();

    [Benchmark(Description = "The gold of a full account")]
    public int Money() => connection.item.GetMoney(MoneyType.Gold);

    public sealed class Answer
    {
    }

    /// <summary>A request whose send completes at once, as an endpoint's asynchronous send does with its answer ready.</summary>
    public sealed class AnsweredRequest : IVornRequest<AnsweredRequest, Answer>
    {
        private readonly Answer answer = new();

        public async Task<Answer> SendAsync(CancellationToken cancellationToken = default)
        {
            await Task.CompletedTask;
            return answer;
        }

        public void PostProcessDao(Answer response)
        {
        }
    }
}
