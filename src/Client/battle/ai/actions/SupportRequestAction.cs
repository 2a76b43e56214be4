using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Asks every living ally on the radar for support of one kind; this ship becomes their support target.</summary>
public abstract class SupportRequestAction : ActionNode
{
    protected abstract SupportActionType Request { get; }

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        foreach (var entry in ship.OwnShipList)
            if (entry.iObject is { IsAlive: true } ally)
            {
                ally.SetSupportTarget(ship);
                ally.Properties.supportActionType = Request;
            }
    }
}
