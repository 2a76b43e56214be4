namespace Client.Battle.AI;

/// <summary>No fighting-strength figure is defined for it: it never passes.</summary>
public class FightingConformIndex : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int minNumber, maxNumber, currentNumber;

    protected override string DefaultName => "战斗力参数符合指标";

    public override object? OnCalculate(IAIShip ship) => null;
}
