using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

public sealed class PathMemoryTests
{
    [Fact]
    public void A_full_memory_forgets_the_old_paths_and_keeps_the_new_ones_whole()
    {
        var memory = new PathMemory();
        var path = new List<int>();
        for (var n = 0; n < 5000; n++)
        {
            path.Clear();
            for (var k = 0; k < 40 + n % 7; k++) path.Add(n * 100 + k);
            memory.Keep(n % 4, n, n + 1, path, reached: n % 3 == 0);
            var found = memory.Find(n % 4, n, n + 1, out var reached);
            Assert.Equal(path, found.ToArray());
            Assert.Equal(n % 3 == 0, reached);
        }
        Assert.True(memory.Find(0, 0, 1, out _).IsEmpty); // the first path was forgotten when the room filled
        Assert.True(memory.Find(1, 4998, 4999, out _).IsEmpty); // another graph's key is another path
    }

    [Fact]
    public void A_change_of_the_graphs_forgets_every_path()
    {
        var memory = new PathMemory();
        memory.Keep(0, 1, 2, [1, 5, 2], reached: true);
        memory.Forget();
        Assert.True(memory.Find(0, 1, 2, out _).IsEmpty);
    }
}
