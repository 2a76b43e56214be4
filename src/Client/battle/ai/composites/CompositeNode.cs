namespace Client.Battle.AI;

/// <summary>
/// An inner node with two child lists: the children it evaluates and the children that only act. Its own condition
/// and action child are never used during a step.
/// </summary>
public class CompositeNode : AINode
{
    [Stored] public List<AINode> childConditions = new();
    [Stored] public List<AINode> childActions = new();
    /// <summary>Kept with the tree for the editor; no run-time effect.</summary>
    [Stored] public int count = 1;
    /// <summary>Kept with the tree for the editor; no run-time effect.</summary>
    [Stored] public float coolDown = 1;

    protected override string DefaultName => "Composite";

    public override void AddCondition(AINode node) => childConditions.Add(node);

    public override void AddAction(AINode node) => childActions.Add(node);

    public override void RemoveCondition(AINode node)
    {
        _conditionNode = null;
        childConditions.Remove(node);
    }

    public override void RemoveAction(AINode node)
    {
        _actionNode = null;
        childActions.Remove(node);
    }

    protected void ActChildActions(IAIShip ship, object? cdtObject)
    {
        foreach (AINode child in childActions)
            child.OnAction(ship, cdtObject);
    }
}
