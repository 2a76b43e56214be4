using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The walk over a bit set of marked slots that the frame's script lists share. Each step reads the set anew, so a
/// slot marked during the walk further on is met in it, and the set may be replaced by a larger one meanwhile.
/// </summary>
internal static class MarkedSlots
{
    /// <summary>The first marked slot from <paramref name="from"/> on and below <paramref name="count"/>, or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Next(ulong[] marks, int from, int count)
    {
        int words = (count + 63) >> 6;
        int word = from >> 6;
        if (word >= words) return -1;
        ulong pending = marks[word] & (~0UL << (from & 63));
        while (pending == 0)
        {
            if (++word >= words) return -1;
            pending = marks[word];
        }
        int slot = (word << 6) + BitOperations.TrailingZeroCount(pending);
        return slot < count ? slot : -1;
    }

    public static void Clear(ulong[] marks, int slot) => marks[slot >> 6] &= ~(1UL << slot);
}
