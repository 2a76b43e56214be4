/*
 * Launches the ship's equipment on entry, then watches the engine's path each frame until it is
 * finished and asks for the AI state.
 */
using Client.Battle.Game;

namespace Client.Battle.Units.States;

/// <summary>The ship follows a custom path; it returns to its AI when the path is done.</summary>
public sealed class CustomPattern : FSMState<Units.Core, ShipStatus>
{
    public override ShipStatus StateID => ShipStatus.Custom;

    public override void Enter(Units.Core ship)
    {
        ship.AllowContinueSkill();
        ship.Switch.overlapSwitch = false;
        ship.Device.Launch();
        ship.Radar.Launch();
        ship.Engine.OnNone();
    }

    public override void Execute(Units.Core ship)
    {
        if (ship.IsDead) return;
        if (!ship.LimitAction) ship.Device.AutoUpdateWeaponController();
        var path = ship.Engine.Path;
        if (path.HasPoint && path.HasTarget)
        {
            // Recomputed each frame, as the attack target and the weapon ranges may change on the
            // way.
            int keep = CoreExtensions.CalculateKeepDistance(ship, ship.GetAttackTarget());
            if (!path.JudgeRemainLength(keep)) path.Reset();
        }
        // Arrival counts only while the ship still has speed. The path is reset before the change
        // is requested, whatever its result.
        if (path.Arrived && ship.Engine.currSpeed > 0f)
        {
            path.Reset();
            ship.TryChangeState(ShipStatus.AI);
        }
    }
}
