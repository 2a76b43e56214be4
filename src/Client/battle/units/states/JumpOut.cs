/*
 * Prepares the ship for leaving, lets the timed steps of JumpTransition fade and move it, then
 * changes to Idle so that Exit completes the departure.
 */
using Client.Battle.Game;

namespace Client.Battle.Units.States;

/// <summary>The ship stops, fades and leaves the battle, marked dead and retreating.</summary>
public class JumpOut : JumpTransition
{
    public override ShipStatus StateID => ShipStatus.JumpOut;

    public override void Enter(Units.Core ship)
    {
        m_state = ship.Switch.hudSwitch;
        ship.Switch.hudSwitch = false;
        ship.Device.ShutDown();
        ship.Switch.overlapSwitch = true;
        ship.Engine.OnImmobility(!ship.Switch.moveSwitch);
        ship.Hightlight.FlashingOff();
        ship.Engine.ShutDown();
        ship.Engine.currSpeed = 0f;
        if (!ship.Defense.IsEmpty && ship.Defense.IsOpen) ship.ReleaseShield(false, false, false);
        m_timer = 0f;
        // The jump out lasts half as long again as the animation time: 2 seconds there give 3
        // here.
        m_totalTime = 1.5f * FightRuntimes.JumperAnimationTime;
        ShowJumpPlane(ship, true);
        ship.Properties.isTransitioning = true;
        ship.Decal.BeginLeapOut();
    }

    protected override void Leap(Units.Core ship, float percent) => ship.Decal.LeapOuting(percent);

    protected override void Finished(Units.Core ship) => ship.ChangeState(ShipStatus.Idle);

    /// <summary>
    /// Death is marked only here because JumpTransition.Execute returns early for a dead ship, so
    /// marking it sooner would stop the jump. Leaving this state by another route marks the ship
    /// dead too.
    /// </summary>
    public override void Exit(Units.Core ship)
    {
        ship.Decal.EndLeapOut();
        ship.UsedContinueSkill = true;
        ShowJumpPlane(ship, false);
        ship.Decal.Sneak();
        ship.m_isDead = true;
        ship.ClearBuffs();
        ship.Properties.isTransitioning = false;
        ship.Properties.isRetreating = true;
    }
}
