using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Platform.Engine;

/// <summary>
/// Asks for an object to come into the cache ahead of its use. In a large fight the objects one unit reads in a
/// frame lie far apart and each first read misses the cache: asked for together, their loads overlap instead of
/// waiting one after another. A hint only: the object may move before it is read, which costs nothing but the hint.
/// </summary>
public static class CacheHint
{
    /// <summary>The object's first line: its type and first fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (Sse.IsSupported && target is not null) Sse.Prefetch0(Start(target));
    }

    // where the object starts, read through its first field so the reference itself stays in a register
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe byte* Start(object target) => (byte*)Unsafe.AsPointer(ref Unsafe.As<RawData>(target).data) - sizeof(nint);

    // never made: it only names the first byte after an object's type
    private sealed class RawData
    {
#pragma warning disable CS0649
        public byte data;
#pragma warning restore CS0649
    }
}
