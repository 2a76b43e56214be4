namespace Client.Battle.AI;

/// <summary>Evaluates every child, without an early stop, and acts on each that applied with its own result.</summary>
public class SequenceNode : CompositeNode
{
    [Stored] public float preTime;
    private readonly List<(AINode child, object result)> m_applied = new();

    protected override string DefaultName => "顺序复合节点";

    /// <summary>The children that applied at the last evaluation, each with its result, in child order.</summary>
    public IReadOnlyList<(AINode child, object result)> Applied => m_applied;

    public override object? OnCalculate(IAIShip ship)
    {
        m_applied.Clear();
        List<AINode> children = childConditions;
        for (int i = 0; i < children.Count; i++)
        {
            AINode child = children[i];
            object? result = child.OnCalculate(ship);
            if (result != null) m_applied.Add((child, result));
        }
        return m_applied.Count > 0 ? this : null;
    }

    public override void Reserve() => m_applied.EnsureCapacity(childConditions.Count);

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        for (int k = 0; k < m_applied.Count; k++)
            m_applied[k].child.OnAction(ship, m_applied[k].result);
        ActChildActions(ship, cdtObject);
    }
}
