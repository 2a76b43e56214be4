using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>
/// Picks an ally closer than <see cref="distance"/> to protect (the last such ally of the side's list) and holds
/// it until the ship's protect target is gone.
/// </summary>
public class FilterFriend : ActionNode
{
    [Stored] public float distance;
    private bool holding;

    protected override string DefaultName => "筛选队友";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (holding)
        {
            if (ship.GetProtectTarget() == null) holding = false;
            return;
        }
        foreach (IAIShip ally in ship.Battle.GetUniteArmy(ship))
            if (ally.IsAlive && ally != ship && Vector3.Distance(ally.Position, ship.Position) < distance)
            {
                ship.SetProtectTarget(ally);
                holding = true;
            }
    }
}
