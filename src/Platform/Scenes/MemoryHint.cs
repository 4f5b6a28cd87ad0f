using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Fusefront.Platform.Scenes;

/// <summary>
/// Asks the processor to start bringing an object's memory in without waiting for it. A loop over a big
/// battle's scattered objects asks a few objects ahead, so their slow first reads overlap with the work on the
/// ones before. Only a hint: it reads nothing, changes nothing, and does nothing where the processor has no
/// such instruction.
/// </summary>
internal static class MemoryHint
{
    /// <summary>Asks for the cache lines of the first <paramref name="bytes"/> of <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int bytes = 128)
    {
        if (!Sse.IsSupported || target is null) return;
        // The reference is the object's address; should the collector move it meanwhile, a hint to the old
        // address costs nothing but the hint.
        byte* start = (byte*)Unsafe.As<object, nint>(ref target);
        for (int offset = 0; offset < bytes; offset += 64) Sse.Prefetch0(start + offset);
        // An object need not start on a line, so its last bytes may lie one line further.
        Sse.Prefetch0(start + bytes - 1);
    }

    /// <summary>Asks for the cache lines of <paramref name="bytes"/> of memory from a field on, without reading the object holding it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T first, int bytes)
    {
        if (!Sse.IsSupported) return;
        // Only the field's address is worked out; should the collector move its object meanwhile, the hint
        // goes to the old place and costs nothing but the hint.
        byte* start = (byte*)Unsafe.AsPointer(ref first);
        Sse.Prefetch0(start);
        Sse.Prefetch0(start + bytes - 1);
    }

    /// <summary>Asks for the cache lines of <paramref name="items"/>, a packed run of values such as a list's live part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ReadOnlySpan<T> items) where T : unmanaged
    {
        if (!Sse.IsSupported || items.IsEmpty) return;
        fixed (T* first = items)
        {
            byte* start = (byte*)first;
            int bytes = items.Length * sizeof(T);
            for (int offset = 0; offset < bytes; offset += 64) Sse.Prefetch0(start + offset);
            Sse.Prefetch0(start + bytes - 1);
        }
    }
}
