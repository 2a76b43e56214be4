namespace Client.Battle.AI;

/// <summary>A flag of the examined ship: isTraction.</summary>
[Stateless, Repeatable]
public class BeTraction : ShipFlagCondition
{
    protected override string DefaultName => "受到牵引";

    protected override bool Test(IAIShip examined) => examined.Properties.isTraction;
}
