/*
 * Shows that battles sharing a process do not disturb each other, and that disposing them frees
 * them. The first test takes the per-step hashes of two battles run alone, then compares them with
 * the same setups stepped alternately and run on two threads. Course produces the hashes for a
 * lone or threaded run, InTurn for the alternating one, and AssertSameCourse names the first step
 * that differs. The second test holds only weak references to a disposed battle's session, map and
 * world and expects the collector to clear them.
 */
using System.Runtime.CompilerServices;
using Core.Map;
using Engine.Loop;

namespace BattleRun.Tests;

/// <summary>
/// Battles in one process each live in a world of their own: stepped in turn on one thread or at once on two, each runs
/// step for step as it runs alone, and nothing of a battle stays reachable once it is disposed.
/// </summary>
public sealed class SideBySideBattleTests : IClassFixture<ShippedData>
{
    private const float Seconds = 30f;

    [Theory]
    [InlineData(7, 2, 15)]
    [InlineData(3, 1, 16)]
    [InlineData(11, 2, 2)]
    public async Task Two_battles_stepped_in_turn_or_on_two_threads_hash_as_each_alone(int seed, int homeLesson, int awayLesson)
    {
        var first = Battles.Sample(seed, homeLesson, awayLesson);
        // A different seed and swapped decks make the two battles unlike, so state leaking from
        // one to the other would show in the hashes.
        var second = Battles.Sample(seed + 1, awayLesson, homeLesson);
        var firstAlone = Course(first);
        var secondAlone = Course(second);

        var (firstInTurn, secondInTurn) = InTurn(first, second);
        // The same setup objects are played again here, at once, so a battle must leave its setup
        // unchanged.
        var onThreads = await Task.WhenAll(Task.Run(() => Course(first)), Task.Run(() => Course(second)));

        Assert.True(firstAlone.Count > 100, $"the battle ran {firstAlone.Count} steps");
        AssertSameCourse(firstAlone, firstInTurn, "the first battle stepped in turn");
        AssertSameCourse(secondAlone, secondInTurn, "the second battle stepped in turn");
        AssertSameCourse(firstAlone, onThreads[0], "the first battle on its own thread");
        AssertSameCourse(secondAlone, onThreads[1], "the second battle on its own thread");
    }

    [Fact]
    public void Each_battle_reads_its_own_map_and_a_disposed_battle_leaves_nothing_reachable()
    {
        var (battle, map, world) = PlayAndDispose();
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second collection reclaims what those had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(battle.IsAlive, "the session is still reachable");
        Assert.False(map.IsAlive, "the map is still reachable");
        Assert.False(world.IsAlive, "the world is still reachable");
    }

    /// <summary>
    /// Must not be inlined: the harness and map locals would then live in the test's own frame and
    /// could keep the objects reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Session, WeakReference Map, WeakReference World) PlayAndDispose()
    {
        var one = new BattleHarness(Battles.Sample(1));
        var other = new BattleHarness(Battles.Sample(2));
        MapControl oneMap, otherMap;
        using (one.Enter()) oneMap = MapControl.Instance!;
        using (other.Enter()) otherMap = MapControl.Instance!;
        Assert.NotSame(oneMap, otherMap);
        one.Run(2f);
        other.Run(2f);
        // Taken while the battles are alive; only these weak references leave the method.
        var references = (new WeakReference(one.session), new WeakReference(oneMap), new WeakReference(one.world));
        one.Dispose();
        other.Dispose();
        Assert.Throws<ObjectDisposedException>(() => one.world.Enter());
        return references;
    }

    private static List<ulong> Course(BattleSetup setup)
    {
        using var battle = new BattleHarness(setup);
        var hashes = new List<ulong>();
        battle.Run(Seconds, b => hashes.Add(b.Hash()));
        return hashes;
    }

    private static (List<ulong>, List<ulong>) InTurn(BattleSetup first, BattleSetup second)
    {
        using var one = new BattleHarness(first);
        using var other = new BattleHarness(second);
        var (oneHashes, otherHashes) = (new List<ulong>(), new List<ulong>());
        while (one.time < Seconds - BattleHarness.FixedStep / 2f || other.time < Seconds - BattleHarness.FixedStep / 2f)
        {
            if (!one.isOver && one.time < Seconds - BattleHarness.FixedStep / 2f)
            {
                one.Step();
                // Hash is read inside the battle's own world, which is left before the other
                // battle steps.
                using (one.Enter()) oneHashes.Add(one.Hash());
            }
            if (!other.isOver && other.time < Seconds - BattleHarness.FixedStep / 2f)
            {
                other.Step();
                using (other.Enter()) otherHashes.Add(other.Hash());
            }
            if (one.isOver && other.isOver) break;
        }
        return (oneHashes, otherHashes);
    }

    private static void AssertSameCourse(List<ulong> alone, List<ulong> beside, string what)
    {
        // Gives the first differing index within the common length, or -1. Courses 5, 6, 7 and 5,
        // 9, 7 give 1, reported as step 2; equal beginnings of unequal length give -1 and fail on
        // the count instead.
        var differs = Enumerable.Range(0, Math.Min(alone.Count, beside.Count)).FirstOrDefault(k => alone[k] != beside[k], -1);
        Assert.True(differs < 0 && alone.Count == beside.Count,
            $"{what}: {(differs >= 0 ? $"step {differs + 1} hashes 0x{beside[differs]:x16}, alone 0x{alone[differs]:x16}" : $"{beside.Count} steps, alone {alone.Count}")}.");
    }
}
