/*
 * Drives a ship while its state is AI. Enter starts the radar and devices and lets skills
 * continue; each Execute runs the AI check and the weapon update, then gives the engine one order
 * chosen by the combat preference; Exit replaces that order with OnNone.
 */
using Client.Battle.Game;

namespace Client.Battle.Units.States;

/// <summary>The ship fights under its AI: the combat preference becomes the engine's motion order.</summary>
public sealed class AIPattern : FSMState<Units.Core, ShipStatus>
{
    public override ShipStatus StateID => ShipStatus.AI;

    public override void Enter(Units.Core ship)
    {
        ship.Radar.Launch();
        ship.Device.Launch();
        ship.AllowContinueSkill();
        ship.Switch.overlapSwitch = false;
    }

    public override void Execute(Units.Core ship)
    {
        // A dead or limited ship gets no AI check, weapon update or new engine order.
        if (ship.IsDead || ship.LimitAction) return;
        // Runs before the target and preferences are read, so what it changes in them already
        // counts in this pass.
        AIController.Check(ship);
        ship.Device.AutoUpdateWeaponController();

        ShipCore? target = ship.GetAttackTarget();
        Properties props = ship.Properties;
        MeetType meet = props.meetType;
        CombatPreferences pref = props.combatPreferences;
        // Both values are swapped together, so a synced stance is not paired with a local facing.
        if (props.isSyncState && !ship.IsClient())
        {
            meet = props.syncMeetType;
            pref = props.syncCombatPreferences;
        }

        // Drops every reference to the dead ship and ends the pass without an engine order; the
        // weapons were already updated above.
        if (target != null && target.IsDead)
        {
            ship.SetTarget(null);
            ship.SetAiFoeTarget(null);
            ship.SetAiProtectTarget(null);
            ship.CancelMoveTarget();
            return;
        }

        var engine = ship.Engine;
        float r = ship.MaxRadius;
        // The target may be null from here on and is handed on as it is.
        switch (pref)
        {
            case CombatPreferences.DontMove:
                engine.OnDontMove(target, CoreExtensions.CalculateMeerDir(ship, meet, target), CoreExtensions.CalculateKeepDistance(ship, target), r);
                break;
            case CombatPreferences.Mobility:
                // the protect target is read only by the two stances that follow it (reading it changes nothing)
                ShipCore? protect = ship.GetProtectTarget();
                // Replaces only the local target, so direction and distance are both measured from
                // the protected ship while the ship's attack target stays.
                if (protect != null) target = protect;
                engine.OnMobility(target, CoreExtensions.CalculateMeerDir(ship, meet, target), CoreExtensions.CalculateAroundDistance(ship, target), r);
                break;
            case CombatPreferences.AttackTwoWing:
                // The distance comes straight from the ship's data, not from a calculation on the
                // target.
                engine.OnAttackTwoWing(target, CoreExtensions.CalculateMeerDir(ship, meet, target), ship.Data.warmDistance, r);
                break;
            case CombatPreferences.AttackEngine:
                engine.OnAttackEngine(target, CoreExtensions.CalculateMeerDir(ship, meet, target), CoreExtensions.CalculateKeepDistance(ship, target), r);
                break;
            case CombatPreferences.KeepDistance:
                engine.OnKeepDistance(target, CoreExtensions.CalculateMeerDir(ship, meet, target), CoreExtensions.CalculateKeepDistance(ship, target), r);
                break;
            case CombatPreferences.MoveToPoint:
                // Heads for the stored point at the engine's top speed; target and facing play no
                // part.
                engine.OnMoveTo(ship.GetMoveTarget(), engine.maxSpeed);
                break;
            case CombatPreferences.FollowShip:
                // Unlike Mobility, this does not fall back to the attack target when there is no
                // ship to protect: null is passed on.
                ShipCore? followed = ship.GetProtectTarget();
                engine.OnKeepDistance(followed, CoreExtensions.CalculateMeerDir(ship, meet, followed), props.followDistance, r);
                break;
            case CombatPreferences.Guerrilla:
                engine.OnGuerrilla();
                break;
            case CombatPreferences.Guard:
                engine.OnGuard(target, CoreExtensions.CalculateMeerDir(ship, meet, target), CoreExtensions.CalculateKeepDistance(ship, target));
                break;
            case CombatPreferences.StandOfDistance:
                // The same engine call as DontMove, but with the distance set in the properties
                // and a radius of zero.
                engine.OnDontMove(target, CoreExtensions.CalculateMeerDir(ship, meet, target), props.standOfDistance, 0f);
                break;
            case CombatPreferences.ImmobilityLook:
                engine.OnImmobilityLook(CoreExtensions.CalculateMeerDir(ship, meet, target), false);
                break;
            default:
                // Takes in each preference without a case of its own.
                engine.OnImmobility(false);
                break;
        }
    }

    public override void Exit(Units.Core ship) => ship.Engine.OnNone();
}
