/*
 * Checks three things about regions: how measured latencies become an ordered list, how one region
 * is pinged on a schedule, and what the endpoint tables hold. The meter takes its clock, address
 * lookup and ping as constructor arguments, so these tests need neither a network nor real
 * seconds. The schedule tests step a fake clock by hand: they wait until the meter has started a
 * timer, then advance one second. That order matters, because a second that passes before the
 * timer exists would not count towards it.
 */
using System.Net;
using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;
using VornNet.Client.External.Models;

namespace VornNet.Tests.Client.External.Models;

/// <summary>The latency list a matchmaking ticket carries, and the ping schedule of one region.</summary>
public sealed class GameliftRegionsTests
{
    /// <summary>
    /// In "a=120 b=80" the best region is b, so its 80 becomes 49 and it leads the list, while a
    /// keeps 120. A best of 30 is already below fifty and stays, but exactly 50 is lowered to 49.
    /// In the 70 to 70 tie the later entry, b, takes the 49. With "a b" accepted, c=20 is dropped
    /// before the best is chosen, so b is the one lowered. An empty accepted list lets all regions
    /// through.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("a=120 b=80", "", "b=49 a=120")]
    [InlineData("a=30 b=80", "", "a=30 b=80")]
    [InlineData("a=70 b=70", "", "b=49 a=70")]
    [InlineData("a=50 b=90", "", "a=49 b=90")]
    [InlineData("a=100 b=60 c=20 d=90", "a b", "b=49 a=100")]
    [InlineData("a=100 b=60", "x", "")]
    public void The_list_keeps_the_acceptable_regions_and_holds_the_best_below_fifty_fastest_first(string measured, string accepted, string expected)
    {
        var latencies = Pairs(measured).Select(p => new KeyValuePair<string, int>(p.Key, p.Value)).ToList();

        // Dropping empty entries turns "" into an empty array instead of an array with one empty
        // name, which would accept nothing.
        var list = GameliftRegions.Coordinate(latencies, accepted.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(expected, string.Join(" ", list.Select(entry => entry.Key + "=" + entry.Value)));
    }

    /// <summary>
    /// A reply set during the fifth second is still seen by the fifth check. In the row with 7 the
    /// meter gives up first, so the reply is never set. Times of 0 and -1 arrive early enough but
    /// are not stored.
    /// </summary>
    [Theory]
    [InlineData(3, 45, 45)]
    [InlineData(5, 45, 45)]
    [InlineData(7, 45, null)]
    [InlineData(1, 0, null)]
    [InlineData(2, -1, null)]
    public async Task A_ping_counts_when_it_has_come_back_by_the_fifth_check_with_a_time_above_zero(int secondsToReply, int milliseconds, int? stored)
    {
        var time = new SignallingTime();
        // Running continuations asynchronously keeps SetResult from running the meter's code
        // inside the loop below.
        var reply = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var meter = new RegionLatencyMeter(time, _ => Task.FromResult(new[] { IPAddress.Loopback }), _ => reply.Task);

        var measuring = meter.MeasureAsync("region.example");
        // The loop has no upper bound of its own and ends only when the measurement completes.
        for (var second = 1; ; second++)
        {
            // Each second passes only once the meter waits on it.
            var next = time.NextTimerAsync();
            // A finished meter starts no further timer, so waiting on the timer alone would hang.
            if (await Task.WhenAny(next, measuring) == measuring) break;
            // The reply is set before the clock moves, so the check at the end of this second can
            // already see it.
            if (second == secondsToReply) reply.SetResult(milliseconds);
            time.Advance(TimeSpan.FromSeconds(1));
        }

        Assert.Equal(stored, await measuring);
        Assert.True(time.TimersStarted <= 6);
    }

    [Fact]
    public async Task A_host_without_an_address_is_not_pinged()
    {
        var pinged = false;
        // This clock is never advanced, so the meter has to return without waiting on a timer, or
        // the test would hang.
        var meter = new RegionLatencyMeter(new FakeTimeProvider(), _ => Task.FromResult(Array.Empty<IPAddress>()), _ =>
        {
            pinged = true;
            return Task.FromResult(1);
        });

        Assert.Null(await meter.MeasureAsync("nowhere.example"));
        Assert.False(pinged);
    }

    [Fact]
    public async Task A_host_is_pinged_at_its_first_address_only()
    {
        var time = new SignallingTime();
        var pinged = new List<IPAddress>();
        var meter = new RegionLatencyMeter(time, _ => Task.FromResult(new[] { IPAddress.Loopback, IPAddress.IPv6Loopback }), address =>
        {
            pinged.Add(address);
            return Task.FromResult(7);
        });

        var measuring = meter.MeasureAsync("two.example");
        // The second passes only once the meter waits on it.
        if (await Task.WhenAny(time.NextTimerAsync(), measuring) != measuring) time.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(7, await measuring);
        Assert.Equal([IPAddress.Loopback], pinged);
    }

    [Fact]
    public void The_tables_hold_the_hosting_regions_and_every_local_region_is_this_machine()
    {
        Assert.Equal(14, GameliftRegions.RegionalEndpointsGlobal.Count);
        Assert.Equal(["cn-north-1"], GameliftRegions.RegionalEndpointsChina.Keys);
        Assert.Equal(GameliftRegions.RegionalEndpointsGlobal.Keys, GameliftRegions.RegionalEndpointsLocal.Keys);
        Assert.All(GameliftRegions.RegionalEndpointsLocal.Values, host => Assert.Equal("127.0.0.1", host));
    }

    /// <summary>A stepped clock that tells the test when a timer is started on it.</summary>
    private sealed class SignallingTime : FakeTimeProvider
    {
        /// <summary>
        /// The channel is unbounded and keeps its signals, so a timer started before the test asks
        /// for it is not missed.
        /// </summary>
        private readonly Channel<bool> started = Channel.CreateUnbounded<bool>();

        public int TimersStarted { get; private set; }

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            // The timer has to exist before the signal goes out, because the test advances the
            // clock as soon as it reads the signal.
            var timer = base.CreateTimer(callback, state, dueTime, period);
            TimersStarted++;
            started.Writer.TryWrite(true);
            return timer;
        }

        /// <summary>
        /// Each call takes one signal, so a call made before the next timer starts stays pending
        /// until then.
        /// </summary>
        public Task NextTimerAsync() => started.Reader.ReadAsync().AsTask();
    }

    /// <summary>
    /// Reads "a=120 b=80" as (a, 120) and (b, 80), in that order, and gives nothing for an empty
    /// text.
    /// </summary>
    private static IEnumerable<(string Key, int Value)> Pairs(string text)
        => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('=')).Select(parts => (parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
}
