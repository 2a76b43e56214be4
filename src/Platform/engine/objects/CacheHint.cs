using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Platform.Engine;

/// <summary>
/// Asks for memory to come into the cache ahead of its use. In a large fight the objects one unit reads in a frame,
/// and the colliders and tables the physics step reads, lie far apart and have gone cold since they were last read:
/// asked for together, their loads overlap instead of waiting one after another. A hint only: an object may move
/// before it is read, which costs nothing but the hint.
/// </summary>
public static class CacheHint
{
    private const int Line = 64;

    /// <summary>The object's first line: its type and first fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target)
    {
        if (Sse.IsSupported && target is not null) Sse.Prefetch0(Start(target));
    }

    /// <summary>The object's first lines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int lines)
    {
        if (!Sse.IsSupported || target is null) return;
        byte* at = Start(target);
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
