using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Keeps the keep distance from the attack target.</summary>
[Stateless]
public class KeepDistance : StanceAction
{
    protected override string DefaultName => "保持距离";

    protected override CombatPreferences Stance => CombatPreferences.KeepDistance;
}
