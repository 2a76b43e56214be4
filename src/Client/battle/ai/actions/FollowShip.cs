/*
 * Records the stance and the distance in the ship's properties without moving it, and does not
 * check that a protect target is set.
 */
using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Follows the protect target at <see cref="distance"/>.</summary>
[Stateless]
public class FollowShip : ActionNode
{
    [Stored] public int distance;

    protected override string DefaultName => "跟随飞船";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        ship.Properties.combatPreferences = CombatPreferences.FollowShip;
        ship.Properties.followDistance = distance;
    }
}
