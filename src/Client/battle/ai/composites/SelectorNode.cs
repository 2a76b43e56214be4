namespace Client.Battle.AI;

/// <summary>Chooses the first evaluated child that applies; its action children receive that child's result.</summary>
public class SelectorNode : CompositeNode
{
    [Stored] public float preTime;
    public AINode? excuteNode;

    protected override string DefaultName => "选择复合节点";

    public override object? OnCalculate(IAIShip ship)
    {
        AINode? chosen = null;
        object? result = null;
        foreach (AINode child in childConditions)
        {
            result = child.OnCalculate(ship);
            if (result != null)
            {
                chosen = child;
                break;
            }
        }
        // stored only when changed: a step mostly chooses as the last one did, and a stored reference costs a barrier
        if (!ReferenceEquals(excuteNode, chosen)) excuteNode = chosen;
        if (!ReferenceEquals(conditionObject, result)) conditionObject = result;
        return result != null ? this : null;
    }

    /// <summary>A chosen condition is not acted on. The action children run even when nothing was chosen.</summary>
    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (excuteNode != null && excuteNode is not Client.Battle.AI.ConditionNode)
            excuteNode.OnAction(ship, null);
        ActChildActions(ship, conditionObject);
    }
}
