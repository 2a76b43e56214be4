namespace Platform.Engine;

/// <summary>
/// Reusable copies of a list for passes whose steps may add to or remove from the list they walk. A copy
/// goes back when its pass ends, so a steady frame allocates nothing; a nested pass gets a copy of its own.
/// Main thread only.
/// </summary>
internal sealed class PassCopies<T>
{
    private readonly Stack<List<T>> spare = new();

    /// <summary>A copy of source for one pass; dispose it when the pass ends.</summary>
    public Pass Take(List<T> source)
    {
        List<T> copy = spare.Count > 0 ? spare.Pop() : new List<T>(source.Count);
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
            owner.spare.Push(items);
        }
    }
}
