/*
 * Runs LocalFleetHosting against an InternalApiServer that scripts the fleet's answers and queues
 * what it receives. A test sets the answer for a path first, then calls the hosting service, reads
 * the request with NextAsync and looks at Announced, Refusal and Terminated for the effect on the
 * process. Requests go out in the background, so waits are bounded and end in a message instead of
 * a hang. FleetHealthTimeTests covers how the health time is read from the environment variable.
 */
using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>
/// The local fleet as the hosting service of one host process, against a real internal API on 127.0.0.1: the word
/// that the process listens, its health reports and health time, and the end of its session.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LocalFleetHostingTests : IAsyncLifetime
{
    private const string ReadyPath = "/Lobby/internal-api/Fleet/ProcessReady";
    private const string HealthPath = "/Lobby/internal-api/Fleet/ReportHealth";
    private const string TerminatePath = "/Lobby/internal-api/Fleet/TerminateGameSession";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The session ids handed to the start callback, in call order. xUnit makes a new instance for
    /// each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> started = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private InternalApiServer api = null!;

    public async Task InitializeAsync() => api = await InternalApiServer.StartAsync();

    public async Task DisposeAsync() => await api.DisposeAsync();

    [Theory]
    [InlineData(200, null)]
    [InlineData(404, "NotFound(404)")]
    public async Task Once_the_server_listens_the_session_starts_before_the_fleet_hears_the_port_and_a_refused_word_ends_the_process(int status, string? refusal)
    {
        // The answer has to be held before the listener starts; otherwise the default 200 could
        // complete Announced before the test looks at it.
        var gate = api.HoldAnswers(ReadyPath, status);
        var fleet = Hosting();

        fleet.InitializeListener();

        // Checked without waiting: the start callback has already run by the time
        // InitializeListener returns.
        Assert.Equal(["fleet-session"], started);
        var word = await api.NextAsync("the word that the process listens");
        Assert.Equal((ReadyPath, "fleet-session", 4242), (word.Path, (string?)word.Body["GameSessionId"], (int)word.Body["Port"]!));
        // The request has arrived but its answer is still held, so Announced must stand for the
        // fleet's answer and not for the sending.
        Assert.False(fleet.Announced.IsCompleted);
        gate.SetResult();
        await fleet.Announced.WaitAsync(Bound);
        if (refusal is null)
        {
            Assert.Null(fleet.Refusal);
            Assert.False(fleet.Terminated.IsCancellationRequested);
        }
        else
        {
            await EndedAsync(fleet, "after the fleet refused its word");
            Assert.Contains(refusal, fleet.Refusal);
        }
    }

    [Fact]
    public async Task A_session_that_fails_to_start_is_never_told_to_the_fleet_as_listening()
    {
        // The start callback throws, and the exception comes out of InitializeListener to its
        // caller.
        var fleet = new LocalFleetHosting("fleet-session", static () => 4242, static _ => throw new InvalidOperationException("no match"));

        Assert.Throws<InvalidOperationException>(fleet.InitializeListener);
        fleet.ReportHealth();

        // The health report sent after the failed start is the first word the fleet hears.
        Assert.Equal(HealthPath, (await api.NextAsync("the health report")).Path);
        Assert.False(fleet.Announced.IsCompleted);
    }

    [Fact]
    public async Task A_health_report_waits_for_the_answer_of_the_last_one_and_the_unhealthy_word_still_goes()
    {
        var gate = api.HoldAnswers(HealthPath, 200);
        // An hour cannot run out during the test, so the held answer does not end the process
        // through the health time.
        var fleet = Hosting(healthTimeout: TimeSpan.FromHours(1));

        fleet.ReportHealth();
        var first = await api.NextAsync("the first health report");
        Assert.Equal(("fleet-session", true), ((string?)first.Body["GameSessionId"], (bool)first.Body["Healthy"]!));
        // Both calls fall while the first report is unanswered and are dropped, not queued: the
        // next request the server sees is the one with Healthy false. That one shares the gate,
        // which stays open once set.
        fleet.ReportHealth();
        fleet.ReportHealth();
        fleet.OccursUnhealthy();
        gate.SetResult();

        var next = await api.NextAsync("the unhealthy word");
        Assert.Equal((HealthPath, false), (next.Path, (bool)next.Body["Healthy"]!));
        Assert.False(fleet.Terminated.IsCancellationRequested);
    }

    [Fact]
    public async Task A_process_whose_fleet_takes_no_health_report_within_its_health_time_ends()
    {
        api.Answer(HealthPath, 500);
        // The health time is counted over accepted reports, so with every answer a 500 the 100
        // milliseconds run out although reports keep going.
        var fleet = Hosting(healthTimeout: TimeSpan.FromMilliseconds(100));

        // The host's loop reports about once a second; here as fast as the answers come, which are all refusals.
        using var ticks = new PeriodicTimer(TimeSpan.FromMilliseconds(10));
        var deadline = DateTime.UtcNow + Bound;
        while (!fleet.Terminated.IsCancellationRequested)
        {
            Assert.True(DateTime.UtcNow < deadline, "The process did not end while its fleet refused every health report.");
            fleet.ReportHealth();
            await ticks.WaitForNextTickAsync();
        }

        // Refusal is kept for a refused listening word; running out of health time ends the
        // process without one.
        Assert.Null(fleet.Refusal);
    }

    [Fact]
    public async Task A_refused_health_report_leaves_the_next_one_free_to_go()
    {
        api.Answer(HealthPath, 500);
        var fleet = Hosting(healthTimeout: TimeSpan.FromHours(1));

        // Each tick is one frame of the host's loop; a report goes once the answer of the last one was read.
        using var ticks = new PeriodicTimer(TimeSpan.FromMilliseconds(10));
        var deadline = DateTime.UtcNow + Bound;
        var reports = 0;
        // One call per tick is not one request per tick, since calls made while an answer is
        // pending send nothing. A second request therefore proves that the 500 cleared the pending
        // state.
        while (reports < 2)
        {
            Assert.True(DateTime.UtcNow < deadline, "After a refused health report no other one went to the fleet.");
            fleet.ReportHealth();
            // Takes what has arrived without waiting, so that the loop can go on calling
            // ReportHealth.
            while (api.HasUnread(out var request))
            {
                Assert.Equal(HealthPath, request!.Path);
                reports++;
            }
            await ticks.WaitForNextTickAsync();
        }

        Assert.False(fleet.Terminated.IsCancellationRequested);
    }

    [Theory]
    [InlineData("psess-1")]
    [InlineData("")]
    public void Every_player_session_is_taken_and_let_go_for_the_match_host_checks_it_against_the_match(string playerSessionId)
    {
        var fleet = Hosting();

        Assert.True(fleet.AcceptPlayerSession(playerSessionId));
        Assert.True(fleet.RemovePlayerSession(playerSessionId));
    }

    [Fact]
    public async Task A_process_within_its_health_time_reports_and_lives_on()
    {
        var fleet = Hosting(healthTimeout: TimeSpan.FromHours(1));

        fleet.ReportHealth();

        Assert.True((bool)(await api.NextAsync("the health report")).Body["Healthy"]!);
        Assert.False(fleet.Terminated.IsCancellationRequested);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public async Task The_end_of_the_session_is_told_to_the_fleet_and_ends_the_process_whatever_the_fleet_answers(int status)
    {
        api.Answer(TerminatePath, status);
        var fleet = Hosting();

        // The result is true even when the fleet answers 500; telling the fleet and ending the
        // process follow in the background.
        Assert.True(fleet.TerminateGameSession());

        var end = await api.NextAsync("the end of the session");
        Assert.Equal((TerminatePath, "fleet-session"), (end.Path, (string?)end.Body["GameSessionId"]));
        await EndedAsync(fleet, "after it told the fleet its session is over");
    }

    /// <summary>
    /// The port is fixed at 4242 and nothing listens on it; it only has to turn up in the request
    /// body.
    /// </summary>
    private LocalFleetHosting Hosting(TimeSpan? healthTimeout = null) => new("fleet-session", static () => 4242, started.Add, healthTimeout);

    private static async Task EndedAsync(LocalFleetHosting fleet, string when)
    {
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Register runs the callback at once if the token is already cancelled, so an end that
        // came before this call is not missed.
        using var registration = fleet.Terminated.Register(() => ended.TrySetResult());
        // The delay only bounds the wait; comparing the finished task lets the failure message say
        // which step did not end the process.
        var done = await Task.WhenAny(ended.Task, Task.Delay(Bound));
        Assert.True(done == ended.Task, "The process did not end " + when + " within " + Bound.TotalSeconds + " s.");
    }
}

/// <summary>The fleet's health time comes from a process-wide variable: one test at a time, with it put back afterwards.</summary>
[Collection(nameof(Environment.ProcessOptionsCollection))]
public sealed class FleetHealthTimeTests
{
    /// <summary>
    /// Fractions count, so 0.5 is half a second. Zero, negative numbers, text that is no number and
    /// an unset variable all give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("30", 30.0)]
    [InlineData("0.5", 0.5)]
    [InlineData("0", null)]
    [InlineData("-3", null)]
    [InlineData("soon", null)]
    [InlineData(null, null)]
    public void The_health_time_is_a_positive_number_of_seconds_or_none(string? variable, double? seconds)
    {
        var saved = System.Environment.GetEnvironmentVariable(LocalFleetHosting.HealthTimeoutVariable);
        try
        {
            // A null value removes the variable, which gives the unset case; the same holds when a
            // null saved value is put back. System is spelled out because plain Environment means
            // something else in this namespace.
            System.Environment.SetEnvironmentVariable(LocalFleetHosting.HealthTimeoutVariable, variable);

            Assert.Equal(seconds, LocalFleetHosting.HealthTimeoutFromEnvironment()?.TotalSeconds);
        }
        finally
        {
            System.Environment.SetEnvironmentVariable(LocalFleetHosting.HealthTimeoutVariable, saved);
        }
    }
}
