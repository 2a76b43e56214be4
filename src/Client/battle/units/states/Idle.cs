/*
 * Shuts radar, devices and engine down on entry; leaving relaunches only the engine, so the next
 * state launches radar and devices itself, as CustomPattern does.
 */
using Client.Battle.Game;

namespace Client.Battle.Units.States;

/// <summary>Standing still with radar, weapons and engine off.</summary>
public sealed class Idle : FSMState<Units.Core, ShipStatus>
{
    public override ShipStatus StateID => ShipStatus.Idle;

    public override void Enter(Units.Core ship)
    {
        ship.Radar.ShutDown();
        ship.Device.ShutDown();
        ship.AllowContinueSkill();
        ship.Engine.ShutDown();
        ship.Switch.overlapSwitch = false;
    }

    public override void Exit(Units.Core ship) => ship.Engine.Launch();
}
