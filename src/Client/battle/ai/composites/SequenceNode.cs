namespace Client.Battle.AI;

/// <summary>
/// Evaluates every child, without an early stop, and acts on each that applied with its own result. A sequence that
/// a loader shares (see <see cref="AISharedNodes"/>) keeps which children applied in each ship's own
/// <see cref="AIPass"/>, as bits: its children return flags, or a shared sequence (themselves, or through a
/// template) that is the same node whenever it applies.
/// </summary>
public class SequenceNode : CompositeNode
{
    [Stored] public float preTime;
    // the children that applied, each with its result, in child order: kept on the node itself, since every ship
    // steps its own tree each frame and a list object beside the node is one more cold read per step
    private (AINode child, object result)[] m_applied = [];
    private int m_appliedCount;
    // of a shared sequence, whose children stay as loaded, worked out once: each run of children that ask one
    // repeatable test, as the node that asking its first child comes down to (see Asked), that child and the bits of
    // all of it (the run applies or fails as one); the children that only release a tactic (or a template or shared
    // sequence of such releases, or a parallel node of tests and releases) and are passed over while no device of
    // their subtype is ready, those subtypes' bits of each, and those bits together
    private (AINode asked, int first, ulong children)[]? m_runs;
    private ulong m_gatedReleases, m_gatedSubTypes;
    private ulong[] m_readyBits = [];
    // of a shared sequence, the node each child answers with when it answers one, noted the first time it does
    private AINode?[] m_nodeAnswers = [];

    protected override string DefaultName => "顺序复合节点";

    /// <summary>
    /// The children that applied at the last evaluation, each with its result, in child order; always empty for a
    /// shared sequence, whose ships keep their own.
    /// </summary>
    public ArraySegment<(AINode child, object result)> Applied => new(m_applied, 0, m_appliedCount);

    public override object? OnCalculate(IAIShip ship)
    {
        if (IsShared) return CalculateShared(ship);
        int before = m_appliedCount;
        m_appliedCount = 0;
        List<AINode> children = childConditions;
        // siblings asking one shared test in a row (a template of tactics, each released in range) ask it once
        AINode? asked = null;
        object? answer = null;
        for (int i = 0; i < children.Count; i++)
        {
            AINode child = children[i];
            object? result = child.CalculateInRun(ship, ref asked, ref answer);
            if (result != null) Append(child, result);
        }
        // what the last evaluation kept beyond this one's is let go
        if (m_appliedCount < before) Array.Clear(m_applied, m_appliedCount, before - m_appliedCount);
        return m_appliedCount > 0 ? this : null;
    }

    private object? CalculateShared(IAIShip ship)
    {
        if (m_runs == null) Plan();
        (AINode asked, int first, ulong children)[] runs = m_runs!;
        ulong applied = 0, falseFlags = 0;
        for (int r = 0; r < runs.Length; r++)
        {
            object? result = runs[r].asked.OnCalculate(ship);
            if (result == null) continue;
            applied |= runs[r].children;
            if (ReferenceEquals(result, AIResult.OBJECT_FALSE)) falseFlags |= runs[r].children;
            // mostly the node already noted, which needs no call
            else if (!ReferenceEquals(result, AIResult.OBJECT_TRUE) && !ReferenceEquals(m_nodeAnswers[runs[r].first], result))
                NoteNodeAnswer(runs[r].first, result);
        }
        ref AIPass.SequenceRecord record = ref ship.Pass.RecordOf(this);
        record.applied = applied;
        record.falseFlags = falseFlags;
        return applied != 0 ? this : null;
    }

    private void NoteNodeAnswer(int child, object result)
    {
        ref AINode? known = ref m_nodeAnswers[child];
        if (known is null && result is AINode node) known = node;
        else if (!ReferenceEquals(known, result))
            throw new InvalidOperationException($"{NodeName}: a child of a shared sequence answered {result}, not a flag or its one node");
    }

    private void Append(AINode child, object result)
    {
        if (m_appliedCount == m_applied.Length) Array.Resize(ref m_applied, Math.Max(4, m_applied.Length * 2));
        ref (AINode child, object result) entry = ref m_applied[m_appliedCount++];
        // a step mostly keeps what the last one kept, and storing a reference costs the collector's barrier
        if (!ReferenceEquals(entry.child, child)) entry.child = child;
        if (!ReferenceEquals(entry.result, result)) entry.result = result;
    }

    public override void Reserve()
    {
        if (IsShared)
        {
            if (m_runs == null) Plan();
        }
        else if (m_applied.Length < childConditions.Count) Array.Resize(ref m_applied, childConditions.Count);
    }

    private void Plan()
    {
        var runs = new List<(AINode asked, int first, ulong children)>();
        m_readyBits = new ulong[childConditions.Count];
        m_nodeAnswers = new AINode?[childConditions.Count];
        m_gatedReleases = 0;
        m_gatedSubTypes = 0;
        for (int i = 0; i < childConditions.Count; i++)
        {
            AINode child = childConditions[i];
            ulong bit = 1UL << i;
            if (i > 0 && child.RunCondition is { } test && ReferenceEquals(test, childConditions[i - 1].RunCondition))
                runs[^1] = (runs[^1].asked, runs[^1].first, runs[^1].children | bit);
            else
                runs.Add((Asked(child), i, bit));
            if ((child.OnlyRelease?.ReadyBit ?? ReleasesOnly(child)) is not { } ready) continue;
            m_gatedReleases |= bit;
            m_gatedSubTypes |= ready;
            m_readyBits[i] = ready;
        }
        m_runs = runs.ToArray();
    }

    /// <summary>
    /// The subtype bits of a child whose acting comes down to tactic releases only: a shared sequence (itself, or
    /// through templates) of gated releases with no action children, or a parallel node whose evaluated children are
    /// tests, which act on nothing, and whose action children are releases. Such a child does nothing while no device
    /// of those subtypes is ready, so it is passed over as one release. Null for any other child.
    /// </summary>
    private static ulong? ReleasesOnly(AINode child)
    {
        while (child.GetType() == typeof(AITemplate) && ((AITemplate)child).mynode is { } embedded) child = embedded;
        if (child.GetType() == typeof(ParallelNode) || child.GetType() == typeof(DelayParallelNode))
        {
            var parallel = (ParallelNode)child;
            if (parallel.childConditions.Exists(c => c is not Client.Battle.AI.ConditionNode)) return null;
            ulong bits = 0;
            foreach (AINode action in parallel.childActions)
            {
                if ((action as TacticReleaseAction)?.ReadyBit is not { } bit) return null;
                bits |= bit;
            }
            return bits;
        }
        if (child.GetType() != typeof(SequenceNode) || !child.IsShared) return null;
        var sequence = (SequenceNode)child;
        if (sequence.childActions.Count > 0) return null;
        if (sequence.m_runs == null) sequence.Plan();
        int count = sequence.childConditions.Count;
        ulong all = count == AISharedNodes.MaxSharedSequenceChildren ? ulong.MaxValue : (1UL << count) - 1;
        return sequence.m_gatedReleases == all ? sequence.m_gatedSubTypes : null;
    }

    /// <summary>
    /// What asking a child of a shared sequence comes down to, the same answer with fewer calls: a template asks the
    /// root of the tree it embeds, and a shared plain node, which keeps no result, asks its condition child.
    /// </summary>
    private static AINode Asked(AINode child)
    {
        while (true)
        {
            if (child.GetType() == typeof(AITemplate) && ((AITemplate)child).mynode is { } embedded) child = embedded;
            else if (child.IsShared && AISharedNodes.IsPlain(child.GetType()) && child.ConditionNode is { } condition) child = condition;
            else return child;
        }
    }

    /// <summary>
    /// Acts on the children that applied, in order. A child that only releases a tactic is passed over when no device
    /// of its subtype is ready: the ready subtypes are read once for a run of such children and again after any child
    /// that acted, since acting may change them.
    /// </summary>
    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        var run = new TacticRun();
        if (IsShared)
        {
            // a record with children applied was made by an evaluation, which worked out the plan
            AIPass.SequenceRecord record = ship.Pass.Find(this);
            ulong left = record.applied;
            while (left != 0)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(left);
                if ((m_gatedReleases & (1UL << i)) != 0)
                {
                    // the gated releases up to the next child that acts are passed over at once: the ready
                    // subtypes stay as read while nothing acts
                    ulong acting = left & (~m_gatedReleases | Releasable(run.Ready(ship)));
                    if (acting == 0) break;
                    i = System.Numerics.BitOperations.TrailingZeroCount(acting);
                }
                ulong bit = 1UL << i;
                // this child and those before it are done (the top child's bit shifts out to 0, which clears all)
                left &= ~((bit << 1) - 1);
                run.Acted();
                object answer = m_nodeAnswers[i] ?? ((record.falseFlags & bit) != 0 ? AIResult.OBJECT_FALSE : AIResult.OBJECT_TRUE);
                childConditions[i].OnAction(ship, answer);
            }
        }
        else
        {
            for (int k = 0; k < m_appliedCount; k++)
                run.Act(ship, m_applied[k].child, m_applied[k].result);
        }
        ActChildActions(ship, cdtObject);
    }

    /// <summary>The gated releases that a device of their subtype is ready for, by <paramref name="ready"/>.</summary>
    private ulong Releasable(ulong ready)
    {
        if ((ready & m_gatedSubTypes) == 0) return 0;
        ulong releasable = 0;
        for (ulong gated = m_gatedReleases; gated != 0; gated &= gated - 1)
        {
            int i = System.Numerics.BitOperations.TrailingZeroCount(gated);
            if ((ready & m_readyBits[i]) != 0) releasable |= 1UL << i;
        }
        return releasable;
    }

    /// <summary>What an action step knows of the ship's ready tactic devices while only releases that found none ran.</summary>
    private struct TacticRun
    {
        private ulong m_ready;
        private bool m_known;

        /// <summary>The ready subtypes, read again only after a child acted.</summary>
        public ulong Ready(IAIShip ship)
        {
            if (!m_known)
            {
                m_ready = TacticReleaseAction.ReadySubTypes(ship);
                m_known = true;
            }
            return m_ready;
        }

        public void Acted() => m_known = false;

        public void Act(IAIShip ship, AINode child, object result)
        {
            if (child.OnlyRelease is { } tactic && !tactic.MayRelease(Ready(ship))) return;
            Acted();
            child.OnAction(ship, result);
        }
    }
}
