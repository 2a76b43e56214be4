namespace Client.Battle.AI;

/// <summary>Chooses the first evaluated child that applies; its action children receive that child's result.</summary>
[ShipKept]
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
        ref AINode? keptChoice = ref excuteNode;
        ref object? keptResult = ref conditionObject;
        if (ShipsKeepState)
        {
            ref AIPass.NodeState state = ref ShipState(ship);
            keptChoice = ref state.chosen;
            keptResult = ref state.result;
        }
        // stored only when changed: a step mostly chooses as the last one did, and a stored reference costs a barrier
        if (!ReferenceEquals(keptChoice, chosen)) keptChoice = chosen;
        if (!ReferenceEquals(keptResult, result)) keptResult = result;
        return result != null ? this : null;
    }

    internal override AIPass.NodeState LoadedState => new() { chosen = excuteNode, result = conditionObject };

    /// <summary>A chosen condition is not acted on. The action children run even when nothing was chosen.</summary>
    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        AINode? chosen = excuteNode;
        object? result = conditionObject;
        if (ShipsKeepState)
        {
            ref AIPass.NodeState state = ref ShipState(ship);
            chosen = state.chosen;
            result = state.result;
        }
        if (chosen != null && chosen is not Client.Battle.AI.ConditionNode)
            chosen.OnAction(ship, null);
        ActChildActions(ship, result);
    }
}
