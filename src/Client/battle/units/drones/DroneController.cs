using System.Runtime.InteropServices;
using Client.Battle.Game;
using Client.Battle.Units.Captain;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Units.Drones;

/// <summary>
/// A ship's drone bay: decides when each drone kind may launch, asks the battle for the launch, creates the drone
/// once it is confirmed, keeps and counts the live drones and hands them the ship's drone buff values.
/// </summary>
public sealed class DroneController
{
    private const int NetworkRequestFrames = 50;
    /// <summary>The bay's lines a ship's frame reads: the counts and flags come after the references.</summary>
    public const int FrameLines = 3;

    public Core m_core = null!;
    public readonly GameObject? m_owner;
    public readonly List<UavData> m_uavDatas = new();
    public readonly List<UAVCore> m_uavCores = new();
    public int m_uavProduceCount, m_uavDestroyCount, m_uavRecycleCount, m_uavDamageCount;
    public int m_uavCooldown;
    public float m_uavPreCooldown;
    public int m_currentCoolDownTimer;
    public int m_uavMaxCount;
    public int m_maxEneryCost;
    public BattleState m_battleState = BattleState.NONE;
    public float cacheScale = -1f;
    public int dataIndex = -1;
    public readonly BufferProperties m_bufferProperties = new();
    // the kinds' indexes as the launch trait's text, made once per kind
    private readonly Dictionary<int, string> m_indexTexts = new();
    // copies of kinds' records for extra drones: lent while their drone's body is out, then kept for the same kind
    private readonly List<RecordCopy> m_copies = new();
    // beside each kind, the record of a drone launched while the kind's own record still flies
    private readonly List<UavData> m_relaunchRecords = new();
    // whether the bay has drone kinds, kept beside the kinds so a ship without any is done with its frame here
    private bool m_hasKinds;
    // no kind launches while the clock stays at or below this: the soonest wait of the kinds with charges left. Only
    // the bay writes the kinds' waits and charges, and it forgets this on each write (see KindsWritten)
    private int m_kindsWaitUntil = int.MinValue;

    public DroneController(GameObject? owner) => m_owner = owner;

    // the ship's battle as a bay sees it, cast again only when the ship's battle is another: a cast to the view looks
    // through the many views the battle implements, and a carrier asks on every frame
    private IShipBattle? m_castBattle;
    private IDroneBattle? m_droneBattle;

    private IDroneBattle? Battle
    {
        get
        {
            IShipBattle? battle = m_core?.m_gameManager;
            if (!ReferenceEquals(battle, m_castBattle))
            {
                m_castBattle = battle;
                m_droneBattle = battle as IDroneBattle;
            }
            return m_droneBattle;
        }
    }

    public void Initialize(Core core)
    {
        m_core = core;
        SpaceshipData data = core.Data;
        m_uavPreCooldown = data.uavPreCooldown;
        m_uavCooldown = (int)data.uavCooldown;
        m_battleState = Battle?.BattleState ?? BattleState.NONE;
        // bounded as the kinds' waits are: the server's clock counts seconds since 1970
        m_currentCoolDownTimer = FightTime.SecondsAfter(IsOffLineCD() ? 0 : GameTime, (long)m_uavCooldown - (int)m_uavPreCooldown);

        m_uavProduceCount = m_uavDestroyCount = m_uavRecycleCount = m_uavDamageCount = 0;
        // a ship built again on a pooled body is a new carrier: the last one's drone buff values and speed are not its own
        m_bufferProperties.Clear();
        cacheScale = -1f;
        dataIndex = -1;
        m_uavDatas.Clear();
        m_copies.Clear();
        m_relaunchRecords.Clear();
        m_maxEneryCost = 0;
        foreach (UavData uav in data.m_uavList)
        {
            uav.ResetCurrentUseNum();
            m_maxEneryCost += uav.energyCost;
            m_uavDatas.Add(uav);
            // made ahead, so a launch while the kind's last drone flies home makes nothing in the fight's frames
            var relaunch = new UavData();
            relaunch.CopyFrom(uav);
            m_relaunchRecords.Add(relaunch);
        }
        m_uavMaxCount = m_uavDatas.Count;
        m_hasKinds = m_uavDatas.Count > 0;
        KindsWritten();
        core.m_hasDroneBay = m_hasKinds;
    }

    // clocks

    /// <summary>The modes whose drone times are whole seconds of the battle's playing time.</summary>
    public bool IsOffLineCD() => m_battleState is BattleState.TVE or BattleState.PVE or BattleState.PVD or BattleState.PVR
        or BattleState.PVG or BattleState.PVT or BattleState.PVB or BattleState.PVM or BattleState.PGB or BattleState.PTE
        or BattleState.MNV or BattleState.PVU or BattleState.ROUTE or BattleState.Military;

    private int PlayingTime => (int)(Battle?.GetPlayingTime() ?? 0f);
    private int GameTime => Battle?.GetGamTime() ?? 0;
    private int Now => IsOffLineCD() ? PlayingTime : GameTime;


    // queries

    public bool IsEmpty => m_uavDatas.Count == 0;
    public bool IsReady => Now > m_currentCoolDownTimer;
    public int Surplus => 0;
    public bool IsWorking => m_uavDestroyCount + m_uavRecycleCount != m_uavProduceCount;
    public bool IsFullPower => m_core.Data.m_curEnergy >= m_maxEneryCost;
    public int CoolDownTimer => m_currentCoolDownTimer - GameTime;

    public bool IsPowerEnough(int droneIndex)
    {
        foreach (UavData kind in m_core.Data.m_uavList)
            if (kind.index == droneIndex) return m_core.Data.m_curEnergy >= kind.energyCost;
        return false;
    }

    public List<UAVCore> GetUAVs() => m_uavCores;

    public UAVCore? GetUAV(int index)
    {
        foreach (UAVCore drone in m_uavCores)
            if (drone.Index == index) return drone;
        return null;
    }

    public int GetUAVCount() => m_uavCores.Count;
    /// <summary>Drones created minus drones recycled: the destroyed ones and the live ones.</summary>
    public int GetUAVDestroyCount() => m_uavProduceCount - m_uavRecycleCount;
    public void AddDamagedCount() => m_uavDamageCount++;
    public int GetDamagedCount() => m_uavDamageCount;

    // per frame

    // most ships have no drone bay: they are done before the battle is looked up
    public void Produce()
    {
        if (!m_hasKinds || !m_core.m_switchController.produceDeviceSwitch || Battle is not { IsPlaying: true } battle) return;
        if (IsOffLineCD())
        {
            int now = (int)battle.GetPlayingTime();
            // the kinds are far apart, and most frames none is due: the bay's own counts need not be read then either
            if (now <= m_kindsWaitUntil || m_uavCores.Count >= m_uavMaxCount || m_currentCoolDownTimer >= now) return;
            // walked in place: a launch leaves the kinds as they are
            foreach (UavData kind in CollectionsMarshal.AsSpan(m_uavDatas))
            {
                if (kind.currentUseNum <= 0 || kind.nextUseTime >= now) continue;
                if (!battle.IsNetwork())
                {
                    kind.nextUseTime = FightTime.SecondsAfter(now, kind.useCD);
                    battle.ReleaseUav(m_core, kind.index);
                }
                else if (Optimize.randomFrame(NetworkRequestFrames)) battle.ReleaseUav(m_core, kind.index);
            }
            m_kindsWaitUntil = KindsWaitUntil();
            return;
        }

        int gameNow = battle.GetGamTime();
        FollowSpeed(gameNow);
        if (gameNow <= m_kindsWaitUntil || m_uavCores.Count >= m_uavMaxCount || m_currentCoolDownTimer >= gameNow) return;
        foreach (UavData kind in CollectionsMarshal.AsSpan(m_uavDatas))
            if (kind.currentUseNum > 0 && kind.nextUseTime < gameNow && Optimize.randomFrame(NetworkRequestFrames))
                battle.ReleaseUav(m_core, kind.index);
        m_kindsWaitUntil = KindsWaitUntil();
    }

    // the remaining waits follow a change of the battle speed; a frozen battle keeps the speed they follow
    private void FollowSpeed(int now)
    {
        float scale = FightTime.timeScale;
        if (!(scale > 0f) || scale == cacheScale || cacheScale == -1f) return;
        foreach (UavData kind in m_uavDatas)
            kind.nextUseTime = FightTime.SecondsAfter(now, (long)((kind.nextUseTime - now) / (scale / cacheScale)));
        cacheScale = scale;
        KindsWritten();
    }

    // a kind launches once the clock passes its wait, while it has charges
    private int KindsWaitUntil()
    {
        int until = int.MaxValue;
        foreach (UavData kind in CollectionsMarshal.AsSpan(m_uavDatas))
            if (kind.currentUseNum > 0) until = Math.Min(until, kind.nextUseTime);
        return until;
    }

    private void KindsWritten() => m_kindsWaitUntil = int.MinValue;

    // launches

    /// <summary>A confirmed launch of the kind with that index.</summary>
    public void Release(int droneIndex)
    {
        if (IsEmpty || LaunchCharge(droneIndex, out int position) is not { } kind) return;
        KindsWritten();
        if (IsOffLineCD()) kind.nextUseTime = FightTime.SecondsAfter(PlayingTime, kind.useCD);
        else
        {
            // the other kinds follow a speed change this launch comes before the bay's frame with; a launch confirmed
            // while the battle is frozen keeps the speed the waits follow
            int now = GameTime;
            FollowSpeed(now);
            if (FightTime.timeScale > 0f) cacheScale = FightTime.timeScale;
            kind.nextUseTime = FightTime.SecondsAfter(now, cacheScale > 0f ? (long)(kind.useCD / cacheScale) : kind.useCD);
        }
        m_core.CostEnergy(kind.energyCost);
        dataIndex = position;
        if (!m_indexTexts.TryGetValue(kind.index, out string? kindIndex)) m_indexTexts[kind.index] = kindIndex = kind.index.ToString();
        m_core.m_characterController?.Once(CharacterTrigger.ReleaseUav, kindIndex, null, kindIndex);
    }

    // the first (or last) kind with the index, or -1
    private int PositionOf(int droneIndex, bool last = false)
    {
        int found = -1;
        for (int i = 0; i < m_uavDatas.Count; i++)
        {
            if (m_uavDatas[i].index != droneIndex) continue;
            found = i;
            if (!last) break;
        }
        return found;
    }

    /// <summary>An extra drone for a captain trait; no charge, energy or cool-down is taken.</summary>
    public void ReleaseAddition(int sourceDroneIndex, int addDroneIndex)
    {
        if (IsEmpty || sourceDroneIndex < 0) return;
        int position = PositionOf(sourceDroneIndex, last: true);
        if (position < 0) position = Random.Range(0, m_uavDatas.Count);
        UavData copy = CopyOf(m_uavDatas[position]);
        Refill(copy);
        IDroneBattle? battle = Battle;
        copy.index = battle != null && !battle.IsNetwork() ? battle.IncreaseIndex() : addDroneIndex;
        CreateFromCopy(position, copy);
    }

    /// <summary>The extra drone only when the chance beats a draw from 0 to 1.</summary>
    public void ReleaseAddition(float percent, int sourceDroneIndex, int addDroneIndex)
    {
        if (percent > Random.value) ReleaseAddition(sourceDroneIndex, addDroneIndex);
    }

    /// <summary>Re-creates a drone the server reports alive; its remaining life is not applied.</summary>
    public void ReleaseForReconnect(int sourceDroneIndex, int droneIndex, int lifeTime)
    {
        if (IsEmpty) return;
        if (sourceDroneIndex > 0)
        {
            int source = PositionOf(sourceDroneIndex);
            if (source < 0) return;
            UavData copy = CopyOf(m_uavDatas[source]);
            copy.index = droneIndex;
            Refill(copy);
            CreateFromCopy(source, copy);
            return;
        }

        if (LaunchCharge(droneIndex, out _) is { } kind) m_core.CostEnergy(kind.energyCost);
        KindsWritten();
    }

    // a charge of the kind with that index, launched; when nothing flew the charge goes back and the kind is not given.
    // A kind launched again while its last drone still flies home launches on a copy of its record: on the record
    // itself the two drones would share one life and one set of devices
    private UavData? LaunchCharge(int droneIndex, out int position)
    {
        position = PositionOf(droneIndex);
        if (position < 0) return null;
        UavData kind = m_uavDatas[position];
        if (!kind.UseOnce()) return null;
        UavData record = kind;
        if (Flies(kind))
        {
            record = m_relaunchRecords[position];
            if (Flies(record)) record = CopyOf(kind);
            else record.CopyFrom(kind);
        }
        Refill(record);
        if (Create(position, record) != null) return kind;
        GiveBack(record);
        kind.currentUseNum++;
        return null;
    }

    private bool Flies(UavData record)
    {
        foreach (UAVCore drone in m_uavCores)
            if (drone.m_uavData == record) return true;
        return false;
    }

    private static void Refill(UavData kind)
    {
        kind.curHp = kind.maxHp;
        kind.curEnergy = kind.maxEnergy;
    }

    private UAVCore? Create(int position, UavData data) => Battle?.CreateUav(position, data, m_core, m_core.m_trans);

    private sealed class RecordCopy(UavData kind)
    {
        public readonly UavData kind = kind;
        public readonly UavData record = new();
        public bool lent;
    }

    // a deep copy of the kind's record, in a spare copy of that kind when there is one
    private UavData CopyOf(UavData kind)
    {
        RecordCopy? copy = null;
        foreach (RecordCopy spare in m_copies)
        {
            if (spare.lent || spare.kind != kind) continue;
            copy = spare;
            break;
        }
        if (copy == null) m_copies.Add(copy = new RecordCopy(kind));
        copy.lent = true;
        copy.record.CopyFrom(kind);
        return copy.record;
    }

    private void CreateFromCopy(int position, UavData record)
    {
        if (Create(position, record) == null) GiveBack(record);
    }

    /// <summary>
    /// A drone's body was given back: a record copied for it may serve a later extra drone of the same kind (shots
    /// still in flight keep reading its skill records, which a copy of the same kind leaves as they were).
    /// </summary>
    public void GiveBack(UavData record)
    {
        foreach (RecordCopy copy in m_copies)
            if (copy.record == record) copy.lent = false;
    }

    // reconnect

    public void Reset(int droneIndex, int nextUseTime, int useNum)
    {
        if (IsOffLineCD()) return;
        int now = GameTime;
        foreach (UavData kind in m_uavDatas)
        {
            if (kind.index != droneIndex) continue;
            kind.nextUseTime = FightTime.SecondsAfter(now, nextUseTime);
            kind.currentUseNum = useNum;
        }
        KindsWritten();
    }

    public void ResetNum()
    {
        foreach (UavData kind in m_uavDatas) kind.ResetCurrentUseNum();
        KindsWritten();
    }

    /// <summary>
    /// The bay keeps one body for each drone the server has out, the first it launched, and returns them by index.
    /// Bodies of other drones vanish without an explosion; later bodies of a drone it has out are withdrawn.
    /// </summary>
    public Dictionary<int, UAVCore> CorrectUavNumberByNet(IEnumerable<int> serverDroneIndexes)
    {
        var alive = new HashSet<int>(serverDroneIndexes);
        var kept = new Dictionary<int, UAVCore>(alive.Count);
        foreach (UAVCore drone in m_uavCores.ToArray())
        {
            if (!alive.Contains(drone.Index)) drone.SelfDestruction();
            else if (!kept.TryAdd(drone.Index, drone)) drone.Withdraw();
        }
        return kept;
    }

    // the drone's own reports

    public void AddUav(UAVCore drone)
    {
        SyncBufferProperties(drone.m_bufferProperties, m_bufferProperties);
        m_uavCores.Add(drone);
        m_core?.m_gameManager?.DronesOut(m_core, true);
        m_uavProduceCount++;
    }

    public void RemoveUav(UAVCore drone)
    {
        if (m_uavCores.Remove(drone)) m_core?.m_gameManager?.DronesOut(m_core, m_uavCores.Count > 0);
        m_uavRecycleCount++;
    }

    public void DestroyUav(UAVCore drone)
    {
        if (m_uavCores.Remove(drone)) m_core?.m_gameManager?.DronesOut(m_core, m_uavCores.Count > 0);
        m_uavDestroyCount++;
        int next = FightTime.SecondsAfter(Now, m_uavCooldown);
        foreach (UavData kind in m_uavDatas)
            if (kind.index == drone.Index) kind.nextUseTime = next;
        KindsWritten();
    }

    // drone buff values

    public void IncOrDecBuffPropertie(BufferType bufferType, int value)
    {
        DroneBuffFields.Add(m_bufferProperties, bufferType, value);
        SyncDrones();
    }

    public void IncOrDecBuffPropertie(BufferType bufferType, float value)
    {
        DroneBuffFields.Add(m_bufferProperties, bufferType, value);
        SyncDrones();
    }

    /// <summary>Drones already flying keep their values; later ones take the new one.</summary>
    public void SetBuffPropertie(BufferType bufferType, int value) => DroneBuffFields.Set(m_bufferProperties, bufferType, value);

    public void SetBuffPropertie(BufferType bufferType, float value) => DroneBuffFields.Set(m_bufferProperties, bufferType, value);

    public void SyncBufferProperties(BufferProperties target, BufferProperties source) => DroneBuffFields.Copy(target, source);

    private void SyncDrones()
    {
        foreach (UAVCore drone in m_uavCores) SyncBufferProperties(drone.m_bufferProperties, m_bufferProperties);
    }
}
