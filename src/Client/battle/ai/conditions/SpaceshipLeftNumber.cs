using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>The radar lists allies (own side and own neutrals) or enemies from minNumber to maxNumber.</summary>
public class SpaceshipLeftNumber : ConditionNode
{
    [Stored] public Camp campType;
    [Stored] public int minNumber, maxNumber;
    /// <summary>Refers to live ships, so it is empty in any file.</summary>
    [Stored] public List<RadarInfo<IAIShip>>? l;
    [Stored] public bool init;

    protected override string DefaultName => "战舰剩余数量";

    public override object? OnCalculate(IAIShip ship)
    {
        int n = campType switch
        {
            Camp.SelfNeutrality or Camp.Own => ship.OwnShipList.Count,
            Camp.Enemy or Camp.RivalryNeutral or Camp.EnemyOnly => ship.EnemyShipList.Count,
            _ => 0,
        };
        return Pass(minNumber <= n && n <= maxNumber);
    }
}
