namespace Client.Battle.AI;

/// <summary>A leaf that acts. Among evaluated children it always applies (its flag is non-empty).</summary>
public class ActionNode : AINode
{
    protected override string DefaultName => "Action";

    public override object? OnCalculate(IAIShip ship) => AIResult.OBJECT_FALSE;
}
