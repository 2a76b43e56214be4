namespace Client.Battle.AI;

/// <summary>The length of a side's list lies in [MinCount, MaxCount]; a value naming no side keeps the list chosen before.</summary>
public class ShipCountOfBattle : ConditionNode
{
    [Stored] public int MinCount, MaxCount;
    [Stored] public Camp camp = Camp.Enemy;
    private List<IAIShip>? list;

    protected override string DefaultName => "战场范围战舰数目";

    public override object? OnCalculate(IAIShip ship)
    {
        list = AISides.Of(ship, camp) ?? list;
        return list != null ? Pass(MinCount <= list.Count && list.Count <= MaxCount) : null;
    }
}
