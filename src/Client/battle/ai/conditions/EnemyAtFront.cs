using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>The first weapon controller on the bow has an enemy in its list.</summary>
public class EnemyAtFront : ConditionNode
{
    protected override string DefaultName => "敌人在前方";

    public override object? OnCalculate(IAIShip ship) => Pass(ship.HasWeaponContrllerTarget(SpaceshipPart.Bow));
}
