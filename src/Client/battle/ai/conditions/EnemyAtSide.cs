using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>The first weapon controller on either wing has an enemy in its list.</summary>
public class EnemyAtSide : ConditionNode
{
    protected override string DefaultName => "敌人在侧面";

    public override object? OnCalculate(IAIShip ship) =>
        Pass(ship.HasWeaponContrllerTarget(SpaceshipPart.LeftWing) || ship.HasWeaponContrllerTarget(SpaceshipPart.RightWing));
}
