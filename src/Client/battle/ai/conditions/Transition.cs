namespace Client.Battle.AI;

/// <summary>A flag of the examined ship: isTransitioning.</summary>
[Stateless, Repeatable]
public class Transition : ShipFlagCondition
{
    protected override string DefaultName => "跃迁中";

    protected override bool Test(IAIShip examined) => examined.Properties.isTransitioning;
}
