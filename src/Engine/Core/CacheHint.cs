using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Caretaker.Engine.Core;

/// <summary>
/// Asks the processor to bring an object into the cache ahead of its use. A windowed frame's rasteriser threads
/// sweep the shared cache between two frames, so a loop that visits a large colony's objects meets each one cold; a
/// loop that names the objects a few steps ahead overlaps those loads instead of stalling on each in turn.
/// </summary>
public static class CacheHint
{
    private const int Line = 64;

    /// <summary>
    /// Fetches the first <paramref name="bytes"/> of <paramref name="item"/> (its header and fields) towards the
    /// cache; nothing for null or where the processor has no such hint. Only a hint: it changes no value, cannot
    /// fault, and a collection moving the object meanwhile only wastes it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? item, int bytes)
    {
        if (!Sse.IsSupported || item is null) return;
        byte* start = (byte*)Unsafe.As<object, nint>(ref item);
        for (int at = 0; at < bytes; at += Line) Sse.Prefetch0(start + at);
        // an object that starts late in a line reaches into one more
        Sse.Prefetch0(start + bytes - 1);
    }
}
