using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Moves to the point (a, 0, c) at full speed; the explicit target is cleared.</summary>
public class MoveToPoint : ActionNode
{
    [Stored] public float a, b, c;

    protected override string DefaultName => "移动到目标位置";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        ship.Properties.combatPreferences = CombatPreferences.MoveToPoint;
        ship.SetMoveTarget(a, b, c);
    }
}
