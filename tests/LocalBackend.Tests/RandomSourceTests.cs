using Vorn.LocalBackend;

namespace LocalBackend.Tests;

/// <summary>The service's random draws, which concurrent requests take from one source.</summary>
public sealed class RandomSourceTests
{
    private const int Threads = 8;
    private const int DrawsPerThread = 200_000;

    [Fact]
    public async Task Draws_taken_on_many_threads_at_once_are_the_seeds_own_numbers()
    {
        var alone = new Random(7);
        var expected = Enumerable.Range(0, Threads * DrawsPerThread).Select(_ => alone.Next(1_000_000)).Order().ToArray();
        var shared = RandomSource.Seeded(7);
        using var start = new Barrier(Threads);

        var draws = await Task.WhenAll(Enumerable.Range(0, Threads).Select(_ => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            var mine = new int[DrawsPerThread];
            for (var i = 0; i < mine.Length; i++) mine[i] = shared.Next(1_000_000);
            return mine;
        }, TaskCreationOptions.LongRunning)));

        // A generator drawn from unguarded loses and repeats steps, and may fall into giving 0 for ever.
        Assert.Equal(expected, draws.SelectMany(mine => mine).Order().ToArray());
    }
}
