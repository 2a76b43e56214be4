using Client.Battle.Game;

namespace Client.Battle.Units.States;

/// <summary>The ship materialises at its spawn point, glides forward by its length and starts fighting.</summary>
public class JumpIn : JumpTransition
{
    public override ShipStatus StateID => ShipStatus.JumpIn;

    public override void Enter(Units.Core ship)
    {
        ship.Device.ShutDown();
        ship.Engine.ShutDown();
        ship.Switch.overlapSwitch = true;
        m_state = ship.Switch.hudSwitch;
        ship.Switch.hudSwitch = false;
        m_timer = 0f;
        ShowJumpPlane(ship, true);
        m_totalTime = FightRuntimes.JumperAnimationTime;
        ship.Decal.BeginLeapIn();
        ship.Properties.isTransitioning = true;
        ship.ValideCaptain();
    }

    protected override void Leap(Units.Core ship, float percent) => ship.Decal.LeapIning(percent);

    /// <summary>
    /// A lock asked during the jump (a tactic aimed or fired meanwhile) and still running holds the ship from here on,
    /// as it would have at once: fighting on under it, the ship would neither turn to its target nor turn at all.
    /// </summary>
    protected override void Finished(Units.Core ship)
    {
        ship.ChangeState(ShipStatus.AI);
        if (!ship.IsFininshedLock) ship.ChangeState(ShipStatus.Lock);
    }

    public override void Exit(Units.Core ship)
    {
        ship.Decal.EndLeapIn();
        ship.Properties.isTransitioning = false;
        ship.Switch.hudSwitch = m_state;
        ship.Device.Launch();
        ship.Engine.Launch();
        ShowJumpPlane(ship, false);
    }
}
