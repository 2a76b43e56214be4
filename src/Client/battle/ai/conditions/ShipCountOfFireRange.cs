namespace Client.Battle.AI;

/// <summary>The radar's enemies (Target) or allies (Self) within the ship's common weapon range number from MinCount to MaxCount.</summary>
public class ShipCountOfFireRange : ConditionNode
{
    [Stored] public AICamp camp;
    [Stored] public int MinCount, MaxCount;
    private List<Client.Battle.Game.RadarInfo<IAIShip>>? list;

    protected override string DefaultName => "射程范围战舰数目";

    public override object? OnCalculate(IAIShip ship)
    {
        if (camp == AICamp.Target) list = ship.EnemyShipList;
        else if (camp == AICamp.Self) list = ship.OwnShipList;
        if (list == null) return null;
        float range = ship.GetCommonMaxWeaponRange();
        int n = 0;
        foreach (var entry in list)
            if (entry.iObject is { Exists: true } other && Platform.Engine.Vector3.Distance(other.Position, ship.Position) <= range)
                n++;
        return Pass(MinCount <= n && n <= MaxCount);
    }
}
