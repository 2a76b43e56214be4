using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Sets the ship's stance, which its computer-driven state turns into engine commands in the same frame.</summary>
public abstract class StanceAction : ActionNode
{
    protected abstract CombatPreferences Stance { get; }

    public override void OnAction(IAIShip ship, object? cdtObject) => ship.Properties.combatPreferences = Stance;
}
