using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Platform.Engine;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of VVV battles, carried out on this client: ships fire at once with local skill indexes, drones do
/// not fire, nothing reconnects, and a normal end hands the settlement to the script layer.
/// </summary>
public sealed class VVVProcesser : SingleProcesser
{
    public VVVProcesser(FightData data, IProcesserSender sender) : base(false, data, sender) { }

    /// <summary>Fired within the call, at the ship's energy; taken in every case, so the caller never fires a second time.</summary>
    public override bool RequestMuzzleShoot(Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        if (ship && target != null && ship.Device.GetWeaponMuzzle(muzzleTag) != null) ShootAtOnce(ship, muzzleTag, device, target);
        return true;
    }

    /// <summary>Networked or not: no server hears of these shots, so none sets the energy they cost.</summary>
    protected override bool PaysShotEnergy => true;

    /// <summary>Taken and dropped: drones do not fire in this mode.</summary>
    public override bool RequestUavMuzzleShoot(UAVCore drone, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) => true;

    public override void RequestEndBattle(bool result, bool isNormalExit)
    {
        if (isNormalExit) Scripts.FightHandleSpecialBattleSettlement();
    }

    public override void RequestReconnect() { }
}
