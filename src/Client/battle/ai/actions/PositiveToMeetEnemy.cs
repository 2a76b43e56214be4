using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Meets the target head-on; ends a randomly drawn side.</summary>
[Stateless]
public class PositiveToMeetEnemy : ActionNode
{
    protected override string DefaultName => "正面迎敌";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        ship.Properties.meetType = MeetType.Positive;
        ship.Properties.isRandomMeetType = false;
    }
}
