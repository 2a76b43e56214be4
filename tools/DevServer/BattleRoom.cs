using Proto_JavaNet;
using ProtoBuf;

namespace DevServer;

/// <summary>
/// A one-client PvE battle room on the area server. It keeps the battle's hit points itself and answers every
/// single-sided request by a small rule set:
/// - a battle request (5001) from a signed-in link gets <see cref="S2CCreateBattle"/> under 5001: the room's seed,
///   the player's fleet from the player store (ships 1..n) and the roster's wave (the next indexes), full hulls;
///   one from a link that has not signed in, from a player with no ships, or from another link while a battle runs
///   (not settled, its link open), is refused with the common result 100000;
/// - a tactic (60006) or shot pack (60625) of a live unit is granted as it was asked, with
///   fresh skill indexes of the ledger, as many as the device fires projectiles; a tactic of a device with no uses
///   left or still in its cooldown is refused (result 0), on the battle clock of the per-second sync, and the
///   room's count of the device follows (60641);
/// - hits (60030) and buff ticks (60008) are answered by the hit points of <see cref="RoomLedger"/>;
/// - shields (60010, 60011), drones (60018), orders
///   (60013), traits (60019), talents (60024) and buff rolls (60032, the client's roll stands) are granted as asked;
/// - a created buff (60007) on a ship that gives hull back heals it in the ledger (<see cref="RoomLedger.Heal"/>), one
///   that gives tactic uses back or shortens cooldowns changes the ledger's count (<see cref="RoomLedger.TacticBuff"/>),
///   and every one is kept for a reconnect;
/// - the battle reconnect (60020) of the battle's client is answered with a snapshot (<see cref="RoomSnapshot"/>): hit
///   points, drones, tactics, buffs and the energy the room keeps (<see cref="RoomEnergy"/>), which a single-sided
///   client takes as it stands. A client that signed in again as the battle's player on a new link, after the
///   battle's link closed and before the settlement, is taken back by its reconnect, and its settlement is taken
///   from such a link too (one resent after the relogin), as is the fight pack its client sends there just before it
///   asks; any other reconnect is told the battle is over
///   (<see cref="RoomChannel.TellBattleOver"/>);
/// - falling stones (60038) get as many fresh indexes as asked; loading, start, the per-second sync
///   and the settlement (60101, answered with <see cref="S2CBattleSettlement"/>) are logged and counted.
/// Every request but the battle request and the reconnect is heard from the battle's link only; another link's is
/// logged and dropped.
/// Bodies that do not decode are logged and dropped. Every rule runs on the link's receive thread under one lock.
/// </summary>
public sealed class BattleRoom
{
    public const int RequestBattle = (int)CmdCode.PVE_ENTER_BATTLE_MONSTER;
    public const string NoShipsKey = "舰队中没有可出战的舰船，无法出战";
    public const string BattleRunsKey = "战斗房间正在进行另一场战斗，请稍后再出战";
    // the battle state the client builds the battle in
    private const int PveRoom = 1;

    private readonly RoomChannel m_channel;
    private readonly RoomContent m_content;
    private readonly RoomLedger m_ledger;
    private readonly RoomSnapshot m_snapshot;
    private readonly RoomEnergy m_energy;
    private readonly Random m_random;
    // the link of the battle created last, and its player
    private ServerLink? m_battleLink;
    private long m_battlePlayer;

    /// <param name="content">the ship classes the clients build from; the shipped content's by default</param>
    public BattleRoom(AreaGameServer server, BattleRoomRoster? roster = null, int seed = 20261229, RoomContent? content = null)
    {
        m_content = content ?? RoomContent.Shipped;
        m_ledger = new RoomLedger(m_content);
        m_snapshot = new RoomSnapshot(m_content);
        m_energy = new RoomEnergy(m_content);
        m_channel = new RoomChannel(server, "room: ", link => link == m_battleLink);
        Roster = roster ?? new BattleRoomRoster();
        m_random = new Random(seed);
        Seed = seed;
        m_channel.On(RequestBattle, CreateBattle);
        On(CmdCode.SINGLE_LOADING_FINISH, (_, _) => Note("loading finished"));
        On(CmdCode.SINGLE_START_BATTLE, (_, _) => Note("battle started"));
        On(CmdCode.SINGLE_SYNC_STATE, (_, f) =>
        {
            C2SSingleSyncState sync = Read<C2SSingleSyncState>(f);
            m_ledger.Tell(sync.timestamp / 1000f);
            m_energy.Tell(m_ledger.Seconds);
            Note($"sync of {sync.states.Count} units");
        });
        On(CmdCode.SINGLE_CREATE_BUFF, (_, f) => CreatedBuff(Read<C2SSingleCreateBuff>(f)));
        On(CmdCode.SINGLE_USE_SKILL, UseSkill);
        On(CmdCode.PVP_ATTACK, Attack);
        m_channel.On((int)CmdCode.SINGLE_UNIT_HIT_PACK, FightPack, (link, _) => IsBack(link) && Settlement == null);
        On(CmdCode.SINGLE_BUFF_DAMAGE, BuffDamage);
        On(CmdCode.SINGLE_USE_SHIELD, UseShield);
        On(CmdCode.SINGLE_CANCEL_SHIELD, (l, f) =>
        {
            int index = Read<C2SSingleCancelShield>(f).index;
            m_energy.ShieldClosed(index);
            Reply(l, CmdCode.SINGLE_CANCEL_SHIELD, new S2CSingleCancelShield { result = 1, index = index });
        });
        On(CmdCode.SINGLE_RELEASE_DRONE, (l, f) => Echo(l, f, (C2SReleaseDrone m) =>
        {
            if (m_snapshot.Launched(m.shipIndex, m.droneIndex, m_ledger.Seconds) is { } kind) m_energy.Launched(m.shipIndex, kind.EnergyCost);
            return new S2CReleaseDrone { shipIndex = m.shipIndex, droneIndex = m.droneIndex };
        }));
        On(CmdCode.SINGLE_SPACESHIP_ORDER, (l, f) => Echo(l, f, (C2SSpaceshipOrder m) => new S2CSpaceshipOrder { playerId = m_channel.Server.AccountOf(l) ?? 0, index = m.index, orderId = m.orderId }));
        On(CmdCode.SINGLE_TRIGGER_CHARACTER, (l, f) => Reply(l, CmdCode.SINGLE_TRIGGER_CHARACTER, RoomAnswers.Trait(Read<C2SCharacterTrigger>(f), m_random.Next())));
        On(CmdCode.SINGLE_TRIGGER_TALENT, (l, f) =>
        {
            C2STriggerTalent asked = Read<C2STriggerTalent>(f);
            Reply(l, CmdCode.SINGLE_TRIGGER_TALENT, RoomAnswers.Talent(asked, m_ledger.IsLiveShip(asked.index)));
        });
        On(CmdCode.SINGLE_SKILLBUFF_TRIGGER, (l, f) => Reply(l, CmdCode.SINGLE_SKILLBUFF_TRIGGER, RoomAnswers.SkillBuff(Read<C2SSkillBuffTrigger>(f))));
        On(CmdCode.FALLING_STONE, (l, f) =>
        {
            var answer = new S2CFallingStoneDown();
            m_ledger.TakeStones(Read<C2SFallingStoneUp>(f).num, answer.index);
            Reply(l, CmdCode.FALLING_STONE, answer);
        });
        m_channel.On((int)CmdCode.PVE_BATTLE_SETTLEMENT, Settle, (link, _) => IsBack(link));
        m_channel.On((int)CmdCode.SINGLE_RECONNECT, Reconnect, ComesBack);
    }

    /// <summary>The seconds of play of a battle, as the sample battlefield sets them.</summary>
    public int FightSeconds { get; set; } = 240;

    public BattleRoomRoster Roster { get; }
    public int Seed { get; }

    /// <summary>The settlement the client sent; null until it came.</summary>
    public C2SPveBattleSettlement? Settlement { get; private set; }

    /// <summary>The answers and notices the room sent, and their framed bytes.</summary>
    public long SentMessages => m_channel.SentMessages;
    public long SentBytes => m_channel.SentBytes;

    /// <summary>How many requests of each command the room took.</summary>
    public int Seen(CmdCode cmd) => m_channel.Seen((int)cmd);

    /// <summary>The room's hit points of a ship; -1 for one it does not know.</summary>
    public int HullOf(int index)
    {
        lock (m_channel.Lock) return m_ledger.HullOf(index);
    }

    // another link's hits or clock would change this player's battle: only the battle's own link is heard
    private void On(CmdCode cmd, Action<ServerLink, ClientFrame> rule) => m_channel.On(cmd, (link, frame) =>
    {
        if (link == m_battleLink) rule(link, frame);
        else Note($"{(int)cmd} dropped: not in the battle");
    });

    private void CreateBattle(ServerLink link, ClientFrame frame)
    {
        // a battle only for a signed-in player with ships
        if (m_channel.Server.AccountOf(link) is not long account)
        {
            // refused as the area server refuses the player data of such a link
            Refuse(link, "the link has not signed in", SessionReplies.CheckRefusedKey);
            return;
        }
        MPlayer player = m_channel.Server.Players.Get(account, "");
        List<BattleRoomRoster.RosterShip> fleet = BattleRoomRoster.FleetOf(player);
        if (fleet.Count == 0)
        {
            Refuse(link, "the player has no ships", NoShipsKey);
            return;
        }
        // another player's battle, not settled and with its link open, is still played
        if (link != m_battleLink && m_battleLink is { IsOpen: true } && Settlement == null)
        {
            Refuse(link, "another battle runs", BattleRunsKey);
            return;
        }
        m_ledger.Clear();
        m_snapshot.Clear();
        m_energy.Clear();
        m_battleLink = link;
        m_battlePlayer = account;
        Settlement = null;
        var battle = new S2CCreateBattle { battleId = 1, randomSeed = Seed, roomType = PveRoom, isPlayer = 1 };
        int index = 1;
        battle.fighters.Add(BattleRoomRoster.Fighter(player.playerId, 1, 1, player.name, m_random.Next(), fleet, ref index));
        battle.fighters.Add(BattleRoomRoster.Fighter(Roster.MonsterId, 3, 2, "", m_random.Next(), Roster.MonsterWave, ref index));
        battle.maxIndex = index - 1;
        m_snapshot.NumberDrones(battle);
        foreach (MBattleFighter fighter in battle.fighters)
        {
            m_ledger.Enlist(fighter);
            m_snapshot.Enlist(fighter);
            m_energy.Enlist(fighter);
        }
        Reply(link, RequestBattle, battle);
        Note($"battle created with {m_ledger.ShipIndexes.Count()} ships");
    }

    // the common result ends the client's wait for its battle and shows the reason
    private void Refuse(ServerLink link, string why, string tipKey)
    {
        Note("battle refused: " + why);
        Reply(link, SessionReplies.CommonResult, new S2CTip { cmd = RequestBattle, tipKey = tipKey });
    }

    private void UseSkill(ServerLink link, ClientFrame frame)
    {
        C2SSingleUseSkill asked = Read<C2SSingleUseSkill>(frame);
        bool granted = m_ledger.IsLiveShip(asked.index) && m_ledger.Release(asked.deviceId);
        var answer = new S2CSingleUseSkill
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
        if (granted) m_ledger.TakeIndexes(asked.deviceId, answer.skillIndexs);
        Reply(link, CmdCode.SINGLE_USE_SKILL, answer);
        if (!granted && m_ledger.DeviceState(asked.index, asked.deviceId, asked.deviceTemplateId) is { } count) Reply(link, CmdCode.PVP_DEVICE_FLUSH, count);
        Note($"tactic of ship {asked.index} {(granted ? "granted" : "refused")}");
    }

    private void Attack(ServerLink link, ClientFrame frame)
    {
        var notice = new S2CNoticeAttack();
        foreach (GAttacker shot in Read<C2SAttack>(frame).attackers)
        {
            bool live = shot.unitType == RoomLedger.DroneUnit ? m_ledger.IsLiveDrone(shot.attackIndex) : m_ledger.IsLiveShip(shot.attackIndex);
            if (!live) continue;
            shot.skillIndexs.Clear();
            m_ledger.TakeIndexes(shot.deviceUid, shot.skillIndexs);
            notice.attackers.Add(shot);
        }
        if (notice.attackers.Count > 0) Reply(link, CmdCode.PVP_NOTICE_ATTACK, notice);
    }

    // the pack a client held while its link was down comes on its new link just before it asks for the battle back:
    // it takes the battle back there
    private void FightPack(ServerLink link, ClientFrame frame)
    {
        C2SFightingPack pack = Read<C2SFightingPack>(frame);
        if (link != m_battleLink)
        {
            if (!IsBack(link) || Settlement != null)
            {
                Note($"{(int)CmdCode.SINGLE_UNIT_HIT_PACK} dropped: not in the battle");
                return;
            }
            m_battleLink = link;
            Note($"player {m_battlePlayer} came back with its fight pack");
        }
        var answer = new S2CUnitHitPack();
        foreach (C2SSingleHit hit in pack.unitHit) m_ledger.Hit(answer, hit);
        foreach (C2SSingleUnitExplode gone in pack.unitExplode)
            foreach (MExplodeUnit unit in gone.units)
            {
                m_ledger.Gone(unit);
                if (unit.unitType == RoomLedger.SkillUnit) m_snapshot.Gone(unit.index);
            }
        if (answer.singleHitHp.Count > 0 || answer.unitExplode.Count > 0) Reply(link, CmdCode.SINGLE_UNIT_HIT_PACK, answer);
        Note($"fight pack: {pack.createUnit.Count} created, {pack.unitHit.Count} hits, {pack.unitExplode.Count} gone; {answer.singleHitHp.Count} hits answered");
    }

    private void BuffDamage(ServerLink link, ClientFrame frame)
    {
        if (m_ledger.BuffTick(Read<C2SSingleBuffDamage>(frame), out MExplodeUnit? killed) is not { } answer) return;
        Reply(link, CmdCode.SINGLE_BUFF_DAMAGE, answer);
        if (killed == null) return;
        var explode = new S2CUnitHitPack();
        explode.unitExplode.Add(killed);
        Reply(link, CmdCode.SINGLE_UNIT_HIT_PACK, explode);
    }

    private void UseShield(ServerLink link, ClientFrame frame)
    {
        int index = Read<C2SSingleUseShield>(frame).index;
        bool granted = m_ledger.OpenShield(index);
        if (granted) m_energy.ShieldOpened(index, m_ledger.Seconds);
        Reply(link, CmdCode.SINGLE_USE_SHIELD, new S2CSingleUseShield { result = granted ? 1 : 0, index = index });
    }

    private void CreatedBuff(C2SSingleCreateBuff report)
    {
        Note($"buff {report.buffId} created");
        if (report.unitType != RoomLedger.ShipUnit) return;
        m_snapshot.Buff(report, m_ledger.Seconds);
        if (m_ledger.Heal(report.index, report.buffId, report.num)) Note($"heal {report.buffId} on ship {report.index}");
        if (!m_ledger.TacticBuff(report.index, report.buffId, report.num, report.deviceId, report.creatorIndex)) return;
        Note($"tactic buff {report.buffId} on ship {report.index}");
        // every use back refills the drone bay too
        if (m_content.TacticBuffOf(report.buffId)?.Type == RoomContent.ResetUsesType) m_snapshot.Refill(report.index);
    }

    // the battle's player signed in again on a new link, once the battle's own link is gone
    private bool IsBack(ServerLink link) => m_battleLink is { IsOpen: false } && m_channel.Server.AccountOf(link) == m_battlePlayer;

    // ... before the battle's end, asking for a battle of this room back
    private bool ComesBack(ServerLink link, ClientFrame frame) => IsBack(link) && Settlement == null && Read<C2SReconnect>(frame).roomType == PveRoom;

    private void Reconnect(ServerLink link, ClientFrame frame)
    {
        Read<C2SReconnect>(frame);
        if (link != m_battleLink && !ComesBack(link, frame))
        {
            m_channel.TellBattleOver(link);
            return;
        }
        bool returning = link != m_battleLink;
        m_battleLink = link;
        Reply(link, CmdCode.SINGLE_RECONNECT, m_snapshot.Build(FightSeconds, m_ledger, [], m_energy));
        Note($"player {m_battlePlayer} {(returning ? "came back" : "asked again")}: snapshot of {m_snapshot.ShipCount} ships");
    }

    // a settlement that could not go out before the link was lost comes again on the player's new link, after its relogin
    private void Settle(ServerLink link, ClientFrame frame)
    {
        C2SPveBattleSettlement settlement = Read<C2SPveBattleSettlement>(frame);
        if (link != m_battleLink && !IsBack(link))
        {
            Note($"{(int)CmdCode.PVE_BATTLE_SETTLEMENT} dropped: not in the battle");
            return;
        }
        m_battleLink = link;
        Settlement = settlement;
        var answer = new S2CBattleSettlement { result = settlement.result, flag = settlement.flag, time = settlement.time };
        answer.damages.AddRange(settlement.damages);
        Reply(link, CmdCode.PVE_BATTLE_SETTLEMENT, answer);
        Note($"settlement: result {settlement.result}, flag {settlement.flag}, {settlement.time} s, {settlement.damages.Count} ships");
    }

    private void Echo<TAsked, TAnswer>(ServerLink link, ClientFrame frame, Func<TAsked, TAnswer> answer)
        where TAsked : class, IExtensible where TAnswer : class, IExtensible => Reply(link, frame.Command, answer(Read<TAsked>(frame)));

    private static T Read<T>(ClientFrame frame) where T : class, IExtensible => RoomChannel.Read<T>(frame);

    private void Reply(ServerLink link, CmdCode cmd, IExtensible message) => m_channel.Send(link, cmd, message);

    private void Reply(ServerLink link, int cmd, IExtensible message) => m_channel.Send(link, cmd, message);

    private void Note(string line) => m_channel.Note(line);
}
