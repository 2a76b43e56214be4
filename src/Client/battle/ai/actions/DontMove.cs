using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Holds position on the attack target along the meet direction at the keep distance.</summary>
[Stateless]
public class DontMove : StanceAction
{
    protected override string DefaultName => "保持原位";

    protected override CombatPreferences Stance => CombatPreferences.DontMove;
}
