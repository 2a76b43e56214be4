namespace Client.Battle.AI;

/// <summary>A test of one flag of the examined ship (the evaluated ship or its attack target).</summary>
public abstract class ShipFlagCondition : ConditionNode
{
    [Stored] public AICamp camp;

    public override object? OnCalculate(IAIShip ship) => Examined(ship, camp) is { } examined ? Pass(Test(examined)) : null;

    protected abstract bool Test(IAIShip examined);
}
