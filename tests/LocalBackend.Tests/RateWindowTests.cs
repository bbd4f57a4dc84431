/*
 * Pins down RateWindow's fixed window with times passed in by the test, so nothing has to wait.
 */
using Vorn.LocalBackend.Accounts;

namespace LocalBackend.Tests;

/// <summary>The in-memory window of uses per key behind the sign-up and nickname-check limits.</summary>
public sealed class RateWindowTests
{
    private static readonly DateTime Start = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_window_counts_from_its_first_use_so_later_uses_do_not_push_its_end_back()
    {
        var window = new RateWindow(2, TimeSpan.FromHours(1));

        Assert.True(window.TryTake("a", Start));
        Assert.True(window.TryTake("a", Start.AddMinutes(50)));
        Assert.False(window.TryTake("a", Start.AddMinutes(59)));
        // The use at minute 50 does not count: 60 - 59 leaves 1 minute.
        Assert.Equal(TimeSpan.FromMinutes(1), window.WaitLeft("a", Start.AddMinutes(59)));
        // The end is exclusive: at exactly one hour a new window opens, and its second use is
        // still free, so the wait is zero.
        Assert.True(window.TryTake("a", Start.AddHours(1)));
        Assert.Equal(TimeSpan.Zero, window.WaitLeft("a", Start.AddHours(1)));
    }
}
