namespace Client.Battle.AI;

/// <summary>The battle's remaining playing seconds are at least minNumber and less than maxNumber.</summary>
public class RemainingTimeOfFight : ConditionNode
{
    [Stored] public int minNumber, maxNumber;

    protected override string DefaultName => "战斗剩余时间";

    public override object? OnCalculate(IAIShip ship) => Pass(ship.Battle.IsInTimePeriod(minNumber, maxNumber));
}
