/*
 * Checks the per-second allowance of bytes and messages by feeding a RateWindow hand-picked clock
 * times, with no real waiting. Add returns null while the peer is within its limits, or the text
 * saying which one was passed.
 */
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>What one peer may send in a second of the clock: up to each limit and no further, counted afresh each second.</summary>
public sealed class RateWindowTests
{
    private static readonly NetworkLimits Limits = new() { MaxBytesPerSecond = 100, MaxMessagesPerSecond = 10 };

    [Theory]
    [InlineData(100, 10, null)]
    [InlineData(101, 10, "sent more than 100 bytes in one second")]
    [InlineData(100, 11, "sent more than 10 messages in one second")]
    public void A_peer_may_send_each_limit_whole_within_a_second_and_not_one_more(int bytes, int messages, string? passed)
    {
        var window = new RateWindow();
        // Stops one short of both totals, so the single byte and message added at 5.999 land
        // exactly on the totals under test, such as 100 or 101 bytes.
        Assert.Null(window.Add(TimeSpan.FromSeconds(5), bytes - 1, messages - 1, Limits));
        Assert.Equal(passed, window.Add(TimeSpan.FromSeconds(5.999), 1, 1, Limits));
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(1, 10)]
    public void A_new_second_forgets_the_bytes_and_the_messages_of_the_last(int bytes, int messages)
    {
        var window = new RateWindow();
        // Fills one limit completely, so anything carried into the next second would pass it, as
        // 100 + 100 bytes would.
        Assert.Null(window.Add(TimeSpan.FromSeconds(5), bytes, messages, Limits));
        Assert.Null(window.Add(TimeSpan.FromSeconds(6), bytes, messages, Limits));
        Assert.Null(window.Add(TimeSpan.FromSeconds(7.5), bytes, messages, Limits));
    }

    [Fact]
    public void A_clock_that_goes_back_starts_a_new_second()
    {
        var window = new RateWindow();
        Assert.Null(window.Add(TimeSpan.FromSeconds(5), 100, 10, Limits));
        Assert.Null(window.Add(TimeSpan.FromSeconds(4.5), 100, 10, Limits));
    }
}
