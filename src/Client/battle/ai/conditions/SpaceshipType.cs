using ShipClass = Client.Battle.Game.SpaceshipType;

namespace Client.Battle.AI;

/// <summary>The examined ship is of the given class.</summary>
[Stateless, Repeatable]
public class SpaceshipType : ShipFlagCondition
{
    [Stored] public ShipClass spaceshipType;

    protected override string DefaultName => "战舰类型";

    protected override bool Test(IAIShip examined) => examined.Data.subType == (int)spaceshipType;
}
