using Proto_JavaNet;

namespace DevServer;

/// <summary>
/// The hit points a battle room keeps, and its rules for damage:
/// - a ship loses <see cref="HitShare"/> % of its full hull per hit (at least 1), an open shield <see cref="ShieldHit"/>
///   of its <see cref="ShieldPoints"/>, a drone (<see cref="DroneHull"/> points, known from its first hit)
///   <see cref="DroneHit"/>; each answered hit carries the life before it, and a unit brought to 0 is exploded with
///   its killer; hits on dead units and on skill objects are not answered;
/// - a buff tick takes <see cref="BuffHit"/> from a ship;
/// - a buff that gives hull back (<see cref="RoomContent.Heal"/>) put on a live ship (<see cref="Heal"/>) gives it its
///   share of the full hull on each tick, as the clients' effect does, on the battle clock the clients tell: the first
///   tick one interval after the room heard of it, never above the full hull, none for a ship that has died. Put on
///   again while it runs, it adds its stacks up to the buff's limit and starts its ticks over, as a client's effect
///   is refreshed;
/// - once a fighter has no live ship the battle is decided: no hit or buff tick is answered after that, so shots
///   still in flight when the last ship of a side fell change no hull;
/// - every skill index the room hands out is fresh, from 200000 up; a release or shot gets as many as its device fires
///   projectiles (<see cref="RoomContent"/>: the devices of the enlisted ships are numbered from 1 in the order the
///   clients number them), one for a device the battle does not have;
/// - a release of a device is granted while it has uses left and its cooldown has run out since its last grant, on
///   the battle clock the clients tell (<see cref="Tell"/>), less <see cref="ClockSlack"/> for a clock told once a
///   second; a device the battle does not have is not limited. A refused release is answered with the room's count
///   of the device too (<see cref="DeviceState"/>), so that a client whose own count ran ahead holds off until the
///   room would grant;
/// - a buff put on a live ship that changes its tactics (<see cref="RoomContent.TacticBuff"/>, <see cref="TacticBuff"/>)
///   changes the room's count of the ship's tactics as the clients' effect does, when its effect would run (created,
///   or a stack added below its limit): uses back (no floor, as a client counts them), every use back, or a share off
///   what is left of each cooldown; a buff that cuts cooldowns to come shortens each grant while it runs. The giving
///   device on its own ship is left out where a client leaves it out. Talents and traits that give uses back are not
///   followed: a client's count that runs ahead of the room's by them is refused and told the room's count.
/// Not thread-safe: the room's lock covers it.
/// </summary>
public sealed class RoomLedger(RoomContent content)
{
    public const int HitShare = 6;
    public const int ShieldHit = 30, ShieldPoints = 200;
    public const int DroneHull = 150, DroneHit = 50;
    public const int BuffHit = 10;
    public const int ShipUnit = 1, SkillUnit = 2, DroneUnit = 3, ShieldPart = 5;
    private const int FirstSkillIndex = 200000;
    private const float Millionth = 1e-6f;
    private const int MaxStones = 64;
    /// <summary>The seconds a cooldown may look short by: the slowest clock a client tells advances a second at a time.</summary>
    public const float ClockSlack = 1f;
    // the clocks the clients tell add up in single precision: a cooldown told over to the hundredth of a second is over
    private const float ClockGrain = 0.01f;

    private sealed class Unit(int hull, int fighter = 0)
    {
        public readonly int MaxHull = hull;
        public readonly int Fighter = fighter;
        public int Hull = hull;
        public int Shield = -1;
        public bool Dead => Hull <= 0;
    }

    private readonly Dictionary<int, Unit> m_ships = new();
    private readonly Dictionary<int, Unit> m_drones = new();
    // the live ships of each enlisted fighter, in the order they were enlisted
    private readonly List<int> m_liveShips = new();
    // the devices of the battle, by unique id less one
    private readonly List<RoomContent.Device> m_devices = new();
    // the grants of each released device so far and the battle second of the last (earlier by what buffs took off
    // its cooldown); a device never granted is taken as granted long ago
    private readonly Dictionary<long, (int Count, float At)> m_releases = new();
    private static readonly (int Count, float At) NeverGranted = (0, float.NegativeInfinity);
    // the ship of each device, by unique id less one, and each ship's devices: the first unique id and how many
    private readonly List<int> m_deviceShips = new();
    private readonly Dictionary<int, (long First, int Count)> m_shipDevices = new();
    // the tactic buffs running on ships: their stacks and the battle second they end
    private readonly Dictionary<(int Ship, int Buff), (int Stacks, float Until)> m_tacticBuffs = new();
    private int m_nextSkillIndex = FirstSkillIndex;

    // a heal running on a ship: its buff, its stacks, the ticks it has left and the battle second of the next
    private sealed class Healing(RoomContent.Heal heal)
    {
        public readonly RoomContent.Heal Heal = heal;
        public int Stacks, TicksLeft;
        public float NextAt;
    }

    private readonly Dictionary<(int Ship, int Buff), Healing> m_heals = new();

    /// <summary>A new battle: no units, devices or releases, the clock at 0; skill indexes go on from where they were, so none is ever handed out twice.</summary>
    public void Clear()
    {
        m_ships.Clear();
        m_drones.Clear();
        m_liveShips.Clear();
        m_devices.Clear();
        m_deviceShips.Clear();
        m_shipDevices.Clear();
        m_releases.Clear();
        m_heals.Clear();
        m_tacticBuffs.Clear();
        Seconds = 0f;
    }

    /// <summary>The furthest battle clock a client told, in seconds of play.</summary>
    public float Seconds { get; private set; }

    /// <summary>A client's battle clock; one behind the furthest told, or not a number, changes nothing. The heals due by then tick.</summary>
    public void Tell(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= Seconds) return;
        Seconds = seconds;
        if (m_heals.Count > 0) TickHeals();
    }

    /// <summary>A buff put on a ship: a heal on a live ship starts (or starts over); false for anything else.</summary>
    public bool Heal(int index, int buffId, int stacks)
    {
        if (Decided || content.HealOf(buffId) is not { } heal || !IsLiveShip(index)) return false;
        if (!m_heals.TryGetValue((index, buffId), out Healing? healing)) m_heals[(index, buffId)] = healing = new Healing(heal);
        healing.Stacks = Math.Clamp(healing.Stacks + stacks, 1, heal.MaxStacks);
        healing.TicksLeft = heal.Ticks;
        healing.NextAt = Seconds + heal.Interval;
        return true;
    }

    private readonly List<(int Ship, int Buff)> m_healsDone = new();

    private void TickHeals()
    {
        foreach (((int Ship, int Buff) key, Healing healing) in m_heals)
        {
            Unit ship = m_ships[key.Ship];
            while (!ship.Dead && !Decided && healing.TicksLeft > 0 && Seconds >= healing.NextAt)
            {
                // the clients' share: the fraction of the full hull, cut to whole points
                ship.Hull = Math.Min(ship.MaxHull, ship.Hull + (int)(healing.Heal.Share * healing.Stacks * Millionth * ship.MaxHull));
                healing.TicksLeft--;
                healing.NextAt += healing.Heal.Interval;
            }
            if (ship.Dead || healing.TicksLeft == 0) m_healsDone.Add(key);
        }
        foreach ((int Ship, int Buff) key in m_healsDone) m_heals.Remove(key);
        m_healsDone.Clear();
    }

    /// <summary>Keeps the fighter's ships at the hulls the battle creation gives them, and numbers their devices on.</summary>
    public void Enlist(MBattleFighter fighter)
    {
        int number = m_liveShips.Count;
        m_liveShips.Add(0);
        foreach (MBattleShip ship in fighter.ships)
        {
            int index = ship.unit?.index ?? 0;
            if (ship.unit != null) m_ships[index] = new Unit(ship.coreLife, number);
            if (ship.coreLife > 0) m_liveShips[number]++;
            if (content.DevicesOf(ship.shipTemplateId) is not { } devices) continue;
            m_shipDevices[index] = (m_devices.Count + 1, devices.Count);
            m_devices.AddRange(devices);
            m_deviceShips.AddRange(Enumerable.Repeat(index, devices.Count));
        }
    }

    public IEnumerable<int> ShipIndexes => m_ships.Keys;

    /// <summary>The hit points of a ship; -1 for one the battle does not have.</summary>
    public int HullOf(int index) => m_ships.TryGetValue(index, out Unit? ship) ? ship.Hull : -1;

    public int MaxHullOf(int index) => m_ships.TryGetValue(index, out Unit? ship) ? ship.MaxHull : -1;

    public bool IsLiveShip(int index) => m_ships.TryGetValue(index, out Unit? ship) && !ship.Dead;

    /// <summary>True once an enlisted fighter has no live ship left.</summary>
    public bool Decided => m_liveShips.Contains(0);

    /// <summary>The hit points of a drone; <see cref="DroneHull"/> for one not hit yet.</summary>
    public int DroneHullOf(int index) => m_drones.TryGetValue(index, out Unit? drone) ? drone.Hull : DroneHull;

    /// <summary>A drone not known yet is taken as alive: the room learns of it at its first hit.</summary>
    public bool IsLiveDrone(int index) => m_drones.GetValueOrDefault(index) is not { Dead: true };

    /// <summary>
    /// The answer to one reported hit, into the pack; nothing for dead or unknown units. <paramref name="droneType"/> is
    /// the unit type the client names a hit drone by.
    /// </summary>
    public void Hit(S2CUnitHitPack answer, C2SSingleHit hit, int droneType = DroneUnit)
    {
        if (hit.passiveUnit is not { } target || Decided) return;
        if (target.unitType == droneType)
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
        if (Damage(ship, damage)) answer.unitExplode.Add(new MExplodeUnit { index = target.index, unitType = ShipUnit, enemyIndex = hit.srcIndex });
    }

    /// <summary>A buff tick on a live ship, with the life before it; null for anything else. <paramref name="killed"/> when it ended the ship.</summary>
    public S2CSingleBuffDamage? BuffTick(C2SSingleBuffDamage tick, out MExplodeUnit? killed)
    {
        killed = null;
        if (tick.unitType != ShipUnit || Decided || !m_ships.TryGetValue(tick.index, out Unit? ship) || ship.Dead) return null;
        var answer = new S2CSingleBuffDamage { unitType = ShipUnit, index = tick.index, srcIndex = tick.srcIndex, shipHp = ship.Hull, damage = BuffHit };
        if (Damage(ship, BuffHit)) killed = new MExplodeUnit { index = tick.index, unitType = ShipUnit, enemyIndex = tick.srcIndex };
        return answer;
    }

    // true when it ended the ship
    private bool Damage(Unit ship, int damage)
    {
        ship.Hull = Math.Max(0, ship.Hull - damage);
        if (!ship.Dead) return false;
        m_liveShips[ship.Fighter]--;
        return true;
    }

    /// <summary>Opens a live ship's shield at full strength; false for a dead or unknown ship.</summary>
    public bool OpenShield(int index)
    {
        if (!IsLiveShip(index)) return false;
        m_ships[index].Shield = ShieldPoints;
        return true;
    }

    /// <summary>A skill object or drone that exploded; a drone is forgotten.</summary>
    public void Gone(MExplodeUnit unit)
    {
        if (unit.unitType == SkillUnit) m_drones.Remove(unit.index);
    }

    /// <summary>Fresh indexes for one release or shot of the device with that unique id.</summary>
    public void TakeIndexes(long device, List<int> into)
    {
        int count = DeviceOf(device)?.Indexes ?? 1;
        for (int i = 0; i < count; i++) into.Add(m_nextSkillIndex++);
    }

    /// <summary>Counts a release of the device with that unique id when it has a use left and is out of its cooldown; false, counting nothing, else.</summary>
    public bool Release(long device)
    {
        if (DeviceOf(device) is not { } known) return true;
        (int Count, float At) last = GrantsOf(device);
        if (last.Count >= known.Uses || CoolDownLeft(known, last) > ClockGrain) return false;
        m_releases[device] = (last.Count + 1, Seconds - known.CoolDown * CoolDownCut(m_deviceShips[(int)device - 1]));
        return true;
    }

    /// <summary>
    /// The releases of the device granted so far and the battle second of the last, earlier by what buffs took off its
    /// cooldown; no releases and the far past before the first.
    /// </summary>
    public (int Count, float At) GrantsOf(long device) => m_releases.GetValueOrDefault(device, NeverGranted);

    /// <summary>
    /// A buff put on a ship that changes its tactics, as a client reported it (its stacks, the unique id of the device
    /// it came of and the unit that put it on): the room's count of the ship's tactics changes as the client's effect
    /// changes them, when that effect runs. False, changing nothing, for any other buff, a dead ship, or a buff
    /// already running at its stack limit (a client only refreshes it).
    /// </summary>
    public bool TacticBuff(int index, int buffId, int stacks, long device, int creator)
    {
        if (stacks <= 0 || Decided || content.TacticBuffOf(buffId) is not { } buff || !IsLiveShip(index)) return false;
        (int, int) key = (index, buffId);
        bool running = m_tacticBuffs.TryGetValue(key, out (int Stacks, float Until) run) && run.Until > Seconds;
        if (!running) run.Stacks = 0;
        int now = Math.Min(run.Stacks + stacks, buff.MaxNum);
        m_tacticBuffs[key] = (now, Seconds + buff.Seconds);
        if (running && run.Stacks >= buff.MaxNum) return false;
        if (!m_shipDevices.TryGetValue(index, out (long First, int Count) devices)) return true;
        // a device that put the buff on its own ship keeps its count where a client's effect passes it over
        long giver = creator == index ? device : 0;
        // the effect's strength: its value times the stacks it holds
        int value = buff.Value * now;
        float share = value * Millionth;
        for (long uid = devices.First; uid < devices.First + devices.Count; uid++)
        {
            RoomContent.Device known = m_devices[(int)uid - 1];
            if (known.Uses == RoomContent.Device.Unlimited) continue;
            (int count, float at) = GrantsOf(uid);
            float left = Math.Max(0f, known.CoolDown - (Seconds - at));
            switch (buff.Type)
            {
                case RoomContent.UsesBackType: count -= value; break;
                case RoomContent.ResetUsesType when uid != giver: count = 0; break;
                case RoomContent.ResetCoolDownType when uid != giver && count < known.Uses && left > 0f: at -= Math.Min(left, known.CoolDown * share); break;
                case RoomContent.CoolDownNowType when left > 0f: at -= left * Math.Clamp(share, 0f, 1f); break;
                default: continue;
            }
            m_releases[uid] = (count, at);
        }
        return true;
    }

    // the share the running cooldown cuts on the ship take off a grant's cooldown, at most all of it
    private float CoolDownCut(int ship)
    {
        if (m_tacticBuffs.Count == 0) return 0f;
        float cut = 0f;
        foreach (((int Ship, int Buff) key, (int Stacks, float Until) run) in m_tacticBuffs)
            if (key.Ship == ship && run.Until > Seconds && content.TacticBuffOf(key.Buff) is { Type: RoomContent.CoolDownCutType } buff)
                cut += buff.Value * Millionth * run.Stacks;
        return Math.Clamp(cut, 0f, 1f);
    }

    /// <summary>
    /// The room's count of a ship's device as a device flush: its uses left and its cooldown left in whole
    /// milliseconds, rounded up to the second (a client drops the rest of a second), so that the client asks again
    /// only once the room would grant. Null for a dead ship or a device the battle does not have or does not limit.
    /// </summary>
    public S2CDeviceInfoFlush? DeviceState(int ship, long device, int templateId)
    {
        if (!IsLiveShip(ship) || DeviceOf(device) is not { Uses: < RoomContent.Device.Unlimited } known) return null;
        (int Count, float At) last = GrantsOf(device);
        var flush = new S2CDeviceInfoFlush();
        flush.info.Add(new DeviceInfo
        {
            unitIndex = ship,
            uuid = device,
            deviceId = templateId,
            cdTime = (int)MathF.Ceiling(CoolDownLeft(known, last)) * 1000,
            useTime = known.Uses - last.Count,
        });
        return flush;
    }

    // a device never granted was granted in the far past: it is ready at once
    private float CoolDownLeft(RoomContent.Device known, (int Count, float At) last) =>
        Math.Max(0f, known.CoolDown - ClockSlack - (Seconds - last.At));

    private RoomContent.Device? DeviceOf(long device) => device >= 1 && device <= m_devices.Count ? m_devices[(int)device - 1] : null;

    /// <summary>Fresh indexes for falling stones, at most <see cref="MaxStones"/> at once.</summary>
    public void TakeStones(int asked, List<int> into)
    {
        for (int i = 0; i < Math.Clamp(asked, 0, MaxStones); i++) into.Add(m_nextSkillIndex++);
    }
}
