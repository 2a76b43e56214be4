namespace Client.Battle.AI;

/// <summary>Evaluates every child, without an early stop, and acts on each that applied with its own result.</summary>
public class SequenceNode : CompositeNode
{
    [Stored] public float preTime;
    public readonly List<object> lis = new();
    public readonly List<AINode> conditionLi = new();

    protected override string DefaultName => "顺序复合节点";

    public override object? OnCalculate(IAIShip ship)
    {
        lis.Clear();
        conditionLi.Clear();
        foreach (AINode child in childConditions)
        {
            object? result = child.OnCalculate(ship);
            if (result == null) continue;
            lis.Add(result);
            conditionLi.Add(child);
        }
        return lis.Count > 0 ? this : null;
    }

    public override void Reserve()
    {
        lis.EnsureCapacity(childConditions.Count);
        conditionLi.EnsureCapacity(childConditions.Count);
    }

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        for (int k = 0; k < conditionLi.Count; k++)
            conditionLi[k].OnAction(ship, lis[k]);
        ActChildActions(ship, cdtObject);
    }
}
