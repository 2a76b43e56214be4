/*
 * Supplies only a label and a stance; the behaviour that uses them is inherited from StanceAction.
 */
using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Withdraws: the guerrilla stance.</summary>
[Stateless]
public class DoWithdraw : StanceAction
{
    protected override string DefaultName => "执行逃跑";

    protected override CombatPreferences Stance => CombatPreferences.Guerrilla;
}
