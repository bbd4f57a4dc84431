using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Core;

/// <summary>
/// Asks the processor to start loading the first bytes of an object ahead of their use, where it has such a hint; elsewhere
/// nothing. A hint changes no value: an object the collector moved meanwhile is only not loaded ahead.
/// </summary>
public static class MemoryHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (!Sse.IsSupported || target is null) return;
        Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref target));
    }
}
