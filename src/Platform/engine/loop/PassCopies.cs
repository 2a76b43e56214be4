namespace Platform.Engine;

/// <summary>
/// Reusable copies of a list for passes whose steps may add to or remove from the list they walk. A copy
/// goes back when its pass ends, so a steady frame allocates nothing; a nested pass gets a copy of its own.
/// Main thread only.
/// </summary>
internal sealed class PassCopies<T>
{
    private readonly Stack<List<T>> spare = new();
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
        foreach (List<T> copy in spare) copy.EnsureCapacity(count);
    }

    /// <summary>
    /// A copy of source for one pass; dispose it when the pass ends. The copy keeps the room of the list it copies,
    /// so that it grows only when that list did: a list that grew early (the destroy queue at a battle's set-up)
    /// may first fill that far late, in a steady frame.
    /// </summary>
    public Pass Take(List<T> source)
    {
        List<T> copy = spare.Count > 0 ? spare.Pop() : new List<T>(Math.Max(source.Capacity, reserved));
        copy.EnsureCapacity(source.Capacity);
        copy.AddRange(source);
        return new Pass(this, copy);
    }

    public readonly ref struct Pass
    {
        private readonly PassCopies<T> owner;

        internal Pass(PassCopies<T> owner, List<T> items)
        {
            this.owner = owner;
            this.items = items;
        }

        public List<T> items { get; }

        public void Dispose()
        {
            items.Clear();
            items.EnsureCapacity(owner.reserved);
            owner.spare.Push(items);
        }
    }
}
