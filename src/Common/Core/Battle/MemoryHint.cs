using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Core;

/// <summary>
/// Asks the processor to start loading objects ahead of their use, where it has such a hint; elsewhere nothing. With many
/// units their objects no longer stay in the processor's cache from one step to the next, and a walk over the units reads
/// each unit's objects one behind the other, so each would wait for memory in turn. A hint changes no value: an object the
/// collector moved meanwhile is only not loaded ahead.
/// </summary>
public static class MemoryHint
{
    /// <summary>The first bytes of the object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (!Sse.IsSupported || target is null) return;
        Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref target));
    }

    /// <summary>
    /// Before acting on the unit at <paramref name="index"/>: what acting on the next units reads first, a chain of objects
    /// (the unit, its state, the state's list of running states, the first of those), one link further for each unit nearer,
    /// each link read from the one asked for at the unit before.
    /// </summary>
    public static void PrefetchStates<T>(IReadOnlyList<T> units, int index) where T : Unit
    {
        var count = units.Count;
        if (index + 4 < count) Prefetch(units[index + 4]);
        if (index + 3 < count) Prefetch(units[index + 3].state);
        if (index + 2 < count) Prefetch(units[index + 2].state?.externalStates);
        if (index + 1 < count && units[index + 1].state?.externalStates is { Count: > 0 } running) Prefetch(running[0]);
    }

    /// <summary>Before testing the unit at <paramref name="index"/>: the next units and their status, as tests of their kind and place read them.</summary>
    public static void PrefetchStatus<T>(IReadOnlyList<T> units, int index) where T : Unit
    {
        var count = units.Count;
        if (index + 2 < count) Prefetch(units[index + 2]);
        if (index + 1 < count) Prefetch(units[index + 1].status);
    }
}
