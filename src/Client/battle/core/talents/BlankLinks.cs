namespace Client.Battle.Game;

/// <summary>
/// The pairs of links whose visual could not be loaded: such a link is complete from the start and holds its pair
/// only until the manager's next step. A ship sharing damage asks for a link to every ship of its side every few
/// frames, so they are kept as one row of target bits per kind and source, asked in runs of one source's targets,
/// rather than as link objects in the manager's list and table.
/// </summary>
internal sealed class BlankLinks
{
    // target indices below this are bits of a row; others (negative, or beyond any fleet) a set of their own
    private const int DenseTargets = 1 << 16;

    private readonly Dictionary<(TalentEffectType, int), Row> m_rows = new();
    private readonly List<Row> m_held = new();
    private Row? m_last;

    public bool Holds((TalentEffectType kind, int source, int target) key) => RowOf(key.kind, key.source).Holds(key.target);

    public void Hold((TalentEffectType kind, int source, int target) key)
    {
        Row row = RowOf(key.kind, key.source);
        if (!row.held)
        {
            row.held = true;
            m_held.Add(row);
        }
        row.Hold(key.target);
    }

    /// <summary>Every pair is free again; the rows are kept for the next asks.</summary>
    public void Release()
    {
        foreach (Row row in m_held) row.Release();
        m_held.Clear();
    }

    private Row RowOf(TalentEffectType kind, int source)
    {
        if (m_last is { } last && last.kind == kind && last.source == source) return last;
        if (!m_rows.TryGetValue((kind, source), out Row? row)) m_rows.Add((kind, source), row = new Row(kind, source));
        return m_last = row;
    }

    private sealed class Row(TalentEffectType kind, int source)
    {
        public readonly TalentEffectType kind = kind;
        public readonly int source = source;
        public bool held;
        private ulong[] m_bits = Array.Empty<ulong>();
        private HashSet<int>? m_far;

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

        public void Release()
        {
            held = false;
            Array.Clear(m_bits);
            m_far?.Clear();
        }
    }
}
