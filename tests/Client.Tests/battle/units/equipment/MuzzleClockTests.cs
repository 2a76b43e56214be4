using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// A mount steps only the guns that have something to do on a round, and the ship's device store passes the frames
/// on which no gun is due without touching the mount: every frame must still look as if each gun's timers, and the
/// mount's own, gained the frame's delta by one addition per round, through shots, refused shots, guns without a
/// device, the pair cool-down, cool-time changes, a reset of all guns and changes of the time scale with a pause.
/// </summary>
public class MuzzleClockTests
{
    // the rule of one gun's round, by plain additions
    private sealed class Gun(int tag, float cool)
    {
        public readonly int tag = tag;
        public float main, second, cool = cool, addition, addition2;
        public bool started;
    }

    /// <summary>
    /// A mount of two guns whose devices all go through one channel: the main one, or the second one (which neither
    /// stops the round nor starts the pair cool-down). What a gun's turn came to is read from what the battle saw.
    /// </summary>
    private sealed class Mount(float cool, bool secondChannel, float interval, float refreshTimer)
    {
        public readonly Gun[] guns = [new Gun(1, cool), new Gun(2, cool)];
        public float pairCool, ignore, interval = interval, refreshTimer = refreshTimer;
        public int fired, refused, empty;
        private int m_requests, m_shots;

        /// <summary>One round with the requests and accepted shots the battle saw on it; the requests left unexplained.</summary>
        public int Step(float delta, int requests, int shots)
        {
            (m_requests, m_shots) = (requests, shots);
            refreshTimer += delta;
            if (refreshTimer > interval) refreshTimer = 0f;
            pairCool -= delta;
            ignore -= delta;
            if (pairCool > 0f && ignore <= 0f)
            {
                ignore = 0f;
                return m_requests;
            }
            foreach (Gun gun in guns)
            {
                if (!gun.started)
                {
                    gun.started = true;
                    gun.main = Math.Max(gun.tag, 1) * Muzzle.StartStagger;
                }
                gun.second += delta;
                // the second channel asks on every round once past the gun's cool time and its own wait; the battle's
                // shot restarts the main channel, and the shot the second one
                if (secondChannel && gun.second > gun.cool + gun.addition2 && Ask() == Asked.Fired)
                {
                    (gun.main, gun.addition) = (0f, ShipRig.Gun().coolTime);
                    (gun.second, gun.addition2) = (0f, ShipRig.Gun().coolTime);
                }
                gun.main += delta;
                if (!(gun.main > gun.cool + gun.addition)) continue;
                Asked asked = secondChannel ? Asked.Nothing : Ask();
                if (asked == Asked.Nothing)
                {
                    // nothing for the main channel: it looks again a second before its cool time ends
                    gun.main = Math.Max(gun.cool - 1f, 0f);
                    gun.addition = 0f;
                    empty++;
                    continue;
                }
                // a refused shot leaves the timers, so the gun asks again on the next round
                if (asked == Asked.Refused) continue;
                (gun.main, gun.addition) = (0f, ShipRig.Gun().coolTime);
                if (ignore > 0f) continue;
                pairCool = FightRuntimes.ShipPairAddtionCD;
                break;
            }
            return m_requests;
        }

        private enum Asked { Nothing, Refused, Fired }

        // whether a channel found a device and a target, and whether its shot was made
        private Asked Ask()
        {
            if (m_requests == 0) return Asked.Nothing;
            m_requests--;
            if (m_shots == 0)
            {
                refused++;
                return Asked.Refused;
            }
            m_shots--;
            fired++;
            return Asked.Fired;
        }
    }

    [Theory]
    // read on every frame, and only now and then, so that owed rounds pile up
    [InlineData(1, false, false)]
    [InlineData(9, false, false)]
    [InlineData(400, false, false)]
    // devices that only the second channel takes, which asks on every round until it fires
    [InlineData(1, true, false)]
    [InlineData(400, true, false)]
    // the mount stepped by the ship's device store, which lets quiet frames pass
    [InlineData(1, false, true)]
    [InlineData(7, false, true)]
    [InlineData(400, false, true)]
    [InlineData(1, true, true)]
    [InlineData(13, true, true)]
    public void Each_frame_the_guns_read_as_plain_additions_of_the_frames_deltas(int readEvery, bool secondChannel, bool byStore)
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 30f;
        var battle = new StandaloneBattle();
        SkillData[] guns = [ShipRig.Gun(), ShipRig.Gun(901)];
        foreach (SkillData gun in guns) gun.isCoolTime = secondChannel ? 0f : 1f;
        Core ship = battle.Add(ShipRig.Record(1, 1000000, guns), Vector3.zero);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2, 1000000), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        // the ship picks its target, the test steps its mount itself once per frame, and the enemy does not shoot back
        ship.ChangeState(ShipStatus.AI);
        ship.Device.ShutDown();
        enemy.Device.ShutDown();
        WeaponController mount = ship.GetComponentInChildren<WeaponController>()!;
        var expected = new Mount(mount.Muzzles[0].m_coolTime, secondChannel, mount.m_interval, mount.m_curIntervalTimer);

        for (int frame = 1; frame <= 700; frame++)
        {
            switch (frame)
            {
                case 120: FightTime.timeScale = 0.5f; break;
                case 200: FightTime.timeScale = 0f; break;
                case 212: FightTime.timeScale = 1.5f; break;
                case 300: FightTime.timeScale = 1f; break;
                case 250 or 420:
                    float cool = frame == 250 ? 2.1f : 0.5f;
                    mount.SetMuzzles(cool, 0.5f);
                    expected.interval = 0.5f;
                    foreach (Gun gun in expected.guns) gun.cool = cool;
                    break;
                // the refresh interval alone, and the part's ignore time alone, at uneven spacing so that some
                // fall inside a run of quiet frames
                case 560 or 563 or 571 or 580 or 586 or 597:
                    float interval = frame % 2 == 0 ? 0.25f : 1.1f;
                    mount.SetMuzzles(mount.Muzzles[0].m_coolTime, interval);
                    expected.interval = interval;
                    break;
                case 604 or 611 or 619 or 633 or 650 or 668:
                    float ignore = frame % 3 == 0 ? 0.3f : 0.05f;
                    mount.IgnorePartTime(ignore);
                    expected.ignore = ignore;
                    break;
                case 340:
                    ship.Device.ResetAllWeaponMuzzle(0.8f);
                    expected.ignore = 0.8f;
                    foreach (Gun gun in expected.guns) (gun.main, gun.addition) = (gun.cool, 0f);
                    break;
            }
            battle.refuseShots = frame is >= 500 and < 530;
            statics.Frames(1);
            int requests = ship.Data.attackCount, shots = battle.shots;
            if (byStore)
            {
                ship.Device.Launch();
                ship.Device.AutoUpdateWeaponController();
                ship.Device.ShutDown();
            }
            else mount.OnUpdate(FightTime.deltaTime);
            int unexplained = expected.Step(FightTime.deltaTime, ship.Data.attackCount - requests, battle.shots - shots);
            Assert.True(unexplained == 0, $"frame {frame}: {unexplained} shot requests from guns that were not due");
            if (frame % readEvery != 0 && frame != 700) continue;
            for (int i = 0; i < expected.guns.Length; i++)
            {
                Gun gun = expected.guns[i];
                Muzzle muzzle = mount.Muzzles[i];
                Assert.True(Bits(gun.main) == Bits(muzzle.m_curCoolTimer) && Bits(gun.second) == Bits(muzzle.m_curCoolTimer2),
                    $"frame {frame}: gun {i} at {muzzle.m_curCoolTimer:R}/{muzzle.m_curCoolTimer2:R}, expected {gun.main:R}/{gun.second:R}");
                Assert.Equal((gun.cool, gun.addition), (muzzle.m_coolTime, muzzle.m_additionTime));
            }
            Assert.True(Bits(expected.pairCool) == Bits(mount.CoolTimer) && Bits(expected.ignore) == Bits(mount.IgnoreTimer)
                && Bits(expected.refreshTimer) == Bits(mount.m_curIntervalTimer),
                $"frame {frame}: mount at {mount.CoolTimer:R}/{mount.IgnoreTimer:R}/{mount.m_curIntervalTimer:R}, expected {expected.pairCool:R}/{expected.ignore:R}/{expected.refreshTimer:R}");
        }
        // every way a round can go was taken
        Assert.True(expected.fired > 10 && expected.refused > 0 && expected.empty > 0, $"{expected.fired} shots, {expected.refused} refused, {expected.empty} without a device");
        Assert.Equal(expected.fired, battle.shots);
    }

    // a ship of three mounts in its own battle, against an enemy that does not shoot back
    private static Core MountedShip(StandaloneBattle battle)
    {
        Core ship = ShipRig.Model("ship", "Weapon1", "Weapon3", "Weapon4");
        ship.Build(battle, ShipRig.Record(1, 1000000, ShipRig.Gun(), ShipRig.Gun(901)), string.Empty, new Vector3(2000f, 100f, 2000f));
        battle.own.Add(ship);
        Core enemy = battle.Add(ShipRig.Tagged(ShipRig.Record(2, 1000000), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        ship.ChangeState(ShipStatus.AI);
        ship.Device.ShutDown();
        enemy.Device.ShutDown();
        return ship;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(90)]
    public void A_store_that_steps_only_its_due_mounts_leaves_every_mount_as_stepping_each_would(int readEvery)
    {
        using var statics = new ShipScope();
        statics.Backend.frameDelta = 1f / 30f;
        var byStore = new StandaloneBattle();
        var plain = new StandaloneBattle();
        Core stored = MountedShip(byStore), stepped = MountedShip(plain);
        List<WeaponController> mounts = stored.Device.m_weaponControllers, plainMounts = stepped.Device.m_weaponControllers;
        Assert.Equal(3, mounts.Count);
        float[] intervals = [0.25f, 0.6f, 1.1f];

        for (int frame = 1; frame <= 900; frame++)
        {
            // the mounts' changes, one mount at a time at uneven spacing, so that they fall inside the others' runs
            foreach (Core ship in new[] { stored, stepped })
            {
                List<WeaponController> list = ship.Device.m_weaponControllers;
                switch (frame)
                {
                    case 1:
                        for (int i = 0; i < list.Count; i++) list[i].SetMuzzles(0.5f, intervals[i]);
                        break;
                    case 140: FightTime.timeScale = 0.5f; break;
                    case 230: FightTime.timeScale = 0f; break;
                    case 241: FightTime.timeScale = 1.5f; break;
                    case 320: FightTime.timeScale = 1f; break;
                    case 261 or 419 or 613: list[frame % 3].SetMuzzles(frame == 419 ? 2.1f : 0.4f, intervals[(frame + 1) % 3]); break;
                    case 377 or 508 or 529 or 700: list[frame % 3].IgnorePartTime(frame % 2 == 0 ? 0.3f : 0.05f); break;
                    case 455: ship.Device.ResetAllWeaponMuzzle(0.8f); break;
                }
            }
            byStore.refuseShots = plain.refuseShots = frame is >= 560 and < 590;
            statics.Frames(1);
            stored.Device.Launch();
            stored.Device.AutoUpdateWeaponController();
            stored.Device.ShutDown();
            float dt = FightTime.deltaTime;
            foreach (WeaponController mount in plainMounts) dt = mount.OnUpdate(dt);

            Assert.True(byStore.shots == plain.shots, $"frame {frame}: {byStore.shots} shots, stepped one by one {plain.shots}");
            if (frame % readEvery != 0 && frame != 900) continue;
            for (int m = 0; m < mounts.Count; m++)
            {
                WeaponController mount = mounts[m], expected = plainMounts[m];
                Assert.True(Bits(expected.CoolTimer) == Bits(mount.CoolTimer) && Bits(expected.IgnoreTimer) == Bits(mount.IgnoreTimer)
                    && Bits(expected.m_curIntervalTimer) == Bits(mount.m_curIntervalTimer),
                    $"frame {frame}: mount {m} at {mount.CoolTimer:R}/{mount.IgnoreTimer:R}/{mount.m_curIntervalTimer:R}, expected {expected.CoolTimer:R}/{expected.IgnoreTimer:R}/{expected.m_curIntervalTimer:R}");
                for (int g = 0; g < mount.Muzzles.Count; g++)
                {
                    Muzzle gun = mount.Muzzles[g], expectedGun = expected.Muzzles[g];
                    Assert.True(Bits(expectedGun.m_curCoolTimer) == Bits(gun.m_curCoolTimer) && Bits(expectedGun.m_curCoolTimer2) == Bits(gun.m_curCoolTimer2)
                        && Bits(expectedGun.m_additionTime) == Bits(gun.m_additionTime), $"frame {frame}: mount {m} gun {g}");
                }
            }
        }
        Assert.True(byStore.shots > 20, $"{byStore.shots} shots");
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
