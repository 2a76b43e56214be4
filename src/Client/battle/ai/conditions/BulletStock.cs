namespace Client.Battle.AI;

/// <summary>The examined ship's ready common devices in percent lie strictly between the bounds.</summary>
public class BulletStock : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int minNumber, maxNumber, currentNumber;

    protected override string DefaultName => "弹药库存";

    public override object? OnCalculate(IAIShip ship)
    {
        if (Examined(ship, camp) is not { } examined) return null;
        currentNumber = examined.GetSkillStackPercent();
        return Pass(minNumber < currentNumber && currentNumber < maxNumber);
    }
}
