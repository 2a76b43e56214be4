/*
 * Runs devices until their three timers read zero, changes them, and checks what the following
 * frames do. The first two tests take the timers' values straight after the write as the start of
 * a plain count-down, then compare that count-down with the device after each frame. One steps
 * frames through the buff tests' scope, the other through a ship with a gun in a standalone
 * battle. The last test checks behaviour instead of timers: a gun with no charge left must shoot
 * again once it gets one.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.States;
using Client.Tests.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// A device whose timers have all run out and that cannot load is passed by the recharge until something writes it
/// again; from then its timers must count down frame by frame exactly as if it had been recharged all along.
/// </summary>
public class DeviceRestTests
{
    /// <summary>
    /// Raw bits make the comparison exact: a difference in the last bit fails, and so does a
    /// negative zero where zero is expected. The order matters, since callers build their expected
    /// values in the same order and one reads only element 0.
    /// </summary>
    private static int[] Bits(DeviceData device) =>
    [
        BitConverter.SingleToInt32Bits(device.m_currentCoolDownTimer),
        BitConverter.SingleToInt32Bits(device.m_rigidityTimer),
        BitConverter.SingleToInt32Bits(device.m_ignoreWeaponCDTimer),
    ];

    /// <summary>
    /// An unknown name falls through and changes nothing, which the caller's check for a non-zero
    /// timer then reports, so a new name in the test data needs its own case here.
    /// </summary>
    private static void Write(string write, Core ship, DeviceData device)
    {
        switch (write)
        {
            case "cool-down rise":
                BuffScope.Holder(ship).ApplyBufferByServer(null, ship, BuffScope.Buff(BufferType.LastCoolDownRise_Percent, 1, 1700),
                    1, -1, BuffAction.Normal, -1);
                break;
            case "cool-down": device.resetCoolDown(2.3f); break;
            case "rigidity": device.resetRigidity(); break;
            case "ignore time": device.resetIgnoreTime(1.1f); break;
            case "recover": device.recover(); break;
            case "reset": device.reset(1.9f, 1); break;
        }
    }

    [Theory]
    [InlineData("cool-down rise")]
    [InlineData("cool-down")]
    [InlineData("rigidity")]
    [InlineData("ignore time")]
    [InlineData("recover")]
    [InlineData("reset")]
    public void A_tactic_device_at_rest_counts_down_again_from_a_write_as_a_plain_recharge_does(string write)
    {
        using var scope = new BuffScope();
        var skill = BuffScope.Tactic(55, coolDown: 3f);
        skill.preCoolDown = 0.7f;
        Core ship = scope.Ship(1, TagUtility.Client, skill);
        DeviceData device = ship.m_deviceController.m_tacticDeviceCores[0];
        // twice over: rest, a write, the count-down to rest again
        for (int round = 0; round < 2; round++)
        {
            scope.Frames(15);
            Assert.Equal([0, 0, 0], Bits(device));
            Write(write, ship, device);
            // Read after the write, so the test checks only how the timers run down, not how large
            // a value each write sets.
            float[] expected = [device.m_currentCoolDownTimer, device.m_rigidityTimer, device.m_ignoreWeaponCDTimer];
            // Without this check a write that did nothing would pass, as zeros stay zero through
            // the whole count-down.
            Assert.NotEqual([0, 0, 0], Bits(device));
            for (int frame = 0; frame < 15; frame++)
            {
                scope.Frames(1);
                // One subtraction per frame, clamped at zero, because a single subtraction of the
                // summed time could round differently and break the bit comparison.
                for (int i = 0; i < 3; i++) expected[i] = Math.Max(0f, expected[i] - FightTime.deltaTime);
                Assert.Equal(expected.Select(BitConverter.SingleToInt32Bits), Bits(device));
            }
        }
    }

    // the guns' quiet frames let the ship's frame pass the whole store: a write must still reach the next frame
    [Fact]
    public void A_write_while_the_guns_pass_their_frames_quietly_counts_down_from_the_next_frame()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData tactic = BuffScope.Tactic(55, coolDown: 3f);
        Core ship = battle.Add(ShipRig.Record(1, 1000, ShipRig.Gun(), tactic), Vector3.zero);
        ship.ChangeState(ShipStatus.AI);
        DeviceData device = ship.Device.TacticDeviceCores[0];
        for (int round = 0; round < 6; round++)
        {
            // The wait grows by 7 each round, from 20 frames to 55, so the writes come after quiet
            // runs of different lengths.
            statics.Frames(20 + round * 7);
            Assert.Equal([0, 0, 0], Bits(device));
            device.resetCoolDown(0.4f);
            float expected = device.m_currentCoolDownTimer;
            for (int frame = 0; frame < 15; frame++)
            {
                statics.Frames(1);
                expected = Math.Max(0f, expected - FightTime.deltaTime);
                Assert.True(BitConverter.SingleToInt32Bits(expected) == Bits(device)[0], $"round {round}, frame {frame}");
            }
        }
    }

    [Fact]
    public void A_spent_gun_at_rest_loads_and_fires_again_once_a_charge_comes_back()
    {
        using var statics = new ShipScope();
        var battle = new StandaloneBattle();
        SkillData once = ShipRig.Gun();
        once.skillNumb = 1;
        Core ship = battle.Add(ShipRig.Record(1, 1000, once), Vector3.zero);
        battle.Add(ShipRig.Tagged(ShipRig.Record(2), TagUtility.Rivalry), new Vector3(0f, 0f, 200f));
        ship.ChangeState(ShipStatus.AI);
        statics.Frames(90);
        DeviceData device = ship.Device.CommonDeviceCores[0];
        // One shot, no surplus and zero timers together show that the lack of a charge, not a
        // running timer, is what holds the gun back.
        Assert.Equal(1, battle.shots);
        Assert.Equal(0, device.surplus);
        Assert.Equal([0, 0, 0], Bits(device));

        device.increase();
        statics.FramesUntil(() => battle.shots == 2, 60);
        Assert.Equal(2, battle.shots);
    }
}
