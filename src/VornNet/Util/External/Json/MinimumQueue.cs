/*
 * Hands items out first in, first out from an array whose ends wrap around. Enqueue writes at tail
 * and Dequeue reads at head, and a full array is copied into a larger one by SetCapacity. Head
 * equals tail both when empty and when full, so size alone tells the two apart.
 */
namespace VornNet.Util.External.Json;

/// <summary>A small ring-buffer queue; not thread-safe (its pool guards it).</summary>
public sealed class MinimumQueue<T>
{
    private const int MinimumGrow = 4;
    private const int GrowFactor = 200;

    private T[] array;
    private int head;
    private int tail;
    private int size;

    public MinimumQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity, nameof(capacity));
        array = new T[capacity];
    }

    public int Count => size;

    /// <summary>Current room of the ring, for inspection.</summary>
    public int Capacity => array.Length;

    public T Peek()
    {
        if (size == 0) throw new InvalidOperationException("EmptyQueue");
        return array[head];
    }

    public void Enqueue(T item)
    {
        if (size == array.Length)
        {
            // GrowFactor is a percentage: 4 slots become 8, while 0 slots become 4 through the
            // minimum step.
            var grown = (int)((long)array.Length * GrowFactor / 100);
            SetCapacity(Math.Max(grown, array.Length + MinimumGrow));
        }
        array[tail] = item;
        tail = Next(tail);
        size++;
    }

    public T Dequeue()
    {
        if (size == 0) throw new InvalidOperationException("EmptyQueue");
        var item = array[head];
        // Clearing the slot stops the queue from keeping the item reachable.
        array[head] = default!;
        head = Next(head);
        size--;
        return item;
    }

    private int Next(int index) => index + 1 == array.Length ? 0 : index + 1;

    private void SetCapacity(int capacity)
    {
        var grown = new T[capacity];
        if (size > 0)
        {
            // Otherwise the items wrap: with 4 slots, full and head at 2, slots 2 and 3 move to 0
            // and 1, then 0 and 1 to 2 and 3.
            if (head < tail)
            {
                Array.Copy(array, head, grown, 0, size);
            }
            else
            {
                Array.Copy(array, head, grown, 0, array.Length - head);
                Array.Copy(array, 0, grown, array.Length - head, tail);
            }
        }
        array = grown;
        head = 0;
        tail = size == capacity ? 0 : size;
    }
}
