namespace Client.Battle.AI;

/// <summary>The radar lists enemies (Target) or allies (Self) from MinCount to MaxCount.</summary>
public class ShipCountOfRadar : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int MinCount, MaxCount;

    protected override string DefaultName => "雷达范围战舰数目";

    public override object? OnCalculate(IAIShip ship)
    {
        int n = camp switch
        {
            AICamp.Target => ship.EnemyShipList.Count,
            AICamp.Self => ship.OwnShipList.Count,
            _ => 0,
        };
        return Pass(MinCount <= n && n <= MaxCount);
    }
}
