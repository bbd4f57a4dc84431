using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// `vorn` started with no back-end running, in a network namespace of the test's own so the Local environment's port is
/// free: the window starts the local back-end in its own process on that port, its database under the device's data
/// folder, and says so in one line; a second `vorn` started beside it signs its guest up with that one (one database, no
/// line, no data folder of its own); after both quit, the first starts again, brings the service up again over the same
/// database and signs in to the same account. The match launcher, which asks as soon as it opens, asks once that service
/// listens.
/// </summary>
public sealed class EmbeddedBackendWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private const string StartedLine = "Started in this process: Local back-end listening on http://127.0.0.1:5080";
    private const string Answered = "Web request GET /Cdn/shared/maintenance.json answered NotFound(404)";
    private const string Failed = "Loading stage Bootstrap failed";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string folder = Directory.CreateTempSubdirectory("vorn-embedded-").FullName;

    [WindowFact]
    public async Task Without_a_back_end_the_window_starts_its_own_a_second_window_uses_it_and_a_restart_finds_the_same_account()
    {
        var terms = TermsAgreement.Layout();
        using var network = new LoopbackNamespace();
        var (firstHome, secondHome) = (Path.Combine(folder, "first"), Path.Combine(folder, "second"));
        var database = Path.Combine(BackendFolder(firstHome), "vorn.db");

        string account;
        long tokens;
        using (var first = ScreenWindow.Play(display, firstHome, network, "first.log"))
        {
            await terms.AgreeAsync(first);
            await WaitUntil(async () => await Users(database) == 1, "the first guest's account", first);
            Assert.Equal(1, Count(first.Log, StartedLine));
            account = (string)(await LocalBackendRun.QueryAsync(database, "SELECT id FROM users"))!;
            tokens = await Tokens(database, account);

            // The second window opens over the first one, so the pointer's presses reach it.
            using (var second = ScreenWindow.Play(display, secondHome, network, "second.log"))
            {
                await terms.AgreeAsync(second);
                await WaitUntil(async () => await Users(database) == 2, "the second guest's account in the first window's database", second);
                Assert.Equal(0, Count(second.Log, StartedLine));
                Assert.False(Directory.Exists(BackendFolder(secondHome)), "The second window made a back-end data folder of its own.");
                Assert.Equal(0, await second.EndAsync());
            }
            Assert.Equal(1, Count(first.Log, StartedLine));
            Assert.Equal(0, await first.EndAsync());
        }

        using var again = ScreenWindow.Play(display, firstHome, network, "again.log");
        // The device signs in with the credential it kept: the same account gets a new access token.
        await WaitUntil(async () => await Tokens(database, account) > tokens, "the first account's sign-in again", again);
        Assert.Equal(1, Count(again.Log, StartedLine));
        Assert.Equal(2L, await Users(database));
        Assert.Equal(0, await again.EndAsync());
    }

    [WindowFact]
    public async Task Two_windows_started_at_once_on_one_data_folder_both_play_on_the_service_one_of_them_starts()
    {
        using var network = new LoopbackNamespace();
        var home = Path.Combine(folder, "both");

        // The one that loses the data folder to the other tries while the other's service is not listening yet.
        using var first = ScreenWindow.Play(display, home, network, "first.log");
        using var second = ScreenWindow.Play(display, home, network, "second.log");
        await WaitUntil(() => Task.FromResult(Settled(first)), "the first window's first answer", first);
        await WaitUntil(() => Task.FromResult(Settled(second)), "the second window's first answer", second);

        var logs = first.Log + second.Log;
        Assert.True((Count(logs, StartedLine), Count(logs, Answered), Count(logs, Failed), Count(logs, "could not start")) == (1, 2, 0, 0), logs);
        Assert.Equal(0, await second.EndAsync());
        Assert.Equal(0, await first.EndAsync());
    }

    // The launcher makes the loader's first request as soon as it is made, with no title to wait behind.
    [WindowFact]
    public async Task The_match_launcher_makes_its_first_request_once_the_back_end_its_window_starts_listens()
    {
        using var network = new LoopbackNamespace();
        using var vorn = ScreenWindow.Play(display, Path.Combine(folder, "launcher"), network, "launcher.log", "--match-launcher");
        await WaitUntil(() => Task.FromResult(Settled(vorn)), "the launcher's first answer", vorn);

        Assert.True((Count(vorn.Log, StartedLine), Count(vorn.Log, Answered), Count(vorn.Log, Failed)) == (1, 1, 0), vorn.Log);
        Assert.Equal(0, await vorn.EndAsync());
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static bool Settled(ScreenWindow vorn) => Count(vorn.Log, Answered) + Count(vorn.Log, Failed) > 0;

    private static string BackendFolder(string home) => Path.Combine(home, "xdg", "Vorn", "backend");

    private static async Task<long> Users(string database) => File.Exists(database) ? (long)(await LocalBackendRun.QueryAsync(database, "SELECT COUNT(*) FROM users"))! : 0;

    private static async Task<long> Tokens(string database, string user) => (long)(await LocalBackendRun.QueryAsync(database, "SELECT COUNT(*) FROM access_tokens WHERE user_id = $user", ("$user", user)))!;

    private static int Count(string log, string what) => log.Split('\n').Count(line => line.Contains(what, StringComparison.Ordinal));

    private static async Task WaitUntil(Func<Task<bool>> condition, string what, ScreenWindow vorn)
    {
        var watch = Stopwatch.StartNew();
        while (!await condition())
        {
            if (vorn.HasExited) Assert.Fail($"vorn ended before {what}: {vorn.Log}");
            if (watch.Elapsed > Patience) Assert.Fail($"Never saw {what} within {Patience.TotalSeconds} s: {vorn.Log}");
            await Task.Delay(200);
        }
    }
}
