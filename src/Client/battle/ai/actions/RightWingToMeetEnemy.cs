using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Meets the target with its right wing; ends a randomly drawn side.</summary>
public class RightWingToMeetEnemy : ActionNode
{
    protected override string DefaultName => "右翼迎战";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        ship.Properties.meetType = MeetType.RightWing;
        ship.Properties.isRandomMeetType = false;
    }
}
