using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// What a battle room keeps beyond hit points to bring a returning client back, and the snapshot it makes of it
/// (<see cref="S2CReconnect"/>, the answer to the battle reconnect):
/// - ships: each enlisted ship with the ledger's hit points and its status (LIFE or DEATH);
/// - drones: the room numbers every ship's drone kinds in the battle creation (the ships' drone lists, after the
///   ships), so that both clients name a drone alike; a drone is the one body its kind has out at a time. For each
///   kind with a granted launch: LIFE while it is out, DEATH once the ledger's hits ended it or a client reported it
///   gone; its hit points, the launches it has left (all of them again after a buff that gives every use back) and
///   the whole seconds until its next may go (0 once due), and
///   its kind as its source, so a client that lacks it makes it again without spending a launch;
/// - devices: each device the room granted a release of, with the releases so far (the count a client keeps of its
///   uses) and the whole seconds left of its cooldown, rounded up;
/// - buffs: those the clients reported created on a ship, while they run: their stacks (at most the table's limit),
///   releasing unit and kind; a report that adds stacks runs the buff the table's seconds again, one that takes
///   stacks away leaves the time, and no stacks end it.
/// - energy: a room that keeps it (<see cref="RoomEnergy"/>) gives each ship's with its maximum; without it the records
///   name none (no maximum), which leaves a two-sided client's energy as it is.
/// Left out: shields,
/// drones that captain traits add (no launch request names them) and buffs on drones.
/// Not thread-safe: the room's lock covers it.
/// </summary>
public sealed class RoomSnapshot(RoomContent content)
{
    private const int ShipUnit = 1;

    private sealed class Drone(int ship, RoomContent.DroneKind kind)
    {
        public readonly int Ship = ship;
        public readonly RoomContent.DroneKind Kind = kind;
        public int Launches;
        public float LaunchedAt;
        // launches counts those since the last refill
        public bool EverLaunched;
        public bool Gone;
    }

    private sealed class RunningBuff(int releaser, int type)
    {
        public readonly int Releaser = releaser;
        public readonly int Type = type;
        public int Stacks;
        public float Until;
    }

    private readonly Dictionary<int, MBattleShip> m_ships = new();
    // the devices by unique id, numbered from 1 in the order the ledger numbers them
    private readonly Dictionary<long, (int Ship, RoomContent.Device Device)> m_devices = new();
    private readonly Dictionary<int, Drone> m_drones = new();
    private readonly Dictionary<(int Ship, int Buff), RunningBuff> m_buffs = new();
    private long m_lastDevice;

    public int ShipCount => m_ships.Count;

    /// <summary>A new battle: nothing kept.</summary>
    public void Clear()
    {
        m_ships.Clear();
        m_devices.Clear();
        m_drones.Clear();
        m_buffs.Clear();
        m_lastDevice = 0;
    }

    /// <summary>Keeps the fighter's ships and numbers their devices on, as the ledger does.</summary>
    public void Enlist(MBattleFighter fighter)
    {
        foreach (MBattleShip ship in fighter.ships)
        {
            int index = ship.unit?.index ?? 0;
            if (ship.unit != null) m_ships[index] = ship;
            foreach (RoomContent.Device device in content.DevicesOf(ship.shipTemplateId) ?? [])
                m_devices[++m_lastDevice] = (index, device);
        }
    }

    /// <summary>Numbers every ship's drone kinds after the creation's last index, into its drone list; the last index follows.</summary>
    public void NumberDrones(S2CCreateBattle battle)
    {
        int index = battle.maxIndex;
        foreach (MBattleFighter fighter in battle.fighters)
            foreach (MBattleShip ship in fighter.ships)
                foreach (RoomContent.DroneKind kind in content.DronesOf(ship.shipTemplateId))
                {
                    ship.droneList.Add(new MDrone { unit = new MCombatUnit { index = ++index }, useNum = kind.Uses, useCD = kind.UseCD });
                    if (ship.unit != null) m_drones[index] = new Drone(ship.unit.index, kind);
                }
        battle.maxIndex = index;
    }

    /// <summary>A granted launch of the ship's drone kind, and its kind; nothing, and null, for a drone that is not one of the ship's kinds.</summary>
    public RoomContent.DroneKind? Launched(int ship, int drone, float second)
    {
        if (!m_drones.TryGetValue(drone, out Drone? kept) || kept.Ship != ship) return null;
        kept.Launches++;
        kept.EverLaunched = true;
        kept.LaunchedAt = second;
        kept.Gone = false;
        return kept.Kind;
    }

    /// <summary>A buff gave every use back to the ship: its drone kinds have their launches again, their waits as they were.</summary>
    public void Refill(int ship)
    {
        foreach (Drone drone in m_drones.Values)
            if (drone.Ship == ship) drone.Launches = 0;
    }

    /// <summary>A drone a client reported exploded or called back.</summary>
    public void Gone(int drone)
    {
        if (m_drones.TryGetValue(drone, out Drone? kept)) kept.Gone = true;
    }

    /// <summary>A buff a client reported created on a unit, by the releasing unit's index; only ships of the battle count.</summary>
    public void Buff(C2SSingleCreateBuff report, float second)
    {
        if (report.unitType != ShipUnit || report.num == 0 || !m_ships.ContainsKey(report.index)) return;
        RoomContent.Buff table = content.BuffOf(report.buffId) ?? new RoomContent.Buff(RoomContent.Buff.DefaultSeconds, RoomContent.Buff.DefaultMaxNum);
        (int, int) key = (report.index, report.buffId);
        if (!m_buffs.TryGetValue(key, out RunningBuff? buff) || buff.Until <= second) m_buffs[key] = buff = new RunningBuff(report.creatorIndex, report.type);
        buff.Stacks = Math.Clamp(buff.Stacks + report.num, 0, table.MaxNum);
        if (report.num > 0) buff.Until = second + table.Seconds;
        if (buff.Stacks == 0) m_buffs.Remove(key);
    }

    /// <summary>
    /// The snapshot on the ledger's battle clock: the seconds of play left of <paramref name="fightSeconds"/>, what is
    /// kept, the ships' last locations and, from a room that keeps it, their energy.
    /// </summary>
    public S2CReconnect Build(int fightSeconds, RoomLedger ledger, IEnumerable<MShipLoc> locations, RoomEnergy? energy = null)
    {
        float now = ledger.Seconds;
        var snapshot = new S2CReconnect { time = Math.Max(0, fightSeconds - (int)now) };
        var entries = new Dictionary<int, MReconnectShip>(m_ships.Count);
        foreach ((int index, MBattleShip record) in m_ships)
        {
            int hull = ledger.HullOf(index);
            var entry = new MReconnectShip
            {
                ship = new MBattleShip
                {
                    shipId = record.shipId,
                    unit = new MCombatUnit { index = index },
                    shipTemplateId = record.shipTemplateId,
                    coreLife = hull,
                    maxCoreLife = record.maxCoreLife,
                    status = hull > 0 ? EnumUnitStatus.LIFE : EnumUnitStatus.DEATH,
                },
            };
            if (energy != null) (entry.ship.energy, entry.ship.maxEnergy) = energy.Of(index);
            entries[index] = entry;
            snapshot.ships.Add(entry);
        }
        foreach ((long uuid, (int ship, RoomContent.Device device)) in m_devices)
        {
            (int count, float at) = ledger.GrantsOf(uuid);
            if (count == 0 || !entries.TryGetValue(ship, out MReconnectShip? entry)) continue;
            entry.ship!.devices.Add(new MBattleDevice { uuid = uuid, shipIndex = ship, useNum = count, coolDown = Wait(at + device.CoolDown, now) });
        }
        foreach ((int index, Drone drone) in m_drones)
        {
            if (!drone.EverLaunched || !entries.TryGetValue(drone.Ship, out MReconnectShip? entry)) continue;
            bool live = !drone.Gone && ledger.IsLiveDrone(index);
            entry.ship!.droneList.Add(new MDrone
            {
                unit = new MCombatUnit { index = index },
                sourceDroneIndex = index,
                status = live ? EnumUnitStatus.LIFE : EnumUnitStatus.DEATH,
                hp = live ? ledger.DroneHullOf(index) : 0,
                maxHp = RoomLedger.DroneHull,
                useNum = Math.Max(0, drone.Kind.Uses - drone.Launches),
                nextTime = Wait(drone.LaunchedAt + drone.Kind.UseCD, now),
            });
        }
        foreach (((int ship, int id), RunningBuff buff) in m_buffs)
            if (buff.Until > now && entries.TryGetValue(ship, out MReconnectShip? entry))
                entry.buff.Add(new MReconnectBuff { buffId = id, num = buff.Stacks, index = buff.Releaser, type = buff.Type });
        snapshot.shipLocList.AddRange(locations);
        return snapshot;
    }

    // whole seconds until a time is due, rounded up: a client waits at most a second longer than the room
    private static int Wait(float due, float now) => float.IsFinite(due) ? Math.Max(0, (int)MathF.Ceiling(due - now)) : 0;
}
