namespace Client.Battle.AI;

/// <summary>The examined ship's hull points in percent lie in [MinPercent, MaxPercent].</summary>
[Stateless, Repeatable]
public class TargetBlood : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int MinPercent, MaxPercent;

    protected override string DefaultName => "目标血量";

    public override object? OnCalculate(IAIShip ship)
    {
        if (Examined(ship, camp) is not { } examined) return null;
        float percent = examined.HpPercent * 100f;
        return Pass(MinPercent <= percent && percent <= MaxPercent);
    }
}
