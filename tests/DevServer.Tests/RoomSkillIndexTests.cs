/*
 * Plays whole battles through the real client, once against the paired room's robot and once in
 * the single room, and checks how many skill indexes come with each granted release and shot.
 * Listeners on the event bus collect the counts while the session plays, and the client's own
 * proxy then says how many it would reserve for the same device. The listeners go on before the
 * battle begins and come off in the finally block, because the default bus outlives the test.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

/// <summary>The skill indexes the rooms hand a real client: one per projectile, as many as the client reserves for the device offline.</summary>
public class RoomSkillIndexTests
{
    private const int BattleFrames = 30 * 60;

    public static TheoryData<string> Rooms => new() { "pvp against the robot", "pve" };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_release_and_shot_the_client_is_handed_has_as_many_indexes_as_it_reserves_for_that_device_offline(string room)
    {
        bool pve = room == "pve";
        using BattleRoomSession session = (pve ? new BattleRoomSession() : new BattleRoomSession().WithPairedRoom(TimeSpan.Zero)).LogIn();
        // every class of the content, so every kind of device fires
        session.WithFleet(PlayerStore.SampleShips);
        var handed = new List<(long Device, int Indexes, bool Tactic)>();
        Action<S2CNoticeAttack> shots = notice => handed.AddRange(notice.attackers.Select(shot => (shot.deviceUid, shot.skillIndexs.Count, false)));
        Action<S2CPvPNoticeReleaseSkill> pvpTactics = notice =>
        {
            // A refusal grants nothing, so its index count is not compared.
            if (notice.result == 1) handed.Add((notice.deviceId, notice.skillIndexs.Count, true));
        };
        Action<S2CSingleUseSkill> pveTactics = answer =>
        {
            if (answer.result == 1) handed.Add((answer.deviceId, answer.skillIndexs.Count, true));
        };
        EventBus.Default.AddListener(nameof(CmdCode.PVP_NOTICE_ATTACK), shots);
        EventBus.Default.AddListener(nameof(CmdCode.PVP_NOTICE_RELEASESKILL), pvpTactics);
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_USE_SKILL), pveTactics);
        OfflineBattle battle;
        try
        {
            battle = session.Begin(pve ? session.RequestBattle() : session.RequestMatch());
            session.PlayUntil(() => battle.IsOver, BattleFrames);
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.PVP_NOTICE_ATTACK), shots);
            EventBus.Default.RemoveListener(nameof(CmdCode.PVP_NOTICE_RELEASESKILL), pvpTactics);
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_USE_SKILL), pveTactics);
        }

        // If one of the two kinds were missing, the last check would pass without having tested
        // it.
        Assert.Contains(handed, h => h.Tactic);
        Assert.Contains(handed, h => !h.Tactic);
        // Drones fire with devices of their own, so these are looked up beside the ships'. A
        // unique id used twice would throw here.
        var devices = battle.Ships.SelectMany(ship => ship.Data.devices.Concat(ship.Data.uavs.SelectMany(drone => drone.devices)))
            .ToDictionary(device => device.Skill.uniqueId);
        var reserved = devices.ToDictionary(entry => entry.Key, entry => GameProxy.Instance.GetSkillIndexs(entry.Value.Skill).Count);
        // Distinct reduces a device that is wrong on many shots to one entry in the failure
        // message.
        Assert.Empty(handed.Where(h => h.Indexes != reserved[h.Device]).Distinct());
    }
}
