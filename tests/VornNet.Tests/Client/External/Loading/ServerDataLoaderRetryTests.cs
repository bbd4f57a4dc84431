/*
 * Checks how TryLoading repeats a loading stage until it succeeds, gives up or throws. Stages are
 * lambdas that count their own calls and decide from that count whether to succeed, so the number
 * of attempts can be compared with the recorded waits and quits. The loader runs alone, with a
 * wait after a failure and a quit at the end, unless askRetry is set, which then decides in place
 * of both.
 */
using VornNet.Client.External;

namespace VornNet.Tests.Client.External.Loading;

/// <summary>The retries of a loading stage, with a recording wait and a recording quit in place of the real ones.</summary>
public sealed class ServerDataLoaderRetryTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list and the counter
    /// start empty without a reset.
    /// </summary>
    private readonly List<TimeSpan> waits = [];
    private int quits;

    /// <summary>
    /// The wait is recorded and completes at once, so fifteen three-second delays cost no real
    /// time.
    /// </summary>
    private ServerDataLoader Loader() => new(delay =>
    {
        waits.Add(delay);
        return Task.CompletedTask;
    }, () => quits++);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(15, 14)]
    public async Task A_stage_that_succeeds_within_its_attempts_waits_after_each_failure_and_never_quits(int succeedsOn, int expectedWaits)
    {
        var attempts = 0;

        // The stage returns true only on call number succeedsOn: with 3, calls 1 and 2 fail and
        // give two waits, and call 3 ends the loop without another.
        var loaded = await Loader().TryLoading("PreLogin", _ => Task.FromResult(++attempts == succeedsOn), null);

        Assert.True(loaded);
        Assert.Equal(succeedsOn, attempts);
        Assert.Equal(expectedWaits, waits.Count);
        Assert.Equal(0, quits);
    }

    [Fact]
    public async Task A_stage_that_keeps_failing_runs_fifteen_times_waits_three_seconds_after_each_and_then_quits_once()
    {
        var attempts = 0;

        // The count goes up from 1, so it is never below zero: the stage fails each time while
        // still counting its calls.
        var loaded = await Loader().TryLoading("Bootstrap", _ => Task.FromResult(++attempts < 0), null);

        Assert.False(loaded);
        Assert.Equal(15, attempts);
        // Fifteen waits and not fourteen: the last failure is followed by a wait too, before the
        // quit.
        Assert.Equal(Enumerable.Repeat(TimeSpan.FromSeconds(3), 15), waits);
        Assert.Equal(1, quits);
    }

    [Fact]
    public async Task With_a_player_to_ask_a_failing_stage_asks_after_each_failure_without_waiting_or_quitting_until_told_to_quit()
    {
        var attempts = 0;
        var asked = new List<string>();
        var loader = Loader();
        // The player says "again" 29 times, past the attempts the loader would make alone, then "quit".
        loader.askRetry = stage =>
        {
            asked.Add(stage);
            // The stage name is added before the count is read, so answers 1 to 29 are true and
            // the thirtieth, with a count of 30, is false.
            return Task.FromResult(asked.Count < 30);
        };

        var loaded = await loader.TryLoading("Bootstrap", _ => Task.FromResult(++attempts < 0), null);

        Assert.False(loaded);
        Assert.Equal(30, attempts);
        Assert.Equal(Enumerable.Repeat("Bootstrap", 30), asked);
        Assert.Empty(waits);
        Assert.Equal(1, quits);
    }

    [Fact]
    public async Task Every_attempt_gets_the_same_progress_callback()
    {
        var seen = new List<Action<int>?>();
        Action<int> progress = _ => { };

        await Loader().TryLoading("LoadOnWorld", given =>
        {
            seen.Add(given);
            // Failing the first call forces a second one, so the callback is compared across a
            // retry as well.
            return Task.FromResult(seen.Count == 2);
        }, progress);

        Assert.All(seen, given => Assert.Same(progress, given));
    }

    [Fact]
    public async Task An_error_of_the_stage_ends_the_retries_with_that_error()
    {
        var attempts = 0;

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Loader().TryLoading("PreLogin", _ =>
        {
            attempts++;
            // The lambda is not async, so the exception leaves the call itself and not a returned
            // task; TryLoading must let it through without counting it as a failed attempt to
            // repeat.
            throw new InvalidOperationException("broken package");
        }, null));

        Assert.Equal("broken package", error.Message);
        Assert.Equal(1, attempts);
        Assert.Empty(waits);
        Assert.Equal(0, quits);
    }
}
