using Client.Battle.Game;
using Client.Battle.Units.Hints;

namespace Client.Battle.Units.States;

/// <summary>An own ship's retreat: it stops and then jumps out; other ships wait to be moved on.</summary>
public sealed class RunAway : FSMState<Units.Core, ShipStatus>
{
    public override ShipStatus StateID => ShipStatus.RunAway;

    public override void Enter(Units.Core ship)
    {
        if (!ship.IsClient()) return;
        ship.UsedContinueSkill = false;
        ship.GetComponent<HintController>()?.ActiveWeaponHint(false);
        ship.Switch.overlapSwitch = false;
    }

    public override void Execute(Units.Core ship)
    {
        if (!ship.IsClient()) return;
        ship.Engine.OnImmobility(false);
        if (ship.Engine.currSpeed < 1f) ship.ChangeState(ShipStatus.JumpOut);
    }
}
