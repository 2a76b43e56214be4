using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Attacks the target's wings at the ship's warm distance.</summary>
[Stateless]
public class AttackTwoWing : StanceAction
{
    protected override string DefaultName => "攻击两翼，随机选取";

    protected override CombatPreferences Stance => CombatPreferences.AttackTwoWing;
}
