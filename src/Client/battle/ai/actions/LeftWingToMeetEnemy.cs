using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Meets the target with its left wing; ends a randomly drawn side.</summary>
public class LeftWingToMeetEnemy : ActionNode
{
    protected override string DefaultName => "左翼迎战";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        ship.Properties.meetType = MeetType.LiftWing;
        ship.Properties.isRandomMeetType = false;
    }
}
