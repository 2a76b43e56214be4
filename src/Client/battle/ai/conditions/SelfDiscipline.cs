namespace Client.Battle.AI;

/// <summary>The captain's self-discipline switch of the ship's AI is on.</summary>
public class SelfDiscipline : ConditionNode
{
    protected override string DefaultName => "自律";

    public override object? OnCalculate(IAIShip ship) => Pass(ship.SelfDiscipline);
}
