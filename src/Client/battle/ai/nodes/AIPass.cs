using System.Diagnostics.CodeAnalysis;

namespace Client.Battle.AI;

/// <summary>
/// What a step of a ship's tree shares among its conditions (see <see cref="AIEvaluation"/>), what the shared
/// sequences of its trees found for it (kept from step to step), and its tree in force with the working state the
/// ship keeps for that tree's shared nodes. Each ship keeps its own inside the object that stands for it, which the
/// step's conditions read anyway: one ship's pass is another's business on no thread.
/// </summary>
public struct AIPass
{
    internal bool inPass, distanceKnown, hasTarget, targetKnown;
    internal float distance;
    /// <summary>The attack target the pass found first, while <see cref="targetKnown"/>; kept after the pass until it changes.</summary>
    internal IAIUnit? target;
    // what each shared sequence of the ship's trees found at its last evaluation, one record per sequence: a tree
    // shares at most two as a rule (a shared root and one sequence under it), whose records sit in the pass itself,
    // so that a ship meeting them late in a fight makes nothing; more (a second mode's tree) take room when first met
    private SequenceRecord m_first, m_second;
    private SequenceRecord[]? m_more;
    private int m_moreCount;
    /// <summary>The root of the ship's tree in force, which its AI steps run; null while it has none.</summary>
    internal AINode? root;
    /// <summary>
    /// The ship's working state of the nodes of its tree in force that all the tree's ships share, by slot (see
    /// <see cref="AINode.KeepStateInShips"/>); handed over with the tree (see <see cref="SpaceshipAi.MakeCurrent"/>).
    /// </summary>
    internal NodeState[]? states;

    /// <summary>What a ship keeps for one node of a tree that all its ships share, each kind using the fields it needs.</summary>
    internal struct NodeState
    {
        internal AINode? chosen;
        internal object? result;
        internal float time;
        internal int count;
    }

    /// <summary>Which children of a shared sequence applied for the ship, as bits, and which of them answered the false flag.</summary>
    internal struct SequenceRecord
    {
        internal SequenceNode? sequence;
        internal ulong applied, falseFlags;
    }

    /// <summary>The ship's record of the sequence; empty when the sequence never evaluated for it.</summary>
    internal readonly SequenceRecord Find(SequenceNode sequence)
    {
        if (ReferenceEquals(m_first.sequence, sequence)) return m_first;
        if (ReferenceEquals(m_second.sequence, sequence)) return m_second;
        for (int i = 0; i < m_moreCount; i++)
            if (ReferenceEquals(m_more![i].sequence, sequence)) return m_more[i];
        return default;
    }

    /// <summary>The ship's record of the sequence, made at its first evaluation for the ship.</summary>
    [UnscopedRef]
    internal ref SequenceRecord RecordOf(SequenceNode sequence)
    {
        if (m_first.sequence is null) m_first.sequence = sequence;
        if (ReferenceEquals(m_first.sequence, sequence)) return ref m_first;
        if (m_second.sequence is null) m_second.sequence = sequence;
        if (ReferenceEquals(m_second.sequence, sequence)) return ref m_second;
        for (int i = 0; i < m_moreCount; i++)
            if (ReferenceEquals(m_more![i].sequence, sequence)) return ref m_more[i];
        if (m_more == null || m_moreCount == m_more.Length) Array.Resize(ref m_more, Math.Max(2, m_moreCount * 2));
        ref SequenceRecord made = ref m_more[m_moreCount++];
        made.sequence = sequence;
        return ref made;
    }
}
