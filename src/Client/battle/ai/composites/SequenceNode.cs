namespace Client.Battle.AI;

/// <summary>Evaluates every child, without an early stop, and acts on each that applied with its own result.</summary>
public class SequenceNode : CompositeNode
{
    [Stored] public float preTime;
    // the children that applied, each with its result, in child order: kept on the node itself, since every ship
    // steps its own tree each frame and a list object beside the node is one more cold read per step
    private (AINode child, object result)[] m_applied = [];
    private int m_appliedCount;

    protected override string DefaultName => "顺序复合节点";

    /// <summary>The children that applied at the last evaluation, each with its result, in child order.</summary>
    public ArraySegment<(AINode child, object result)> Applied => new(m_applied, 0, m_appliedCount);

    public override object? OnCalculate(IAIShip ship)
    {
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
        if (m_applied.Length < childConditions.Count) Array.Resize(ref m_applied, childConditions.Count);
    }

    /// <summary>
    /// Acts on the children that applied, in order. A child that only releases a tactic is passed over when no device
    /// of its subtype is ready: the ready subtypes are read once for a run of such children and again after any child
    /// that acted, since acting may change them.
    /// </summary>
    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        ulong ready = 0;
        bool known = false;
        for (int k = 0; k < m_appliedCount; k++)
        {
            AINode child = m_applied[k].child;
            if (child.OnlyRelease is { } tactic)
            {
                if (!known)
                {
                    ready = TacticReleaseAction.ReadySubTypes(ship);
                    known = true;
                }
                if (!tactic.MayRelease(ready)) continue;
            }
            known = false;
            AIEvaluation.Visit();
            child.OnAction(ship, m_applied[k].result);
        }
        ActChildActions(ship, cdtObject);
    }
}
