using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Net;
using Platform.Events;
using Proto_JavaNet;

namespace DevServer.Tests;

public class BattleRoomTests
{
    private const int BattleFrames = 30 * 300;

    [Fact]
    public void A_logged_in_client_plays_a_networked_PvE_battle_against_the_room_to_its_settlement()
    {
        using var session = new BattleRoomSession().LogIn();
        S2CCreateBattle created = session.RequestBattle();
        Assert.Equal(2, created.fighters.Count);
        OfflineBattle battle = session.Begin(created);

        session.PlayUntil(() => battle.IsOver, BattleFrames, inStep: true);
        Assert.True(battle.IsOver, "the battle did not end");
        // the settlement goes out after the closing camera
        session.PlayUntil(() => session.Room.Settlement != null, 30 * 30);
        Loopback.Until(() => session.Room.Settlement != null, "the settlement");

        foreach (CmdCode kind in new[] { CmdCode.SINGLE_LOADING_FINISH, CmdCode.SINGLE_START_BATTLE, CmdCode.PVP_ATTACK, CmdCode.SINGLE_UNIT_HIT_PACK,
                     CmdCode.SINGLE_SYNC_STATE, CmdCode.SINGLE_USE_SKILL, CmdCode.PVE_BATTLE_SETTLEMENT })
            Assert.True(session.Room.Seen(kind) > 0, $"the room saw no {kind}");
        Assert.Contains(session.Server.Log, line => line.StartsWith("room: tactic of ship") && line.EndsWith("granted"));
        HullsAgree(battle, session.Room.HullOf);
        Assert.Equal(created.fighters[0].ships.Count, session.Room.Settlement!.damages.Count);
    }

    [Fact]
    public void A_hull_a_buff_gave_back_is_counted_by_the_room_so_its_next_hit_leaves_the_healed_hull()
    {
        // the frigates' overload hands them, among others, a buff that gives a tenth of the hull back each second
        using var session = new BattleRoomSession().LogIn().WithFleet(5101, 5101, 5101, 5101);
        OfflineBattle battle = session.Begin(session.RequestBattle());
        // the room's hull of each ship as its hits tell it: the life before each hit, and after it
        var answered = new List<(int Index, int Before, int After)>();
        Action<S2CUnitHitPack> hits = pack =>
        {
            foreach (S2CSingleHitHp hit in pack.singleHitHp)
                if (hit.unitType == RoomLedger.ShipUnit && hit.partType != RoomLedger.ShieldPart)
                    answered.Add((hit.index, hit.shipHp, Math.Max(0, hit.shipHp - hit.damage)));
        };
        EventBus.Default.AddListener(nameof(CmdCode.SINGLE_UNIT_HIT_PACK), hits);
        try
        {
            session.PlayUntil(() => battle.IsOver, BattleFrames, inStep: true);
        }
        finally
        {
            EventBus.Default.RemoveListener(nameof(CmdCode.SINGLE_UNIT_HIT_PACK), hits);
        }

        Assert.True(battle.IsOver, "the battle did not end");
        Assert.Contains(session.Server.Log, line => line.StartsWith("room: heal ", StringComparison.Ordinal));
        // a healed ship's next hit starts above where its last one left it
        Assert.Contains(answered.GroupBy(hit => hit.Index), ship => ship.Zip(ship.Skip(1)).Any(pair => pair.Second.Before > pair.First.After));
        HullsAgree(battle, session.Room.HullOf);
    }

    [Fact]
    public void Garbage_from_the_room_crashes_nothing_and_leaves_the_battle_playable()
    {
        using var session = new BattleRoomSession().LogIn();
        OfflineBattle battle = session.Begin(session.RequestBattle());
        session.PlayUntil(() => battle.Ships.Any(s => s.IsDead), BattleFrames);
        Core dead = battle.Ships.First(s => s.IsDead);
        Core live = battle.Ships.First(s => !s.IsDead);
        var random = new Random(7);
        foreach (CmdCode cmd in new[] { CmdCode.SINGLE_UNIT_HIT_PACK, CmdCode.SINGLE_USE_SKILL, CmdCode.PVP_NOTICE_ATTACK, CmdCode.SINGLE_HIT,
                     CmdCode.SINGLE_BUFF_DAMAGE, CmdCode.SINGLE_NOTICE_BATTLESHIP, CmdCode.FALLING_STONE, CmdCode.SINGLE_TRIGGER_TALENT })
        {
            // field number 0 never decodes, whatever follows
            byte[] body = new byte[1 + random.Next(64)];
            random.NextBytes(body);
            body[0] = 0x07;
            session.Server.Send((int)cmd, body);
        }
        // a ship the battle never had, a dead one, and a hit on a live ship told with a life it had long ago
        session.Server.Send((int)CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 1, index = 999, shipHp = 10, damage = 5, hit = true });
        session.Server.Send((int)CmdCode.SINGLE_HIT, new S2CSingleHitHp { unitType = 1, index = dead.Index, shipHp = 500, damage = 50, shieldHp = -1, hit = true });
        session.Server.Send((int)CmdCode.SINGLE_BUFF_DAMAGE, new S2CSingleBuffDamage { unitType = 1, index = dead.Index, shipHp = 500, damage = 50 });
        var late = new S2CUnitHitPack();
        late.singleHitHp.Add(new S2CSingleHitHp { unitType = 1, index = live.Index, shipHp = live.Data.maxHp, damage = 1, shieldHp = -1, hit = true });
        late.unitExplode.Add(new MExplodeUnit { index = dead.Index, unitType = 1 });
        session.Server.Send((int)CmdCode.SINGLE_UNIT_HIT_PACK, late);

        session.PlayUntil(() => battle.IsOver, BattleFrames, inStep: true);
        session.PlayUntil(() => session.Room.Settlement != null, 30 * 30);
        Loopback.Until(() => session.Room.Settlement != null, "the settlement");
        Assert.True(dead.IsDead);
        HullsAgree(battle, session.Room.HullOf);
    }

    // the room decides every death, and each of its hits was applied once; the room and the client each count the
    // ticks of a heal on their own clocks, so a hull may differ by the tick one has counted and the other not yet.
    // The battle is played in step: frames that outrun the room's answers heal the client through the seconds a hit's
    // answer or the deciding death is on its way, ticks the room's hull never gets
    internal static void HullsAgree(OfflineBattle battle, Func<int, int> roomHullOf)
    {
        foreach (Core ship in battle.Ships)
        {
            Assert.Equal(roomHullOf(ship.Index) <= 0, ship.IsDead);
            int tick = RoomContent.Shipped.HealOf(HealBuff)!.Value.Share * ship.Data.maxHp / 1000000;
            if (!ship.IsDead) Assert.InRange(ship.Data.m_curHp - roomHullOf(ship.Index), -tick, tick);
        }
    }

    // the sample's only buff that gives hull back: a tenth of the full hull each second
    private const int HealBuff = 10018;

    // the refusal is the common result the client shows and closes its wait box on: unanswered, the wait ran out and
    // the link was given up
    [Theory]
    [InlineData(false, "the link has not signed in", SessionReplies.CheckRefusedKey)]
    [InlineData(true, "the player has no ships", BattleRoom.NoShipsKey)]
    public void A_battle_request_the_room_refuses_is_answered_with_the_refusal(bool signedIn, string why, string tipKey)
    {
        using var session = new BattleRoomSession();
        if (signedIn)
        {
            session.LogIn().WithFleet();
        }
        else
        {
            NetworkProxy.Instance.DoConnect(session.Server.Address.ToString(), session.Server.Port);
            session.PumpUntil(() => session.Manager.Status == NetworkStatus.Connected, "Connected");
        }
        NetworkProxy.Instance.SendEmptyMessage(BattleRoom.RequestBattle, true);
        Loopback.Until(() => session.Server.Log.Contains("room: battle refused: " + why), "the refusal");
        session.PumpUntil(() => session.Shell.Warnings.Count == 1, "the refusal's warning");
        Assert.Equal(tipKey, session.Shell.Warnings[0]);
        Assert.Contains(session.Scripts.Calls, c => c.Function == "Network.OnCommonResult" && (int)c.Args[0]! == BattleRoom.RequestBattle);
        Assert.Equal(NetworkStatus.Connected, session.Manager.Status);
    }
}
