namespace Client.Battle.AI;

/// <summary>The ship's drones produced minus recycled lie in [minNumber, maxNumber].</summary>
public class UAVDestroyCount : ConditionNode
{
    [Stored] public int minNumber, maxNumber, currentNumber;

    protected override string DefaultName => "无人机摧毁数量";

    public override object? OnCalculate(IAIShip ship)
    {
        currentNumber = ship.GetUAVDestroyCount();
        return Pass(minNumber <= currentNumber && currentNumber <= maxNumber);
    }
}
