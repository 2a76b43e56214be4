using Client.Battle.Game;
using Random = Platform.Engine.Random;

namespace Client.Battle.AI;

/// <summary>Draws the left or the right wing once; the side stays until another meet action clears the draw.</summary>
public class RandomMeetEnemy : ActionNode
{
    protected override string DefaultName => "随机迎战";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (!ship.Exists || ship.Properties.isRandomMeetType) return;
        ship.Properties.meetType = Random.Range(0, 2) == 0 ? MeetType.LiftWing : MeetType.RightWing;
        ship.Properties.isRandomMeetType = true;
    }
}
