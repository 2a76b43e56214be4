namespace Client.Battle.AI;

/// <summary>
/// What a step of a ship's tree shares among its conditions (see <see cref="AIEvaluation"/>), and what the shared
/// sequences of its trees found for it (kept from step to step). Each ship keeps its own inside the object that
/// stands for it, which the step's conditions read anyway: one ship's pass is another's business on no thread.
/// </summary>
public struct AIPass
{
    internal bool inPass, distanceKnown, hasTarget, targetKnown;
    internal float distance;
    /// <summary>The attack target the pass found first, while <see cref="targetKnown"/>; kept after the pass until it changes.</summary>
    internal IAIUnit? target;
    // what each shared sequence of the ship's trees found at its last evaluation, one record per sequence
    private SequenceRecord[]? m_sequences;
    private int m_sequenceCount;

    /// <summary>Which children of a shared sequence applied for the ship, as bits, and which of them answered the false flag.</summary>
    internal struct SequenceRecord
    {
        internal SequenceNode? sequence;
        internal ulong applied, falseFlags;
    }

    /// <summary>The ship's record of the sequence; empty when the sequence never evaluated for it.</summary>
    internal readonly SequenceRecord Find(SequenceNode sequence)
    {
        for (int i = 0; i < m_sequenceCount; i++)
            if (ReferenceEquals(m_sequences![i].sequence, sequence)) return m_sequences[i];
        return default;
    }

    /// <summary>The ship's record of the sequence, made at its first evaluation for the ship.</summary>
    internal ref SequenceRecord RecordOf(SequenceNode sequence)
    {
        for (int i = 0; i < m_sequenceCount; i++)
            if (ReferenceEquals(m_sequences![i].sequence, sequence)) return ref m_sequences[i];
        if (m_sequences == null || m_sequenceCount == m_sequences.Length) Array.Resize(ref m_sequences, Math.Max(2, m_sequenceCount * 2));
        ref SequenceRecord made = ref m_sequences[m_sequenceCount++];
        made.sequence = sequence;
        return ref made;
    }
}
