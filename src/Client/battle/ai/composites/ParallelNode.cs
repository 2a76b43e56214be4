namespace Client.Battle.AI;

/// <summary>
/// Applies when every evaluated child applies. Its action step runs every child whatever its own evaluation said:
/// under a composite it is only reached when it applied, at the root it acts on every step.
/// </summary>
public class ParallelNode : CompositeNode
{
    [Stored] public float preTime;

    protected override string DefaultName => "并行复合";

    public override object? OnCalculate(IAIShip ship)
    {
        foreach (AINode child in childConditions)
            if (child.OnCalculate(ship) == null)
                return null;
        return this;
    }

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        foreach (AINode child in childConditions)
            child.OnAction(ship, cdtObject);
        ActChildActions(ship, cdtObject);
    }
}
