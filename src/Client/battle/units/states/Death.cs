using Client.Battle.Game;
using Client.Battle.Units.Hints;

namespace Client.Battle.Units.States;

/// <summary>The global state: a dead ship's equipment is shut down and its overlays removed on every frame until its object goes.</summary>
public sealed class Death : FSMState<Units.Core, ShipStatus>
{
    public override ShipStatus StateID => ShipStatus.Death;

    public override void Execute(Units.Core ship)
    {
        if (!ship.IsDead) return;
        ship.Radar.ShutDown();
        ship.Device.ShutDown();
        ship.Switch.overlapSwitch = true;
        ship.UsedContinueSkill = false;
        ship.GetComponent<HintController>()?.ActiveJumpObject(false, false, true);
        ship.Engine.ShutDown();
        ship.Engine.OnNone();
        ship.Engine.OnImmobility(true);
        ship.DestoryHubPlane();
        ship.DestoryMaskPlane();
    }
}
