using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Holds position without moving or turning.</summary>
[Stateless]
public class Immobility : StanceAction
{
    protected override string DefaultName => "保持原位(不移动，不旋转)";

    protected override CombatPreferences Stance => CombatPreferences.Immobility;
}
