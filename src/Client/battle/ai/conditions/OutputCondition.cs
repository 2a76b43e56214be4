namespace Client.Battle.AI;

/// <summary>An accumulated figure of the examined ship is greater than <see cref="number"/>.</summary>
public abstract class OutputCondition : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int number;

    public override object? OnCalculate(IAIShip ship) => Examined(ship, camp) is { } examined ? Pass(Figure(examined) > number) : null;

    protected abstract int Figure(IAIShip examined);
}
