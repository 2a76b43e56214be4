namespace Client.Battle.AI;

/// <summary>The evaluated ship's own shield points in percent lie in [Min, Max]; a ship without a shield fails.</summary>
public class TargetShieldHp : ConditionNode
{
    [Stored] public int Min, Max;

    protected override string DefaultName => "护盾血量";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!ship.HasShield) return null;
        int percent = ship.GetShieldHpPercent();
        return Pass(Min <= percent && percent <= Max);
    }
}
