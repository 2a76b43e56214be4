namespace Client.Battle.AI;

/// <summary>A flag of the examined ship: isConverge.</summary>
[Stateless, Repeatable]
public class BeFocusFire : ShipFlagCondition
{
    protected override string DefaultName => "被集中火力";

    protected override bool Test(IAIShip examined) => examined.Properties.isConverge;
}
