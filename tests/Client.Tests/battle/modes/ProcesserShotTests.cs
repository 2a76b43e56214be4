/*
 * Checks both directions of a muzzle shot through SingleProcesser: a local request becomes an
 * outgoing attack message, and a received notice fires the muzzle of the ship it names. The battle
 * lives in static GameProxy state, so each test opens a BattleStatics before calling Armed and
 * holds it until the test ends. Armed supplies the processer, the recording sender and two ships
 * with known indexes that the assertions compare against.
 */
using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Tests.Battle.Game;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

public class ProcesserShotTests
{
    /// <summary>
    /// The factory is set before Build so that the battle's processer gets the recording sender.
    /// The ships are built afterwards and not handed to the processer, so a test that needs them
    /// looked up by index must call SetAllArmyGetter itself.
    /// </summary>
    private static (SingleProcesser Processer, RecordingSender Sender, Core Shooter, Core Target) Armed(bool networked, bool batched)
    {
        var sender = new RecordingSender();
        GameProxy.ProcesserFactory = new ProcesserFactory(sender);
        FightData data = ProcesserBattles.Build(BattleState.PVE, networked);
        data.isOptimizeMuzzleShootPack = batched;
        SkillData gun = ShipRig.Gun(901);
        gun.uniqueId = 4401;
        Core shooter = ShipRig.Build(ShipRig.Record(1, 1000, gun), null, Vector3.zero);
        shooter.Data.index = 5;
        Core target = ShipRig.Build(ShipRig.Record(2, 1000, ShipRig.Gun(902)), null, new Vector3(100f, 0f, 0f));
        target.Data.index = 9;
        return ((SingleProcesser)GameProxy.Instance.CurrentProcesser!, sender, shooter, target);
    }

    private static DeviceData Gun(Core ship) => ship.Data.devices[0];

    [Fact]
    public void Batched_networked_shots_wait_for_the_flush_and_name_shooter_muzzle_device_and_target()
    {
        using var statics = new BattleStatics();
        var (processer, sender, shooter, target) = Armed(networked: true, batched: true);
        Muzzle muzzle = shooter.Device.GetWeaponMuzzle(2)!;
        Assert.True(processer.RequestMuzzleShoot(shooter, muzzle.CacheTransform, 2, Gun(shooter), target));
        Assert.Empty(sender.Sent);
        // A batched shot leaves only when time is fed in; a step of 0.2 is enough to reach the
        // flush.
        processer.AccumulateAndFlush(0.2f);
        GAttacker shot = sender.Last<C2SAttack>().attackers.Single();
        Assert.Equal((1, 5, 2, Gun(shooter).Skill.uniqueId, 9), (shot.unitType, shot.attackIndex, shot.muzzleId, shot.deviceUid, shot.targetIndex));
        Assert.Empty(shot.skillIndexs);
    }

    [Fact]
    public void Unbatched_networked_shots_go_out_at_once_and_interrupted_ones_not_at_all()
    {
        using var statics = new BattleStatics();
        var (processer, sender, shooter, target) = Armed(networked: true, batched: false);
        Transform muzzle = shooter.Device.GetWeaponMuzzle(1)!.CacheTransform;
        Assert.True(processer.RequestMuzzleShoot(shooter, muzzle, 1, Gun(shooter), target));
        Assert.Equal(new[] { CmdCode.PVP_ATTACK }, sender.Codes);
        processer.SetInterrupt(true);
        // The request still returns true while interrupted, so its result does not tell whether a
        // message was sent; the count staying at one does.
        Assert.True(processer.RequestMuzzleShoot(shooter, muzzle, 1, Gun(shooter), target));
        Assert.Single(sender.Sent);
    }

    [Fact]
    public void A_notice_for_a_missing_shooter_device_or_muzzle_fires_nothing()
    {
        using var statics = new BattleStatics();
        var (processer, _, shooter, target) = Armed(networked: false, batched: false);
        processer.SetAllArmyGetter(() => new List<Core> { shooter, target });
        var notice = new S2CNoticeAttack();
        // Each entry breaks one lookup and keeps the rest valid: device id 0, ship index 77,
        // muzzle 8, then unit type 4.
        notice.attackers.Add(new GAttacker { unitType = 1, attackIndex = 5, muzzleId = 1, deviceUid = 0, targetIndex = 9 });
        notice.attackers.Add(new GAttacker { unitType = 1, attackIndex = 77, muzzleId = 1, deviceUid = Gun(shooter).Skill.uniqueId, targetIndex = 9 });
        notice.attackers.Add(new GAttacker { unitType = 1, attackIndex = 5, muzzleId = 8, deviceUid = Gun(shooter).Skill.uniqueId, targetIndex = 9 });
        notice.attackers.Add(new GAttacker { unitType = 4, attackIndex = 5, muzzleId = 1, deviceUid = Gun(shooter).Skill.uniqueId, targetIndex = 9 });
        Muzzle muzzle = shooter.Device.GetWeaponMuzzle(1)!;
        // A marker value: a shot that fires overwrites it with the skill's coolTime, as the last
        // assertion shows, so -1 surviving means none of the four entries fired.
        muzzle.m_additionTime = -1f;
        processer.CallbackMuzzleShoot(notice);
        Assert.Equal(-1f, muzzle.m_additionTime);

        // the same shot with everything present restarts the muzzle's cooldown
        notice.attackers.Clear();
        notice.attackers.Add(new GAttacker { unitType = 1, attackIndex = 5, muzzleId = 1, deviceUid = Gun(shooter).Skill.uniqueId, targetIndex = 9 });
        processer.CallbackMuzzleShoot(notice);
        Assert.Equal(Gun(shooter).Skill.coolTime, muzzle.m_additionTime);
    }
}
