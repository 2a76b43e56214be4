namespace Client.Battle.AI;

/// <summary>The ship's damaged drones lie strictly between the bounds.</summary>
public class UAVDamagedCount : ConditionNode
{
    [Stored] public int minNumber, maxNumber, currentNumber;

    protected override string DefaultName => "无人机受损数量";

    public override object? OnCalculate(IAIShip ship)
    {
        currentNumber = ship.UavDamageCount;
        return Pass(minNumber < currentNumber && currentNumber < maxNumber);
    }
}
