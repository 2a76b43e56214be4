namespace Client.Battle.AI;

/// <summary>The examined ship's energy in percent lies strictly between the bounds.</summary>
public class EnergyStock : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int minNumber, maxNumber, currentNumber;

    protected override string DefaultName => "能源库存";

    /// <summary>A ship without an energy maximum counts as 0 %.</summary>
    public override object? OnCalculate(IAIShip ship)
    {
        if (Examined(ship, camp) is not { } examined) return null;
        int max = examined.Data.maxEnergy;
        currentNumber = max > 0 ? (int)(examined.Data.m_curEnergy * 100f / max) : 0;
        return Pass(minNumber < currentNumber && currentNumber < maxNumber);
    }
}
