using System.Diagnostics;
using System.Globalization;

namespace VornNet.Tests;

/// <summary>
/// Waits on the wall clock, looking every 10 ms, until something done elsewhere (another thread, a socket, a process)
/// holds; past the bound the test fails naming what it waited for. The bound (30 s unless given) is far above the
/// milliseconds such work takes, so only a fault reaches it, even on a busy machine. The condition is asked once more at
/// the bound, so a wait never fails on a condition that came true in its last pause.
/// </summary>
internal static class Eventually
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(10);

    public static async Task UntilAsync(Func<bool> condition, string what, TimeSpan? within = null)
    {
        if (!await HoldsAsync(condition, within)) Fail(what, within);
    }

    /// <summary>
    /// The same wait for a test that is not itself asynchronous; it blocks the calling thread, and runs
    /// <paramref name="step"/> (a frame of a loop, say) before each pause.
    /// </summary>
    public static void Until(Func<bool> condition, string what, TimeSpan? within = null, Action? step = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed >= (within ?? Bound))
            {
                if (condition()) return;
                Fail(what, within);
            }
            step?.Invoke();
            Thread.Sleep(Pause);
        }
    }

    /// <summary>Asks the probe until it gives something, and returns that.</summary>
    public static async Task<T> ValueAsync<T>(Func<Task<T?>> probe, string what, TimeSpan? within = null) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var atBound = watch.Elapsed >= (within ?? Bound);
            if (await probe() is { } value) return value;
            if (atBound) Fail(what, within);
            await Task.Delay(Pause);
        }
    }

    /// <summary>
    /// Whether the condition came to hold within the bound, never failing: for a clean-up whose failure would hide the
    /// test's own.
    /// </summary>
    public static async Task<bool> HoldsAsync(Func<bool> condition, TimeSpan? within = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed >= (within ?? Bound)) return condition();
            await Task.Delay(Pause);
        }
        return true;
    }

    private static void Fail(string what, TimeSpan? within) =>
        Assert.Fail(string.Create(CultureInfo.InvariantCulture, $"Waited {(within ?? Bound).TotalSeconds:0.###} s in vain for {what}."));
}
