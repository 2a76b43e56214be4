using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Platform.Engine;

/// <summary>
/// Asks for memory to come into the cache ahead of its use. In a large fight the physics step finds its colliders,
/// transforms and tables out of the cache, the rest of the frame having run in between, and its loops otherwise wait
/// for them one read after another. A hint only: an object may move before it is read, which costs nothing but the hint.
/// </summary>
internal static class CacheHints
{
    private const int Line = 64;

    /// <summary>The first lines of an object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object o, int lines)
    {
        if (!Sse.IsSupported) return;
        byte* at = *(byte**)Unsafe.AsPointer(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + i * Line);
    }

    /// <summary>The line of an array element (or any other variable).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T element)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref element));
    }

    /// <summary>The lines of a large array element.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T element, int lines)
    {
        if (!Sse.IsSupported) return;
        byte* at = (byte*)Unsafe.AsPointer(ref element);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(at + i * Line);
    }
}
