/*
 * Checks the store of found paths, keyed by graph, start and end, which holds each path's steps as
 * bytes and whether its end was reached. Room for steps and number of paths are both limited, and
 * a new path that would pass either limit makes the memory drop all older ones at once. Each test
 * fills a memory with Keep and reads it back with TryFind.
 */
using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

public sealed class PathMemoryTests
{
    [Fact]
    public void A_full_memory_forgets_the_old_paths_and_keeps_the_new_ones_whole()
    {
        var memory = new PathMemory();
        var path = new List<byte>();
        // At 40 to 46 steps each, 12,000 paths come to about 516,000 steps, more than the room, so
        // the memory must empty itself within the loop.
        for (var n = 0; n < 12000; n++)
        {
            path.Clear();
            for (var k = 0; k < 40 + n % 7; k++) path.Add((byte)((n + k) % 8));
            memory.Keep(n % 4, n, n + 1, path.ToArray(), reached: n % 3 == 0);
            Assert.True(memory.TryFind(n % 4, n, n + 1, out var found, out var reached));
            Assert.Equal(path, found.ToArray());
            Assert.Equal(n % 3 == 0, reached);
        }
        Assert.False(memory.TryFind(0, 0, 1, out _, out _)); // the first path was forgotten when the room filled
        Assert.False(memory.TryFind(1, 11998, 11999, out _, out _)); // another graph's key is another path
    }

    [Fact]
    public void A_path_that_does_not_fit_the_room_left_forgets_the_old_ones_and_one_longer_than_the_room_is_not_kept()
    {
        var memory = new PathMemory();
        static byte[] Steps(int length, int seed) => [.. Enumerable.Range(0, length).Select(k => (byte)((k * 7 + seed) % 8))];
        memory.Keep(0, 0, 1, Steps(100_000, 0), reached: true);
        memory.Keep(0, 1, 2, Steps(100_000, 1), reached: true);
        Assert.True(memory.TryFind(0, 0, 1, out var first, out _));
        Assert.Equal(Steps(100_000, 0), first.ToArray());
        // Two paths of 100,000 steps fit together but a third does not, and both go, not just the
        // older.
        memory.Keep(0, 2, 3, Steps(100_000, 2), reached: true);
        Assert.False(memory.TryFind(0, 0, 1, out _, out _));
        Assert.False(memory.TryFind(0, 1, 2, out _, out _));
        Assert.True(memory.TryFind(0, 2, 3, out var kept, out _));
        Assert.Equal(Steps(100_000, 2), kept.ToArray());

        // A path too long even for an empty memory is turned away before anything is forgotten, so
        // the last one kept stays whole.
        memory.Keep(0, 3, 4, Steps(300_000, 3), reached: false);
        Assert.False(memory.TryFind(0, 3, 4, out _, out _));
        Assert.True(memory.TryFind(0, 2, 3, out kept, out _));
        Assert.Equal(Steps(100_000, 2), kept.ToArray());
    }

    /// <summary>Paths of no steps take no room, yet the memory keeps no more than its most paths: the next one forgets them.</summary>
    [Fact]
    public void A_memory_holding_its_most_paths_forgets_them_before_keeping_another_though_they_take_no_room()
    {
        var memory = new PathMemory();
        for (var n = 0; n <= 4096; n++) memory.Keep(0, n, n, [], reached: true);
        Assert.False(memory.TryFind(0, 0, 0, out _, out _));
        // Keys 0 to 4095 fill the memory; key 4096 clears them all, the newest included.
        Assert.False(memory.TryFind(0, 4095, 4095, out _, out _));
        Assert.True(memory.TryFind(0, 4096, 4096, out _, out _));
    }

    [Fact]
    public void A_path_of_no_steps_is_remembered_as_one()
    {
        var memory = new PathMemory();
        memory.Keep(0, 7, 7, [], reached: true);
        // The return value tells a known empty path from an unknown one, which its length could
        // not.
        Assert.True(memory.TryFind(0, 7, 7, out var found, out var reached));
        Assert.True(found.IsEmpty);
        Assert.True(reached);
    }

    [Fact]
    public void A_change_of_the_graphs_forgets_every_path()
    {
        var memory = new PathMemory();
        memory.Keep(0, 1, 2, [1, 5, 2], reached: true);
        memory.Forget();
        Assert.False(memory.TryFind(0, 1, 2, out _, out _));
    }
}
