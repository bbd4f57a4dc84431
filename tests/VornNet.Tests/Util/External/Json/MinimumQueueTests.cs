/*
 * Checks a growing ring-buffer queue: its capacity steps, its failures when empty or wrongly
 * built, and its first-in first-out order. The order test runs the queue beside the framework's
 * Queue as a reference, feeding both the same rising numbers and comparing each item as it leaves.
 */
using VornNet.Util.External.Json;

namespace VornNet.Tests.Util.External.Json;

public sealed class MinimumQueueTests
{
    [Fact]
    public void CapacityZeroGrowsToFourThenEightThenSixteen()
    {
        var queue = new MinimumQueue<int>(0);
        var seen = new List<int>();
        for (var i = 0; i < 17; i++)
        {
            queue.Enqueue(i);
            // Records a capacity only when it differs from the last one: 4 at the first item, 8 at
            // the fifth, 16 at the ninth and 32 at the seventeenth.
            if (seen.Count == 0 || seen[^1] != queue.Capacity) seen.Add(queue.Capacity);
        }
        Assert.Equal([4, 8, 16, 32], seen);
        Assert.Equal(17, queue.Count);
    }

    [Fact]
    public void NegativeCapacityNamesTheArgument()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new MinimumQueue<int>(-1));
        Assert.Equal("capacity", error.ParamName);
    }

    [Fact]
    public void EmptyQueueFailsWithEmptyQueue()
    {
        var queue = new MinimumQueue<string>(2);
        Assert.Equal("EmptyQueue", Assert.Throws<InvalidOperationException>(() => queue.Peek()).Message);
        Assert.Equal("EmptyQueue", Assert.Throws<InvalidOperationException>(() => queue.Dequeue()).Message);

        queue.Enqueue("a");
        Assert.Equal("a", queue.Dequeue());
        Assert.Equal("EmptyQueue", Assert.Throws<InvalidOperationException>(() => queue.Dequeue()).Message);
    }

    [Fact]
    public void OrderSurvivesWrapAroundAndGrowthWhileWrapped()
    {
        var queue = new MinimumQueue<int>(4);
        var expected = new Queue<int>();
        var next = 0;
        void Add(int count)
        {
            for (var i = 0; i < count; i++)
            {
                queue.Enqueue(next);
                expected.Enqueue(next++);
            }
        }
        void Take(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Peek comes before Dequeue on both queues, so it must show the front item without
                // removing it.
                Assert.Equal(expected.Peek(), queue.Peek());
                Assert.Equal(expected.Dequeue(), queue.Dequeue());
            }
        }

        Add(3);
        Take(2);
        Add(3);     // wraps past the end of the ring
        Assert.Equal(4, queue.Capacity);
        Add(1);     // full while wrapped: grows
        Assert.Equal(8, queue.Capacity);
        Take(3);
        Add(6);
        // The argument is read once, before the loop shrinks the queue: 5 and 6 are left from
        // before and 7 to 12 were just added, so it is 8.
        Take(queue.Count);
        Assert.Equal(0, queue.Count);
    }
}
