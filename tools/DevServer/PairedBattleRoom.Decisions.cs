using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// The room's decisions in a two-client battle. Each request names a unit, and only the client that reports it is
/// heard (see the class summary); what is granted goes to both clients, a refusal only to the asker:
/// - a tactic (60614) of a live ship is granted as asked (60615, result 1) with fresh skill indexes, as many as the
///   device fires projectiles; a dead ship's is refused (result 0), and so is one of a device with no uses left or
///   still in its cooldown (<see cref="RoomLedger.Release"/>), which the asker is then told the room's count of (60641);
/// - shots (60625): the entries of live ships and launched drones are granted with fresh indexes likewise, as one 60626;
/// - hits (60030) are answered by the hit points of <see cref="RoomLedger"/>, in one hit pack to both; a hit counts
///   when its source ship is reported by the sender; a hit drone is named by unit type 2, as the two-sided client
///   names it; drones that explode there are forgotten;
/// - buff ticks (60008) by the ledger; shields (60010, 60011) of live ships; drone launches (60018) of live ships,
///   which also tell the room who launched that drone; orders (60013, with the ship's player) and traits (60019, with
///   a seed of the room's) of live ships, talents (60024, refused for a dead ship), focused fire (60031, the sender's
///   own live ships only) and emoji (60012, with the sender's player) are granted as asked;
/// - buff rolls (60032) carry the releasing client's outcome, as 1000000 or 0 whatever else it sent;
/// - a created buff (60007) reported by the client of the unit that put it on is kept for a reconnect
///   (<see cref="RoomSnapshot"/>); one that gives hull back heals the ship in the ledger (<see cref="RoomLedger.Heal"/>),
///   one that gives tactic uses back or shortens cooldowns changes its count (<see cref="RoomLedger.TacticBuff"/>);
/// - falling stones (60038) get fresh indexes, for the asker alone; the per-second state sync's timestamp and a
///   location update's clock (60620) move the room's battle clock on. The first accepted report of each ship from
///   each player is logged; launches and drones gone are kept for a reconnect.
/// </summary>
public sealed partial class PairedBattleRoom
{
    private const int FullRate = 1000000;
    // a two-sided client names a hit drone as it names skill objects, whose hits it never reports
    private const int HitDrone = RoomLedger.SkillUnit;

    private readonly Dictionary<int, Seat> m_shipSeats = new();
    private readonly Dictionary<int, List<Seat>> m_droneLaunchers = new();
    private readonly HashSet<(int Ship, long Player)> m_reported = new();

    private void Decisions()
    {
        OnShip(CmdCode.PVP_RELEASESKILL, (C2SPvPReleaseSkill m) => m.index, Release);
        On(CmdCode.PVP_ATTACK, Attack);
        On(CmdCode.SINGLE_UNIT_HIT_PACK, FightPack);
        On(CmdCode.SINGLE_BUFF_DAMAGE, BuffDamage);
        OnShip(CmdCode.SINGLE_USE_SHIELD, (C2SSingleUseShield m) => m.index, (seat, m) =>
            Grant(seat, CmdCode.SINGLE_USE_SHIELD, m_ledger.OpenShield(m.index), granted => new S2CSingleUseShield { result = granted ? 1 : 0, index = m.index }));
        OnShip(CmdCode.SINGLE_CANCEL_SHIELD, (C2SSingleCancelShield m) => m.index, (seat, m) =>
            Grant(seat, CmdCode.SINGLE_CANCEL_SHIELD, m_ledger.IsLiveShip(m.index), granted => new S2CSingleCancelShield { result = granted ? 1 : 0, index = m.index }));
        OnShip(CmdCode.SINGLE_RELEASE_DRONE, (C2SReleaseDrone m) => m.shipIndex, LaunchDrone);
        OnShip(CmdCode.SINGLE_SPACESHIP_ORDER, (C2SSpaceshipOrder m) => m.index, (seat, m) =>
        {
            if (m_ledger.IsLiveShip(m.index))
                Tell((int)CmdCode.SINGLE_SPACESHIP_ORDER, new S2CSpaceshipOrder { playerId = m_shipSeats[m.index].Id, index = m.index, orderId = m.orderId });
        });
        OnShip(CmdCode.SINGLE_TRIGGER_CHARACTER, (C2SCharacterTrigger m) => m.index, (seat, m) =>
        {
            if (m_ledger.IsLiveShip(m.index)) Tell((int)CmdCode.SINGLE_TRIGGER_CHARACTER, RoomAnswers.Trait(m, m_random.Next()));
        });
        OnShip(CmdCode.SINGLE_TRIGGER_TALENT, (C2STriggerTalent m) => m.index, (seat, m) =>
            Grant(seat, CmdCode.SINGLE_TRIGGER_TALENT, m_ledger.IsLiveShip(m.index), granted => RoomAnswers.Talent(m, granted)));
        On(CmdCode.SINGLE_SKILLBUFF_TRIGGER, SkillBuff);
        On(CmdCode.SINGLE_COLLECT_FIRE, CollectFire);
        On(CmdCode.SINGLE_PLAY_EMOJI, (link, frame) =>
        {
            C2SPlayEmoji asked = RoomChannel.Read<C2SPlayEmoji>(frame);
            if (SeatOf(link, (int)CmdCode.SINGLE_PLAY_EMOJI) is { } seat)
                Tell((int)CmdCode.SINGLE_PLAY_EMOJI, new S2CPlayEmoji { playerId = seat.Id, emojiId = asked.emojiId }, seat);
        });
        On(CmdCode.FALLING_STONE, (link, frame) =>
        {
            C2SFallingStoneUp asked = RoomChannel.Read<C2SFallingStoneUp>(frame);
            if (SeatOf(link, (int)CmdCode.FALLING_STONE) is not { } seat) return;
            var answer = new S2CFallingStoneDown();
            m_ledger.TakeStones(asked.num, answer.index);
            Send(seat, CmdCode.FALLING_STONE, answer);
        });
        // not logged: a line per sync (every second, every side) would push the battle's story out of the log window
        On(CmdCode.SINGLE_SYNC_STATE, (link, frame) =>
        {
            C2SSingleSyncState sync = RoomChannel.Read<C2SSingleSyncState>(frame);
            if (SeatOf(link, (int)CmdCode.SINGLE_SYNC_STATE) != null) m_ledger.Tell(sync.timestamp / 1000f);
        });
        On(CmdCode.SINGLE_CREATE_BUFF, CreatedBuff);
    }

    // a request about one ship, heard only from the client that reports the ship
    private void OnShip<T>(CmdCode cmd, Func<T, int> ship, Action<Seat, T> rule) where T : class, ProtoBuf.IExtensible => On(cmd, (link, frame) =>
    {
        T asked = RoomChannel.Read<T>(frame);
        if (SeatOf(link, (int)cmd) is { } seat && Reports(seat, ship(asked), (int)cmd)) rule(seat, asked);
    });

    // granted to both clients, refused to the asker alone
    private void Grant(Seat asker, CmdCode cmd, bool granted, Func<bool, ProtoBuf.IExtensible> answer)
    {
        if (granted) Tell((int)cmd, answer(true));
        else Send(asker, cmd, answer(false));
    }

    /// <summary>Whether the seat's client reports the ship; a drop is logged, the first report of each player too.</summary>
    private bool Reports(Seat sender, int ship, int cmd)
    {
        if (!m_shipSeats.TryGetValue(ship, out Seat? owner))
        {
            Note($"{cmd} dropped: no ship {ship}");
            return false;
        }
        if (!CanReport(sender, owner))
        {
            Note($"{cmd} dropped: player {sender.Id} does not report ship {ship}");
            return false;
        }
        if (m_reported.Add((ship, sender.Id))) Note($"ship {ship} reported by player {sender.Id}");
        return true;
    }

    /// <summary>A drone is reported by the client that reports a ship that launched it.</summary>
    private bool ReportsDrone(Seat sender, int drone, int cmd)
    {
        if (m_droneLaunchers.TryGetValue(drone, out List<Seat>? launchers) && launchers.Any(owner => CanReport(sender, owner))) return true;
        Note($"{cmd} dropped: player {sender.Id} does not report drone {drone}");
        return false;
    }

    // a client reports its own units unless they are hosted, and the master's client the hosted units of the others
    private bool CanReport(Seat sender, Seat owner) => sender == owner ? !owner.Hosted : sender == m_master && owner.Hosted;

    private void Release(Seat seat, C2SPvPReleaseSkill asked)
    {
        bool granted = m_ledger.IsLiveShip(asked.index) && m_ledger.Release(asked.deviceId);
        var notice = new S2CPvPNoticeReleaseSkill
        {
            result = granted ? 1 : 0,
            index = asked.index,
            deviceId = asked.deviceId,
            deviceTemplateId = asked.deviceTemplateId,
            targetIndex = asked.targetIndex,
            targetLocation = asked.targetLocation,
            validePoint = asked.validePoint,
            releasePart = asked.releasePart,
            direction = asked.direction,
        };
        if (granted) m_ledger.TakeIndexes(asked.deviceId, notice.skillIndexs);
        Grant(seat, CmdCode.PVP_NOTICE_RELEASESKILL, granted, _ => notice);
        if (!granted && m_ledger.DeviceState(asked.index, asked.deviceId, asked.deviceTemplateId) is { } count) Send(seat, CmdCode.PVP_DEVICE_FLUSH, count);
        Note($"tactic of ship {asked.index} {(granted ? "granted" : "refused")}");
    }

    private void Attack(ServerLink link, ClientFrame frame)
    {
        C2SAttack asked = RoomChannel.Read<C2SAttack>(frame);
        if (SeatOf(link, (int)CmdCode.PVP_ATTACK) is not { } seat) return;
        var notice = new S2CNoticeAttack();
        foreach (GAttacker shot in asked.attackers)
        {
            bool live = shot.unitType == RoomLedger.DroneUnit
                ? ReportsDrone(seat, shot.attackIndex, (int)CmdCode.PVP_ATTACK) && m_ledger.IsLiveDrone(shot.attackIndex)
                : Reports(seat, shot.attackIndex, (int)CmdCode.PVP_ATTACK) && m_ledger.IsLiveShip(shot.attackIndex);
            if (!live) continue;
            shot.skillIndexs.Clear();
            m_ledger.TakeIndexes(shot.deviceUid, shot.skillIndexs);
            notice.attackers.Add(shot);
        }
        if (notice.attackers.Count > 0) Tell((int)CmdCode.PVP_NOTICE_ATTACK, notice);
    }

    private void FightPack(ServerLink link, ClientFrame frame)
    {
        C2SFightingPack pack = RoomChannel.Read<C2SFightingPack>(frame);
        if (Rejoin(link) is not { } seat)
        {
            Note($"{(int)CmdCode.SINGLE_UNIT_HIT_PACK} dropped: not in the battle");
            return;
        }
        var answer = new S2CUnitHitPack();
        foreach (C2SSingleHit hit in pack.unitHit)
            if (Reports(seat, hit.srcIndex, (int)CmdCode.SINGLE_UNIT_HIT_PACK)) m_ledger.Hit(answer, hit, HitDrone);
        foreach (C2SSingleUnitExplode gone in pack.unitExplode)
            foreach (MExplodeUnit unit in gone.units)
                if (m_droneLaunchers.ContainsKey(unit.index) && ReportsDrone(seat, unit.index, (int)CmdCode.SINGLE_UNIT_HIT_PACK))
                {
                    m_ledger.Gone(unit);
                    m_snapshot.Gone(unit.index);
                }
        if (answer.singleHitHp.Count > 0 || answer.unitExplode.Count > 0) Tell((int)CmdCode.SINGLE_UNIT_HIT_PACK, answer);
    }

    private void BuffDamage(ServerLink link, ClientFrame frame)
    {
        C2SSingleBuffDamage tick = RoomChannel.Read<C2SSingleBuffDamage>(frame);
        if (SeatOf(link, (int)CmdCode.SINGLE_BUFF_DAMAGE) is not { } seat) return;
        bool heard = m_shipSeats.ContainsKey(tick.srcIndex)
            ? Reports(seat, tick.srcIndex, (int)CmdCode.SINGLE_BUFF_DAMAGE)
            : ReportsDrone(seat, tick.srcIndex, (int)CmdCode.SINGLE_BUFF_DAMAGE);
        if (!heard || m_ledger.BuffTick(tick, out MExplodeUnit? killed) is not { } answer) return;
        Tell((int)CmdCode.SINGLE_BUFF_DAMAGE, answer);
        if (killed == null) return;
        var explode = new S2CUnitHitPack();
        explode.unitExplode.Add(killed);
        Tell((int)CmdCode.SINGLE_UNIT_HIT_PACK, explode);
    }

    // the room keeps no buffs but those that give hull back, which it must count in the hit points it answers with
    private void LaunchDrone(Seat seat, C2SReleaseDrone asked)
    {
        if (!m_ledger.IsLiveShip(asked.shipIndex)) return;
        Seat owner = m_shipSeats[asked.shipIndex];
        if (!m_droneLaunchers.TryGetValue(asked.droneIndex, out List<Seat>? launchers)) m_droneLaunchers[asked.droneIndex] = launchers = new List<Seat>(2);
        if (!launchers.Contains(owner)) launchers.Add(owner);
        m_snapshot.Launched(asked.shipIndex, asked.droneIndex, m_ledger.Seconds);
        Tell((int)CmdCode.SINGLE_RELEASE_DRONE, new S2CReleaseDrone { shipIndex = asked.shipIndex, droneIndex = asked.droneIndex });
    }

    // kept for a reconnect, a heal counted in the hull and a tactic buff in the counts, when the sender reports the releasing ship or drone
    private void CreatedBuff(ServerLink link, ClientFrame frame)
    {
        C2SSingleCreateBuff report = RoomChannel.Read<C2SSingleCreateBuff>(frame);
        if (SeatOf(link, (int)CmdCode.SINGLE_CREATE_BUFF) is not { } seat) return;
        bool heard = m_shipSeats.ContainsKey(report.creatorIndex)
            ? Reports(seat, report.creatorIndex, (int)CmdCode.SINGLE_CREATE_BUFF)
            : ReportsDrone(seat, report.creatorIndex, (int)CmdCode.SINGLE_CREATE_BUFF);
        if (!heard) return;
        m_snapshot.Buff(report, m_ledger.Seconds);
        if (report.unitType != RoomLedger.ShipUnit) return;
        if (m_ledger.Heal(report.index, report.buffId, report.num)) Note($"heal {report.buffId} on ship {report.index}");
        if (!m_ledger.TacticBuff(report.index, report.buffId, report.num, report.deviceId, report.creatorIndex)) return;
        Note($"tactic buff {report.buffId} on ship {report.index}");
        // every use back refills the drone bay too
        if (m_content.TacticBuffOf(report.buffId)?.Type == RoomContent.ResetUsesType) m_snapshot.Refill(report.index);
    }

    private void SkillBuff(ServerLink link, ClientFrame frame)
    {
        C2SSkillBuffTrigger asked = RoomChannel.Read<C2SSkillBuffTrigger>(frame);
        if (SeatOf(link, (int)CmdCode.SINGLE_SKILLBUFF_TRIGGER) is not { } seat) return;
        bool heard = asked.releaseShipIndex > 0
            ? Reports(seat, asked.releaseShipIndex, (int)CmdCode.SINGLE_SKILLBUFF_TRIGGER)
            : ReportsDrone(seat, asked.releaseUavIndex, (int)CmdCode.SINGLE_SKILLBUFF_TRIGGER);
        if (!heard) return;
        S2CNoticeSkillBuffTrigger notice = RoomAnswers.SkillBuff(asked);
        notice.randomRate = asked.randomRate > 0 ? FullRate : 0;
        Tell((int)CmdCode.SINGLE_SKILLBUFF_TRIGGER, notice);
    }

    private void CollectFire(ServerLink link, ClientFrame frame)
    {
        C2SCollectFire asked = RoomChannel.Read<C2SCollectFire>(frame);
        if (SeatOf(link, (int)CmdCode.SINGLE_COLLECT_FIRE) is not { } seat) return;
        if (!m_ledger.IsLiveShip(asked.targetIndex))
        {
            Note($"focused fire dropped: no live target {asked.targetIndex}");
            return;
        }
        var notice = new S2CNoticeCollectFire { targetIndex = asked.targetIndex };
        foreach (int ship in asked.shipList)
            if (m_shipSeats.GetValueOrDefault(ship) == seat && m_ledger.IsLiveShip(ship)) notice.shipList.Add(ship);
        Tell((int)CmdCode.SINGLE_COLLECT_FIRE, notice);
    }
}
