namespace Client.Battle.Game;

/// <summary>
/// A set of link pairs (kind, source, target). A ship sharing damage asks for a link to every ship of its side every
/// few frames, so the pairs are kept as one row of target bits per kind and source, which an ask for many targets
/// of one source fetches once.
/// </summary>
internal sealed class LinkPairs
{
    // target indices below this are bits of a row; others (negative, or beyond any fleet) a set of their own
    private const int DenseTargets = 1 << 16;

    private readonly Dictionary<(TalentEffectType, int), Row> m_rows = new();
    // the rows that took a pair since the last clear
    private readonly List<Row> m_held = new();
    private Row? m_last;
    // the words of the widest row held in so far: every row is as wide, so that holding pairs in a row that was not
    // held in for a while allocates nothing once the fleets are known
    private int m_words;

    public void Hold(Row row, int target)
    {
        if (!row.held)
        {
            row.held = true;
            m_held.Add(row);
        }
        row.Hold(target);
        if (row.Words <= m_words) return;
        m_words = row.Words;
        foreach (Row other in m_rows.Values) other.Widen(m_words);
    }

    public void Free((TalentEffectType kind, int source, int target) key) => RowOf(key.kind, key.source).Free(key.target);

    /// <summary>Every pair held through <see cref="Hold"/> is free again; the rows are kept for the next asks.</summary>
    public void Clear()
    {
        foreach (Row row in m_held) row.Clear();
        m_held.Clear();
    }

    /// <summary>The targets held for the kind and source; the row stays the same object for the set's life.</summary>
    public Row RowOf(TalentEffectType kind, int source)
    {
        if (m_last is { } last && last.kind == kind && last.source == source) return last;
        if (!m_rows.TryGetValue((kind, source), out Row? row)) m_rows.Add((kind, source), row = new Row(kind, source, m_words));
        return m_last = row;
    }

    public sealed class Row(TalentEffectType kind, int source, int words)
    {
        public readonly TalentEffectType kind = kind;
        public readonly int source = source;
        public bool held;
        private ulong[] m_bits = words > 0 ? new ulong[words] : Array.Empty<ulong>();
        private HashSet<int>? m_far;

        public int Words => m_bits.Length;

        public bool Holds(int target)
        {
            if ((uint)target >= DenseTargets) return m_far?.Contains(target) ?? false;
            int word = target >> 6;
            return word < m_bits.Length && (m_bits[word] & (1UL << target)) != 0;
        }

        public void Hold(int target)
        {
            if ((uint)target >= DenseTargets)
            {
                (m_far ??= new HashSet<int>()).Add(target);
                return;
            }
            int word = target >> 6;
            if (word >= m_bits.Length) Array.Resize(ref m_bits, Math.Max(word + 1, m_bits.Length * 2));
            m_bits[word] |= 1UL << target;
        }

        public void Widen(int words)
        {
            if (m_bits.Length < words) Array.Resize(ref m_bits, words);
        }

        public void Free(int target)
        {
            if ((uint)target >= DenseTargets) m_far?.Remove(target);
            else if (target >> 6 < m_bits.Length) m_bits[target >> 6] &= ~(1UL << target);
        }

        public void Clear()
        {
            held = false;
            Array.Clear(m_bits);
            m_far?.Clear();
        }
    }
}
