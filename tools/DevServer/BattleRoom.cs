using Proto_JavaNet;
using ProtoBuf;

namespace DevServer;

/// <summary>
/// A one-client PvE battle room on the area server. It keeps the battle's hit points itself and answers every
/// single-sided request by a small rule set:
/// - a battle request (5001) from a signed-in link gets <see cref="S2CCreateBattle"/> under 5001: the room's seed,
///   the player's fleet from the player store (ships 1..n) and the roster's wave (the next indexes), full hulls;
/// - a tactic (60006) or shot pack (60625) of a live unit is granted as it was asked, with
///   <see cref="IndexesPerRelease"/> fresh skill indexes per release (from 200000 up);
/// - hits (60030): a ship loses <see cref="HitShare"/> % of its full hull per hit (at least 1), an open shield
///   <see cref="ShieldHit"/>, a drone (<see cref="DroneHull"/> points) <see cref="DroneHit"/>; the answer pack
///   carries the life before each hit, and a unit at 0 is exploded with its killer; hits on dead units and skill
///   objects are not answered;
/// - buff ticks (60008) take <see cref="BuffHit"/> from a ship; shields (60010, 60011), drones (60018), orders
///   (60013), traits (60019), talents (60024) and buff rolls (60032, the client's roll stands) are granted as asked;
/// - falling stones (60038) get as many fresh indexes as asked; loading, start, the per-second sync, created buffs
///   and the settlement (60101, answered with <see cref="S2CBattleSettlement"/>) are logged and counted.
/// Bodies that do not decode are logged and dropped. Every rule runs on the link's receive thread under one lock.
/// </summary>
public sealed class BattleRoom
{
    public const int RequestBattle = (int)CmdCode.PVE_ENTER_BATTLE_MONSTER;
    public const int IndexesPerRelease = 8;
    public const int HitShare = 6;
    public const int ShieldHit = 30, ShieldPoints = 200;
    public const int DroneHull = 150, DroneHit = 50;
    public const int BuffHit = 10;
    private const int FirstSkillIndex = 200000;
    private const int ShipUnit = 1, SkillUnit = 2, DroneUnit = 3, ShieldPart = 5;

    private sealed class Unit(int hull)
    {
        public readonly int MaxHull = hull;
        public int Hull = hull;
        public int Shield = -1;
        public bool Dead => Hull <= 0;
    }

    private readonly AreaGameServer m_server;
    private readonly object m_lock = new();
    private readonly Dictionary<int, Unit> m_ships = new();
    private readonly Dictionary<int, Unit> m_drones = new();
    private readonly Dictionary<int, int> m_seen = new();
    private readonly Random m_random;
    private int m_nextSkillIndex = FirstSkillIndex;

    public BattleRoom(AreaGameServer server, BattleRoomRoster? roster = null, int seed = 20261229)
    {
        m_server = server;
        Roster = roster ?? new BattleRoomRoster();
        m_random = new Random(seed);
        Seed = seed;
        On(RequestBattle, CreateBattle);
        On(CmdCode.SINGLE_LOADING_FINISH, (_, _) => Note("loading finished"));
        On(CmdCode.SINGLE_START_BATTLE, (_, _) => Note("battle started"));
        On(CmdCode.SINGLE_SYNC_STATE, (_, f) => Note($"sync of {Read<C2SSingleSyncState>(f).states.Count} units"));
        On(CmdCode.SINGLE_CREATE_BUFF, (_, f) => Note($"buff {Read<C2SSingleCreateBuff>(f).buffId} created"));
        On(CmdCode.SINGLE_USE_SKILL, UseSkill);
        On(CmdCode.PVP_ATTACK, Attack);
        On(CmdCode.SINGLE_UNIT_HIT_PACK, FightPack);
        On(CmdCode.SINGLE_BUFF_DAMAGE, BuffDamage);
        On(CmdCode.SINGLE_USE_SHIELD, UseShield);
        On(CmdCode.SINGLE_CANCEL_SHIELD, (l, f) => Reply(l, CmdCode.SINGLE_CANCEL_SHIELD, new S2CSingleCancelShield { result = 1, index = Read<C2SSingleCancelShield>(f).index }));
        On(CmdCode.SINGLE_RELEASE_DRONE, (l, f) => Echo(l, f, (C2SReleaseDrone m) => new S2CReleaseDrone { shipIndex = m.shipIndex, droneIndex = m.droneIndex }));
        On(CmdCode.SINGLE_SPACESHIP_ORDER, (l, f) => Echo(l, f, (C2SSpaceshipOrder m) => new S2CSpaceshipOrder { playerId = m_server.AccountOf(l) ?? 0, index = m.index, orderId = m.orderId }));
        On(CmdCode.SINGLE_TRIGGER_CHARACTER, Trait);
        On(CmdCode.SINGLE_TRIGGER_TALENT, Talent);
        On(CmdCode.SINGLE_SKILLBUFF_TRIGGER, SkillBuff);
        On(CmdCode.FALLING_STONE, Stones);
        On(CmdCode.PVE_BATTLE_SETTLEMENT, Settle);
    }

    public BattleRoomRoster Roster { get; }
    public int Seed { get; }

    /// <summary>The settlement the client sent; null until it came.</summary>
    public C2SPveBattleSettlement? Settlement { get; private set; }

    /// <summary>The answers and notices the room sent, and their framed bytes.</summary>
    public long SentMessages { get; private set; }
    public long SentBytes { get; private set; }

    /// <summary>How many requests of each command the room took.</summary>
    public int Seen(CmdCode cmd)
    {
        lock (m_lock) return m_seen.GetValueOrDefault((int)cmd);
    }

    /// <summary>The room's hit points of a ship; -1 for one it does not know.</summary>
    public int HullOf(int index)
    {
        lock (m_lock) return m_ships.TryGetValue(index, out Unit? ship) ? ship.Hull : -1;
    }

    private void On(CmdCode cmd, Action<ServerLink, ClientFrame> rule) => On((int)cmd, rule);

    private void On(int cmd, Action<ServerLink, ClientFrame> rule) => m_server.On(cmd, (link, frame) =>
    {
        try
        {
            lock (m_lock)
            {
                m_seen[cmd] = m_seen.GetValueOrDefault(cmd) + 1;
                rule(link, frame);
            }
        }
        catch (Exception e) when (e is ProtoException or InvalidDataException or EndOfStreamException or OverflowException or ArgumentException or InvalidOperationException)
        {
            Note($"{cmd} body dropped: {e.GetType().Name}");
        }
    });

    private void CreateBattle(ServerLink link, ClientFrame frame)
    {
        // a battle only for a signed-in player with ships
        if (m_server.AccountOf(link) is not long account)
        {
            Note("battle refused: the link has not signed in");
            return;
        }
        MPlayer player = m_server.Players.Get(account, "");
        List<BattleRoomRoster.RosterShip> fleet = BattleRoomRoster.FleetOf(player);
        if (fleet.Count == 0)
        {
            Note("battle refused: the player has no ships");
            return;
        }
        m_ships.Clear();
        m_drones.Clear();
        Settlement = null;
        var battle = new S2CCreateBattle { battleId = 1, randomSeed = Seed, roomType = 1, isPlayer = 1 };
        int index = 1;
        battle.fighters.Add(Fighter(player.playerId, 1, 1, player.name, fleet, ref index));
        battle.fighters.Add(Fighter(Roster.MonsterId, 3, 2, "", Roster.MonsterWave, ref index));
        battle.maxIndex = index - 1;
        Reply(link, RequestBattle, battle);
        Note($"battle created with {m_ships.Count} ships");
    }

    private MBattleFighter Fighter(long playerId, int camp, int side, string name, List<BattleRoomRoster.RosterShip> fleet, ref int index)
    {
        var fighter = new MBattleFighter { playerId = playerId, camp = camp, side = side, playerName = name, randomSeed = m_random.Next() };
        foreach (BattleRoomRoster.RosterShip ship in fleet)
        {
            m_ships[index] = new Unit(ship.Hull);
            fighter.ships.Add(new MBattleShip
            {
                shipId = playerId * 1000 + index,
                unit = new MCombatUnit { index = index },
                shipTemplateId = ship.TemplateId,
                coreLife = ship.Hull,
                maxCoreLife = ship.Hull,
            });
            index++;
        }
        return fighter;
    }

    private void UseSkill(ServerLink link, ClientFrame frame)
    {
        C2SSingleUseSkill asked = Read<C2SSingleUseSkill>(frame);
        bool alive = IsLiveShip(asked.index);
        var answer = new S2CSingleUseSkill
        {
            result = alive ? 1 : 0,
            index = asked.index,
            deviceId = asked.deviceId,
            deviceTemplateId = asked.deviceTemplateId,
            targetIndex = asked.targetIndex,
            targetLocation = asked.targetLocation,
            validePoint = asked.validePoint,
            releasePart = asked.releasePart,
            direction = asked.direction,
        };
        if (alive) TakeIndexes(answer.skillIndexs);
        Reply(link, CmdCode.SINGLE_USE_SKILL, answer);
        Note($"tactic of ship {asked.index} {(alive ? "granted" : "refused")}");
    }

    private void Attack(ServerLink link, ClientFrame frame)
    {
        var notice = new S2CNoticeAttack();
        foreach (GAttacker shot in Read<C2SAttack>(frame).attackers)
        {
            bool live = shot.unitType == DroneUnit ? m_drones.GetValueOrDefault(shot.attackIndex) is not { Dead: true } : IsLiveShip(shot.attackIndex);
            if (!live) continue;
            shot.skillIndexs.Clear();
            TakeIndexes(shot.skillIndexs);
            notice.attackers.Add(shot);
        }
        if (notice.attackers.Count > 0) Reply(link, CmdCode.PVP_NOTICE_ATTACK, notice);
    }

    private void FightPack(ServerLink link, ClientFrame frame)
    {
        C2SFightingPack pack = Read<C2SFightingPack>(frame);
        var answer = new S2CUnitHitPack();
        foreach (C2SSingleHit hit in pack.unitHit)
            if (hit.passiveUnit is { } target) Hit(answer, hit, target);
        foreach (C2SSingleUnitExplode gone in pack.unitExplode)
            foreach (MExplodeUnit unit in gone.units)
                if (unit.unitType == SkillUnit) m_drones.Remove(unit.index);
        if (answer.singleHitHp.Count > 0 || answer.unitExplode.Count > 0) Reply(link, CmdCode.SINGLE_UNIT_HIT_PACK, answer);
        Note($"fight pack: {pack.createUnit.Count} created, {pack.unitHit.Count} hits, {pack.unitExplode.Count} gone; {answer.singleHitHp.Count} hits answered");
    }

    private void Hit(S2CUnitHitPack answer, C2SSingleHit hit, MHitUnit target)
    {
        if (target.unitType == DroneUnit)
        {
            if (!m_drones.TryGetValue(target.index, out Unit? drone)) m_drones[target.index] = drone = new Unit(DroneHull);
            if (drone.Dead) return;
            answer.singleHitHp.Add(new S2CSingleHitHp { unitType = DroneUnit, index = target.index, srcIndex = hit.srcIndex, shipHp = drone.Hull, damage = DroneHit, hit = true });
            drone.Hull -= DroneHit;
            if (drone.Dead) answer.unitExplode.Add(new MExplodeUnit { index = target.index, unitType = SkillUnit, enemyIndex = hit.srcIndex });
            return;
        }
        if (target.unitType != ShipUnit || !m_ships.TryGetValue(target.index, out Unit? ship) || ship.Dead) return;
        if (target.partType == ShieldPart)
        {
            if (ship.Shield < 0) return;
            int before = ship.Shield;
            ship.Shield = Math.Max(0, ship.Shield - ShieldHit);
            answer.singleHitHp.Add(new S2CSingleHitHp { unitType = ShipUnit, index = target.index, srcIndex = hit.srcIndex, partType = ShieldPart, shieldHp = before, damage = before - ship.Shield, hit = true });
            return;
        }
        int damage = Math.Max(1, ship.MaxHull * HitShare / 100);
        answer.singleHitHp.Add(new S2CSingleHitHp
        {
            unitType = ShipUnit,
            index = target.index,
            srcIndex = hit.srcIndex,
            partType = target.partType,
            shipHp = ship.Hull,
            shieldHp = -1,
            damage = damage,
            hit = true,
        });
        ship.Hull = Math.Max(0, ship.Hull - damage);
        if (ship.Dead) answer.unitExplode.Add(new MExplodeUnit { index = target.index, unitType = ShipUnit, enemyIndex = hit.srcIndex });
    }

    private void BuffDamage(ServerLink link, ClientFrame frame)
    {
        C2SSingleBuffDamage tick = Read<C2SSingleBuffDamage>(frame);
        if (tick.unitType != ShipUnit || !m_ships.TryGetValue(tick.index, out Unit? ship) || ship.Dead) return;
        Reply(link, CmdCode.SINGLE_BUFF_DAMAGE, new S2CSingleBuffDamage { unitType = ShipUnit, index = tick.index, srcIndex = tick.srcIndex, shipHp = ship.Hull, damage = BuffHit });
        ship.Hull = Math.Max(0, ship.Hull - BuffHit);
        if (ship.Dead)
        {
            var explode = new S2CUnitHitPack();
            explode.unitExplode.Add(new MExplodeUnit { index = tick.index, unitType = ShipUnit, enemyIndex = tick.srcIndex });
            Reply(link, CmdCode.SINGLE_UNIT_HIT_PACK, explode);
        }
    }

    private void UseShield(ServerLink link, ClientFrame frame)
    {
        int index = Read<C2SSingleUseShield>(frame).index;
        bool alive = IsLiveShip(index);
        if (alive) m_ships[index].Shield = ShieldPoints;
        Reply(link, CmdCode.SINGLE_USE_SHIELD, new S2CSingleUseShield { result = alive ? 1 : 0, index = index });
    }

    private void Trait(ServerLink link, ClientFrame frame)
    {
        C2SCharacterTrigger asked = Read<C2SCharacterTrigger>(frame);
        Reply(link, CmdCode.SINGLE_TRIGGER_CHARACTER, new S2CNoticeCharacterTrigger
        {
            index = asked.index,
            characterSkillId = asked.characterSkillId,
            triggerIndex = asked.triggerIndex,
            triggerType = asked.triggerType,
            actionParam = asked.actionParam,
            actionParam2 = asked.actionParam2,
            randomSeed = m_random.Next(),
        });
    }

    private void Talent(ServerLink link, ClientFrame frame)
    {
        C2STriggerTalent asked = Read<C2STriggerTalent>(frame);
        var answer = new S2CTriggerTalent
        {
            result = IsLiveShip(asked.index) ? 1 : 0,
            index = asked.index,
            talentId = asked.talentId,
            talentLevel = asked.talentLevel,
            triggerIndex = asked.triggerIndex,
            actionIndex = asked.actionIndex,
        };
        answer.targets.AddRange(asked.targets);
        Reply(link, CmdCode.SINGLE_TRIGGER_TALENT, answer);
    }

    private void SkillBuff(ServerLink link, ClientFrame frame)
    {
        C2SSkillBuffTrigger asked = Read<C2SSkillBuffTrigger>(frame);
        Reply(link, CmdCode.SINGLE_SKILLBUFF_TRIGGER, new S2CNoticeSkillBuffTrigger
        {
            releaseShipIndex = asked.releaseShipIndex,
            releaseUavIndex = asked.releaseUavIndex,
            deviceId = asked.deviceId,
            targetShipIndex = asked.targetShipIndex,
            targetUavIndex = asked.targetUavIndex,
            buffAction = asked.buffAction,
            randomRate = asked.randomRate,
        });
    }

    private void Stones(ServerLink link, ClientFrame frame)
    {
        int num = Read<C2SFallingStoneUp>(frame).num;
        var answer = new S2CFallingStoneDown();
        for (int i = 0; i < Math.Clamp(num, 0, 64); i++) answer.index.Add(m_nextSkillIndex++);
        Reply(link, CmdCode.FALLING_STONE, answer);
    }

    private void Settle(ServerLink link, ClientFrame frame)
    {
        C2SPveBattleSettlement settlement = Read<C2SPveBattleSettlement>(frame);
        Settlement = settlement;
        var answer = new S2CBattleSettlement { result = settlement.result, flag = settlement.flag, time = settlement.time };
        answer.damages.AddRange(settlement.damages);
        Reply(link, CmdCode.PVE_BATTLE_SETTLEMENT, answer);
        Note($"settlement: result {settlement.result}, flag {settlement.flag}, {settlement.time} s, {settlement.damages.Count} ships");
    }

    private void Echo<TAsked, TAnswer>(ServerLink link, ClientFrame frame, Func<TAsked, TAnswer> answer)
        where TAsked : class, IExtensible where TAnswer : class, IExtensible => Reply(link, frame.Command, answer(Read<TAsked>(frame)));

    private bool IsLiveShip(int index) => m_ships.TryGetValue(index, out Unit? ship) && !ship.Dead;

    private void TakeIndexes(List<int> into)
    {
        for (int i = 0; i < IndexesPerRelease; i++) into.Add(m_nextSkillIndex++);
    }

    private static T Read<T>(ClientFrame frame) where T : class, IExtensible =>
        Serializer.Deserialize<T>((ReadOnlyMemory<byte>)(frame.Body ?? Array.Empty<byte>()));

    private void Reply(ServerLink link, CmdCode cmd, IExtensible message) => Reply(link, (int)cmd, message);

    private void Reply(ServerLink link, int cmd, IExtensible message)
    {
        byte[] frame = m_server.Frame(link, cmd, MessageRegistry.Encode(message));
        SentMessages++;
        SentBytes += frame.Length;
        link.SendRaw(frame);
    }

    private void Note(string line) => m_server.Write("room: " + line);
}
