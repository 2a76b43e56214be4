using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Guards on the attack target at the keep distance.</summary>
[Stateless]
public class Guard : StanceAction
{
    protected override string DefaultName => "警戒";

    protected override CombatPreferences Stance => CombatPreferences.Guard;
}
