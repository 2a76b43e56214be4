using Client.Battle.Core;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of training battles, which run without a server: every request is answered on the spot and
/// nothing of its own is sent.
/// </summary>
public class TrainProcesser : ProcesserBase, IMuzzleShotProcesser
{
    protected readonly FightData m_gameData;

    public TrainProcesser(FightData data, IProcesserSender sender) : base(sender) => m_gameData = data;

    /// <summary>Fires within the call, interrupted or not.</summary>
    public virtual bool RequestMuzzleShoot(Ship ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        ShootAtOnce(ship, muzzleTag, device, target);
        return true;
    }

    /// <summary>Training opens the shield through its charge-up rather than at once.</summary>
    public override bool RequestReleaseShield(Ship ship)
    {
        ship.Defense.Launch();
        return ship.Defense.IsOpen;
    }

    public override bool RequestLoadingEnd() => false;

    public override bool RequestStartBattle() => false;

    public override void RequestReconnect() { }

    /// <summary>Per-second averages of the own ships; the first two seconds divide by 1.</summary>
    public override void RequestSecondSyncState(int playingTime)
    {
        int divisor = m_gameData.playingTime < 2 ? 1 : m_gameData.playingTime;
        foreach (Player player in m_gameData.oneSelfDatas)
            foreach (SpaceshipData ship in player.Spaceships)
            {
                ship.perDamage = ship.totalDamage / divisor;
                ship.perEnergyConsume = (float)ship.totalEnergyConsume / divisor;
            }
    }
}
