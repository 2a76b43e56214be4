using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>
/// A real client against the paired room's robot. The sample frigates' overload gives every tactic of the ships it
/// lands on ten uses back, which the room's count knows nothing of: the room refuses those tactics, and the client
/// must not go on asking for them.
/// </summary>
public class RefusedTacticBattleTests
{
    [Fact]
    public void A_refused_tactic_takes_the_rooms_count_and_is_not_asked_for_again_and_again()
    {
        using var session = new BattleRoomSession().WithPairedRoom(TimeSpan.Zero).LogIn();
        int refusals = 0;
        session.Server.Logged += line =>
        {
            if (line.StartsWith("pvp room: tactic of ship ", StringComparison.Ordinal) && line.EndsWith(" refused", StringComparison.Ordinal))
                Interlocked.Increment(ref refusals);
        };
        OfflineBattle battle = session.Begin(session.RequestMatch());
        var refusedDevices = new Dictionary<long, int>();
        Action<S2CPvPNoticeReleaseSkill> refused = notice =>
        {
            if (notice.result != 1) refusedDevices[notice.deviceId] = refusedDevices.GetValueOrDefault(notice.deviceId) + 1;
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
            session.PlayUntil(() => battle.IsOver, 30 * 300);
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.PVP_NOTICE_RELEASESKILL), refused);
            EventBus.Default.RemoveListener(nameof(CmdCode.PVP_DEVICE_FLUSH), flushed);
        }

        Assert.True(battle.IsOver, "the battle did not end");
        // a tactic is refused once each time the client's count ran ahead of the room's, not once a second from then on
        int tactics = battle.Ships.Sum(ship => ship.Device.TacticDeviceCores.Count);
        Assert.Equal(refusals, refusedDevices.Values.Sum());
        Assert.InRange(refusals, 1, 2 * tactics);
        Assert.All(refusedDevices, device => Assert.InRange(device.Value, 1, 3));
        Assert.Equal(refusals, counts.Count);
        Assert.All(counts, c => Assert.Equal((c.RoomUses, c.RoomCoolDown / 1000f), (c.Uses, c.CoolDown)));
    }
}
