namespace Client.Battle.AI;

/// <summary>Asks the battle, once per node, to withdraw the ship through a transition.</summary>
public class TransitionOut : ActionNode
{
    private bool alreadyAction;

    protected override string DefaultName => "跃迁离开战场";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (alreadyAction || !ship.Exists || ship.Properties.isTransitioning) return;
        ship.Retreat();
        alreadyAction = true;
    }
}
