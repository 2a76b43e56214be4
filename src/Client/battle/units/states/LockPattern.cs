/*
 * Each frame limits the ship's turning, picks a point to face and passes the direction to the
 * engine, until the lock ends or the ship dies and the previous state is restored.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.States;

/// <summary>The ship holds still and turns towards its target while a tactic is aimed or charged.</summary>
public sealed class LockPattern : FSMState<Units.Core, ShipStatus>
{
    public const int LockRotateInt = 6;
    public const float LockRotateFactor = 0.4f;

    public override ShipStatus StateID => ShipStatus.Lock;

    public override void Enter(Units.Core ship)
    {
        ship.AllowContinueSkill();
        ship.Switch.overlapSwitch = false;
    }

    public override void Execute(Units.Core ship)
    {
        if (ship.IsFininshedLock || ship.IsDead)
        {
            ship.RevertToPreviousState();
            return;
        }
        // Marking or storaging gives the pair 0 and 1, the same that Exit restores; otherwise the
        // limits 6 and 0.4 apply.
        bool fullRate = ship.IsMarking || ship.IsStoraging;
        ship.SetRotateLock(fullRate ? 0 : LockRotateInt, fullRate ? 1f : LockRotateFactor);

        Vector3 aim;
        ShipCore? target = ship.GetAttackTarget();
        var path = ship.Engine.Path;
        // A visible target comes first. An invisible one is passed over for the last point of a
        // custom path, and with neither there is no direction to turn to.
        if (target != null && !target.IsInvisible) aim = target.CacheTransform.position;
        else if (path.IsCustom && path.HasPoint) aim = path.Points[path.Points.Count - 1];
        else
        {
            if (!ship.LimitAction) ship.Engine.OnImmobility(false);
            return;
        }
        ship.Engine.OnImmobilityLook(CoreExtensions.Direction(ship.CacheTransform.position, aim), false);
    }

    public override void Exit(Units.Core ship)
    {
        // Without this the turning limits set in Execute would outlast the lock.
        ship.SetRotateLock(0, 1f);
        ship.IsMarking = false;
        if (ship.Data.playerId <= 0 && !string.IsNullOrEmpty(ship.Data.mark)) ship.Engine.Path.Reset();
        ship.Engine.OnNone();
    }
}
