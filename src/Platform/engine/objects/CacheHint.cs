using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Platform.Engine;

/// <summary>
/// Asks for an object's first bytes to come into the cache ahead of its use. In a large fight the objects one unit
/// reads in a frame lie far apart and each first read misses the cache: asked for together, their loads overlap
/// instead of waiting one after another.
/// </summary>
public static class CacheHint
{
    private const int Line = 64;
    // the most of one object asked for: the larger scripts' hot fields lie within it
    private const int MostBytes = 1024;

    // a hint only: the object may move before it is read, which costs nothing but the hint
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (Sse.IsSupported && target is not null) Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref target));
    }

    /// <summary>The whole object, <paramref name="bytes"/> long (up to a kilobyte), rather than its first line.</summary>
    public static unsafe void Prefetch(object? target, int bytes)
    {
        if (!Sse.IsSupported || target is null) return;
        byte* start = *(byte**)Unsafe.AsPointer(ref target);
        bytes = Math.Min(bytes, MostBytes);
        for (int at = 0; at < bytes; at += Line) Sse.Prefetch0(start + at);
    }
}
