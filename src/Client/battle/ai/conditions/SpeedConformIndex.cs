namespace Client.Battle.AI;

/// <summary>The examined ship's current engine speed lies strictly between the bounds.</summary>
public class SpeedConformIndex : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int minNumber, maxNumber;

    protected override string DefaultName => "速度参数符合指标";

    public override object? OnCalculate(IAIShip ship)
    {
        if (Examined(ship, camp) is not { } examined) return null;
        float v = examined.CurrentSpeed;
        return Pass(minNumber < v && v < maxNumber);
    }
}
