using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Reusable copies of a list for passes whose steps may add to or remove from the list they walk. A copy
/// goes back when its pass ends, so a steady frame allocates nothing; a nested pass gets a copy of its own.
/// Main thread only.
/// </summary>
internal sealed class PassCopies<T>
{
    // one copy per depth of nesting: the passes running now hold the first depth of them, the others are spare. Plain
    // arrays, as the passes of a fight (objects switched on and off) copy a few entries each: the copy's own upkeep
    // is most of their cost
    private T[][] copies = [];
    private int depth;
    // the longest list a pass may walk that the owner has announced; every copy keeps room for it
    private int reserved;

    /// <summary>
    /// Gives every copy room for a list of count entries, so that the first pass over a list that grew that long
    /// (made at set-up, walked when the battle ends) copies it without growing a copy.
    /// </summary>
    public void Reserve(int count)
    {
        if (count <= reserved) return;
        reserved = count;
        for (int i = depth; i < copies.Length; i++) Room(i, count);
    }

    /// <summary>
    /// A copy of source for one pass; dispose it when the pass ends. The copy keeps the room of the list it copies,
    /// so that it grows only when that list did: a list that grew early (the destroy queue at a battle's set-up)
    /// may first fill that far late, in a steady frame.
    /// </summary>
    public Pass Take(List<T> source)
    {
        if (depth == copies.Length)
        {
            Array.Resize(ref copies, depth + 1);
            copies[depth] = new T[Math.Max(source.Capacity, reserved)];
        }
        T[] copy = Room(depth, source.Capacity);
        ReadOnlySpan<T> items = CollectionsMarshal.AsSpan(source);
        Span<T> taken = copy.AsSpan(0, items.Length);
        items.CopyTo(taken);
        depth++;
        return new Pass(this, taken);
    }

    private void Return(Span<T> taken)
    {
        taken.Clear();
        depth--;
        Room(depth, reserved);
    }

    // the copy at that depth with room for count entries, grown as a list grows: a list's room doubles, and a copy
    // of it keeps pace
    private T[] Room(int at, int count)
    {
        T[] copy = copies[at];
        if (copy.Length >= count) return copy;
        return copies[at] = new T[Math.Max(copy.Length == 0 ? 4 : 2 * copy.Length, count)];
    }

    public readonly ref struct Pass
    {
        private readonly PassCopies<T> owner;
        private readonly Span<T> taken;

        internal Pass(PassCopies<T> owner, Span<T> taken)
        {
            this.owner = owner;
            this.taken = taken;
        }

        public ReadOnlySpan<T> items => taken;

        public void Dispose() => owner.Return(taken);
    }
}
