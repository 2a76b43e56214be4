using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Holds on the attack target at <see cref="distance"/>, not counting the ship's radius.</summary>
[Stateless]
public class StandOfDistance : ActionNode
{
    [Stored] public int distance;

    protected override string DefaultName => "相距飞船距离";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (!ship.IsAlive) return;
        ship.Properties.combatPreferences = CombatPreferences.StandOfDistance;
        ship.Properties.standOfDistance = distance;
    }
}
