using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>The examined ship is in the withdrawing stance.</summary>
[Stateless, Repeatable]
public class Running : ShipFlagCondition
{
    protected override string DefaultName => "逃跑中";

    protected override bool Test(IAIShip examined) => examined.Properties.combatPreferences == CombatPreferences.Guerrilla;
}
