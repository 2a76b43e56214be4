using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Circles the protect target, else the attack target, at the around distance.</summary>
[Stateless]
public class Mobility : StanceAction
{
    protected override string DefaultName => "保持机动性";

    protected override CombatPreferences Stance => CombatPreferences.Mobility;
}
