namespace Client.Battle.AI;

/// <summary>The live drones of the radar's allies (Own) or enemies (Enemy, EnemyOnly) number from minNumber to maxNumber.</summary>
public class UAVNumber : ConditionNode
{
    [Stored] public Camp campType;
    [Stored] public int minNumber, maxNumber;
    /// <summary>Kept with the tree; the test does not read it.</summary>
    [Stored] public bool init;

    protected override string DefaultName => "无人机数量";

    public override object? OnCalculate(IAIShip ship)
    {
        var list = campType switch
        {
            Camp.Own => ship.OwnShipList,
            Camp.Enemy or Camp.EnemyOnly => ship.EnemyShipList,
            _ => null,
        };
        int n = 0;
        if (list != null)
            foreach (var entry in list)
                if (entry.iObject is { Exists: true } other)
                    n += other.GetUAVCount();
        return Pass(minNumber <= n && n <= maxNumber);
    }
}
