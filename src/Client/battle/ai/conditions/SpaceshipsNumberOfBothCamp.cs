namespace Client.Battle.AI;

/// <summary>
/// Compares the radar's enemies e with its allies o: e − o in [minNumber, maxNumber], or with
/// <see cref="usedPercent"/> e / o in [minPercent, maxPercent] (no ally: fails).
/// </summary>
public class SpaceshipsNumberOfBothCamp : ConditionNode
{
    [Stored] public bool usedPercent;
    [Stored] public int minNumber, maxNumber;
    [Stored] public float minPercent, maxPercent;

    protected override string DefaultName => "敌我战舰数量对比";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!ship.IsAlive) return null;
        int e = ship.EnemyShipList.Count, o = ship.OwnShipList.Count;
        if (!usedPercent) return Pass(minNumber <= e - o && e - o <= maxNumber);
        if (o == 0) return null;
        float ratio = (float)e / o;
        return Pass(minPercent <= ratio && ratio <= maxPercent);
    }
}
