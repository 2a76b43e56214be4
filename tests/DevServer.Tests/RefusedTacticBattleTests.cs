using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>
/// A real client against the paired room's robot. The sample frigates' overload gives every tactic of the ships it
/// lands on ten uses back, or all of them, or takes a share off the cooldowns: the room follows those buffs as the
/// client reports them, so the releases they add are granted, and a refusal that still comes takes the room's count.
/// </summary>
public class RefusedTacticBattleTests
{
    [Fact]
    public void The_releases_a_buff_gives_back_are_granted_and_a_refused_tactic_takes_the_rooms_count()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn();
        int refusals = 0, tacticBuffs = 0;
        session.Server.Logged += line =>
        {
            if (line.StartsWith("pvp room: tactic of ship ", StringComparison.Ordinal) && line.EndsWith(" refused", StringComparison.Ordinal))
                Interlocked.Increment(ref refusals);
            if (line.StartsWith("pvp room: tactic buff ", StringComparison.Ordinal)) Interlocked.Increment(ref tacticBuffs);
        };
        OfflineBattle battle = session.Begin(session.RequestMatch());
        var refusedDevices = new Dictionary<long, int>();
        var grantedDevices = new Dictionary<long, int>();
        Action<S2CPvPNoticeReleaseSkill> refused = notice =>
        {
            Dictionary<long, int> counted = notice.result == 1 ? grantedDevices : refusedDevices;
            counted[notice.deviceId] = counted.GetValueOrDefault(notice.deviceId) + 1;
        };
        // heard after the battle's own handler in the same dispatch: the client's device is the room's count now
        var counts = new List<(long Device, int RoomUses, int RoomCoolDown, int Uses, float CoolDown)>();
        Action<S2CDeviceInfoFlush> flushed = flush =>
        {
            foreach (DeviceInfo info in flush.info)
                if (battle.Ships.FirstOrDefault(ship => ship.Index == info.unitIndex)?.Device.GetTacticDeviceCore(info.uuid) is { } device)
                    counts.Add((info.uuid, info.useTime, info.cdTime, device.surplus, device.currentCoolDownTimer));
        };
        EventBus.Default.AddListener(nameof(CmdCode.PVP_NOTICE_RELEASESKILL), refused);
        EventBus.Default.AddListener(nameof(CmdCode.PVP_DEVICE_FLUSH), flushed);
        try
        {
            // in step: the answers to a release are in before the client's next frame, as they would be at its own pace
            session.PlayUntil(() => battle.IsOver, 30 * 300, inStep: true);
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.PVP_NOTICE_RELEASESKILL), refused);
            EventBus.Default.RemoveListener(nameof(CmdCode.PVP_DEVICE_FLUSH), flushed);
        }

        Assert.True(battle.IsOver, "the battle did not end");
        // the room heard of the buffs and granted more releases of a tactic than its content's uses
        Assert.True(tacticBuffs > 0, "no tactic buff was reported");
        Assert.Contains(battle.Ships.SelectMany(ship => ship.Device.TacticDeviceCores),
            device => grantedDevices.GetValueOrDefault(device.Skill.uniqueId) > device.Skill.skillNumb);
        // where the client's count still runs ahead of the room's, a tactic is refused once with the room's count, not
        // once a second from then on
        int tactics = battle.Ships.Sum(ship => ship.Device.TacticDeviceCores.Count);
        Assert.Equal(refusals, refusedDevices.Values.Sum());
        Assert.InRange(refusals, 0, 2 * tactics);
        Assert.All(refusedDevices, device => Assert.InRange(device.Value, 1, 3));
        Assert.Equal(refusals, counts.Count);
        Assert.All(counts, c => Assert.Equal((c.RoomUses, c.RoomCoolDown / 1000f), (c.Uses, c.CoolDown)));
    }
}
