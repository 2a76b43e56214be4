using System.Runtime.InteropServices;
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A ship's equipment store: common devices the guns fire on their own, tactic devices, their recharge on the
/// battle clock, and the hand-over of a loaded device and a target to a gun that asks.
/// </summary>
public partial class DeviceController
{
    public const int TryMemoryThreshold = 4;
    public const float DestroyedPartExtraCD = 3f;
    /// <summary>
    /// The store's lines a ship's frame reads: the counts and flags come after the references, past the first line.
    /// </summary>
    public const int FrameLines = 3;

    public readonly Units.Core m_core;
    public readonly List<DeviceData> m_comDeviceCores = new();
    public readonly List<DeviceData> m_tacticDeviceCores = new();
    public readonly List<DeviceData> m_comProducedDeviceCores = new();
    public readonly List<WeaponController> m_weaponControllers = new();
    public float m_maxCommonRange, m_minCommonRange, m_maxTacticRange, m_minTacticRange;
    public float m_maxRadarRadius;
    public bool m_switch = true;
    public DeviceData? m_lastTryDevice;
    public int m_tryCount;
    public bool m_hasSkillTarget;
    // most ships have no device that aims at drones: their radar scans and their mounts then need not list the drones
    private bool m_hasDroneTarget;
    // most ships have none: their guns' second channels then need not look through the loaded devices
    private bool m_hasSecondChannelDevices;
    // the devices that recharge, in the order they do (tactic ones first), each with whether it waits loaded: one
    // array walked every frame instead of two lists and a search of the loaded ones per device
    private Recharging[] m_recharging = Array.Empty<Recharging>();
    // how many of them neither wait loaded nor rest: most frames of most ships have none
    private int m_charging;
    // each mount with its run of quiet frames (see WeaponController.QuietFrames), kept here in the mounts' order so
    // that a frame passes a quiet mount without touching it, and reaches a stepped one without the list
    private readonly QuietRun[] m_quietRuns;
    // how many more frames every mount's run lets pass on one delta, and how many have passed so, not yet counted
    // into the runs: most frames no mount is stepped, and they then leave the runs unread
    private int m_allQuietLeft;
    private int m_allQuietPassed;
    private float m_allQuietDelta;

    // the mount, its gun due first when last planned, how many more frames may pass, how many have, and on which delta
    private struct QuietRun(WeaponController mount)
    {
        public readonly WeaponController mount = mount;
        public Muzzle? firstDue;
        public int left;
        public int passed;
        public float delta;
    }

    private struct Recharging(DeviceData device, bool common)
    {
        public readonly DeviceData device = device;
        public readonly bool common = common;
        public bool loaded;
        // every timer at zero and not loading (a tactic device, or a common one out of charges): a frame leaves it as
        // it is, so it is passed until a write to it wakes it (see Woken)
        public bool resting;
    }

    public DeviceController(Units.Core core)
    {
        m_core = core;
        core.GetComponentsInChildren(true, m_weaponControllers);
        m_weaponControllers.Sort((a, b) => ((int)a.Part).CompareTo((int)b.Part));
        m_quietRuns = new QuietRun[m_weaponControllers.Count];
        for (int i = 0; i < m_weaponControllers.Count; i++)
        {
            m_quietRuns[i] = new QuietRun(m_weaponControllers[i]);
            m_weaponControllers[i].StorePlace = i;
        }
    }

    public List<DeviceData> TacticDeviceCores => m_tacticDeviceCores;
    public List<DeviceData> CommonDeviceCores => m_comDeviceCores;
    public bool HasSkillTarget => m_hasSkillTarget;
    public bool HasDroneTarget => m_hasDroneTarget;
    public bool HasSecondChannelDevices => m_hasSecondChannelDevices;

    /// <summary>Also for a ship built again on its pooled wreck: the earlier life's devices go.</summary>
    public void Initialize(Units.Core core)
    {
        m_comDeviceCores.Clear();
        m_tacticDeviceCores.Clear();
        m_comProducedDeviceCores.Clear();
        m_hasSkillTarget = m_hasDroneTarget = false;
        m_tryCount = 0;
        foreach (WeaponController weapon in m_weaponControllers) weapon.Initialize(core);
        foreach (DeviceData device in core.Data.m_deviceList)
        {
            switch (device.Skill.m_deviceType)
            {
                case DeviceType.Common:
                    m_comDeviceCores.Add(device);
                    if (UnitTypeHelper.HasSkill((int)device.Skill.m_attackMask)) m_hasSkillTarget = true;
                    if (UnitTypeHelper.HasUav((int)device.Skill.m_attackMask)) m_hasDroneTarget = true;
                    break;
                case DeviceType.Auxiliary when device.Skill.auxiliaryDeviceType == AuxiliaryFiredAtBuild:
                    FireAtBuild(core, device);
                    break;
                case DeviceType.Tactical:
                    m_tacticDeviceCores.Add(device);
                    break;
            }
        }
        m_comDeviceCores.Sort(DeviceCoreComparer.Default);
        m_tacticDeviceCores.Sort(DeviceCoreComparer.Default);
        m_hasSecondChannelDevices = m_comDeviceCores.Exists(UsesSecondChannel);
        m_recharging = new Recharging[m_tacticDeviceCores.Count + m_comDeviceCores.Count];
        for (int i = 0; i < m_tacticDeviceCores.Count; i++) m_recharging[i] = new Recharging(m_tacticDeviceCores[i], false);
        for (int i = 0; i < m_comDeviceCores.Count; i++) m_recharging[m_tacticDeviceCores.Count + i] = new Recharging(m_comDeviceCores[i], true);
        m_charging = m_recharging.Length;
        ShowRest();
        // a device another store recharges too is never passed here: only its first store hears of its writes
        foreach (Recharging entry in m_recharging) entry.device.Store ??= this;
        m_lastTryDevice = null;
        UpdateRange(m_comDeviceCores, out m_maxCommonRange, out m_minCommonRange);
        UpdateRange(m_tacticDeviceCores, out m_maxTacticRange, out m_minTacticRange);
        m_maxRadarRadius = Math.Max(Math.Max(m_maxCommonRange, m_maxTacticRange), core.Data.radarArea);
    }

    /// <summary>An auxiliary device of this kind works on its own ship from the build on.</summary>
    public const int AuxiliaryFiredAtBuild = 3;

    private static void FireAtBuild(Units.Core core, DeviceData device)
    {
        Transform ship = core.CacheTransform;
        core.GM?.SkillFactory?.CreateVirtualDef()
            .SetName(device.name)
            .SetTag(core.gameObject.tag)
            .SetPosition(ship.position)
            .SetForward(ship.forward)
            .SetSkill(device.Skill)
            .SetOwner(core.gameObject)
            .SetReleaser(ship)
            .SetTarget(core)
            .SetTargetPoint(ship.position)
            .SetValideTargetPoint(false)
            .SetBufferProps()
            .Create();
        core.CostEnergy(device);
        device.release();
    }

    private static void UpdateRange(List<DeviceData> devices, out float max, out float min)
    {
        max = 0f;
        min = 0f;
        foreach (DeviceData device in devices)
        {
            if (!device.checkUseage) continue;
            max = Math.Max(max, device.Skill.maxShootRange);
            min = Math.Min(min, device.Skill.minShootRange);
        }
    }

    public void UpdateCommonWeaponRange() => UpdateRange(m_comDeviceCores, out m_maxCommonRange, out m_minCommonRange);

    public void Launch() => m_switch = true;

    public void ShutDown() => m_switch = false;

    /// <summary>
    /// Recharge on the battle clock; a loaded device's timers wait until a gun takes it, and a device at rest is
    /// passed while the clock runs forward.
    /// </summary>
    public void Produce()
    {
        PrefetchDueMounts();
        float dt = FightTime.deltaTime;
        bool passResting = dt >= 0f;
        if (m_charging == 0 && passResting || !m_core.Switch.produceDeviceSwitch) return;
        Recharging[] recharging = m_recharging;
        // after a burst of fire many of a ship's devices recharge at once, each far from the others: their loads
        // overlap rather than wait in turn
        if (m_charging > 1)
        {
            foreach (Recharging entry in recharging)
                if (!(entry.loaded || entry.resting && passResting)) CacheHint.Prefetch(entry.device, DeviceLinesRead);
        }
        for (int i = 0; i < recharging.Length; i++)
        {
            ref Recharging entry = ref recharging[i];
            if (entry.loaded || entry.resting && passResting) continue;
            DeviceData device = entry.device;
            device.update(dt);
            if (!entry.common || !device.canUse)
            {
                SetState(ref entry, false, device.TimersAtZero && ReferenceEquals(device.Store, this));
                continue;
            }
            device.resetCoolDown(GameMathf.Calculate(device.coolDown, 0f, m_core.BufferProperties.deviceCDPercent));
            Load(device);
        }
    }

    private void Load(DeviceData device)
    {
        m_comProducedDeviceCores.Add(device);
        MarkLoaded(device, true);
    }

    /// <summary>A device's timers or charges were written: the next recharge visits it again.</summary>
    internal void Woken(DeviceData device)
    {
        for (int i = 0; i < m_recharging.Length; i++)
            if (ReferenceEquals(m_recharging[i].device, device)) SetState(ref m_recharging[i], m_recharging[i].loaded, false);
    }

    private void SetState(ref Recharging entry, bool loaded, bool resting)
    {
        if (!entry.loaded && !entry.resting) m_charging--;
        entry.loaded = loaded;
        entry.resting = resting;
        if (!loaded && !resting) m_charging++;
        ShowRest();
    }

    // Most frames no device recharges and no mount is due: the recharge would only return. The ship's frame then
    // passes it without reading the store, whose lines, asked for at the frame's start, have come in by the time
    // the mounts' frame reads them.
    private void ShowRest() => m_core.m_deviceStoreAtRest = m_charging == 0 && m_allQuietLeft > 0;

    // by reference, without the list's equality comparer; a drone's bay keeps its loaded devices the same way
    internal static bool IsLoaded(List<DeviceData> loadedDevices, DeviceData device)
    {
        foreach (DeviceData loaded in loadedDevices)
            if (ReferenceEquals(loaded, device)) return true;
        return false;
    }

    // every entry of the device: a device listed twice waits loaded, or not, under both
    private void MarkLoaded(DeviceData device, bool loaded)
    {
        for (int i = 0; i < m_recharging.Length; i++)
            if (m_recharging[i].common && ReferenceEquals(m_recharging[i].device, device)) SetState(ref m_recharging[i], loaded, m_recharging[i].resting);
    }

    // A stepped mount is far from the store and cold since it was last stepped, frames ago: asked for at the start of
    // the ship's frame, it loads while the rest of the ship's work runs instead of when the mounts' frame reads it.
    // Its frame reads the fields in its first lines, and a gun's step those in the gun's first lines (both after the
    // engine's own fields, which take the first lines and a half).
    private const int MountLinesRead = 5;
    private const int GunLinesRead = 4;
    // a device's timers and charges follow its skill record's reference, most often on its second line
    private const int DeviceLinesRead = 2;

    private void PrefetchDueMounts()
    {
        if (m_allQuietLeft > 0) return;
        bool any = false;
        foreach (QuietRun run in m_quietRuns)
        {
            if (run.left > m_allQuietPassed) continue;
            CacheHint.Prefetch(run.mount, MountLinesRead);
            CacheHint.Prefetch(run.firstDue, GunLinesRead);
            any = true;
        }
        // the guns of a stepped mount mostly ask about the loaded devices, each far from the others
        if (!any) return;
        foreach (DeviceData device in CollectionsMarshal.AsSpan(m_comProducedDeviceCores)) CacheHint.Prefetch(device, DeviceLinesRead);
    }

    internal int QuietPassed(int place) => m_quietRuns[place].passed + m_allQuietPassed;
    internal float QuietDelta(int place) => m_quietRuns[place].delta;

    /// <summary>
    /// The mounts' frame in order, each on the delta the mount before left; a mount quiet on that delta is passed
    /// without touching it.
    /// </summary>
    public void AutoUpdateWeaponController()
    {
        Properties props = m_core.Properties;
        if (!props.isMuzzleFire || props.isFreezeWeapon || !m_switch) return;
        float dt = FightTime.deltaTime;
        if (m_allQuietLeft > 0 && BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(m_allQuietDelta))
        {
            m_allQuietLeft--;
            m_allQuietPassed++;
            ShowRest();
            return;
        }
        CountAllQuiet();
        QuietRun[] runs = m_quietRuns;
        for (int i = 0; i < runs.Length; i++)
        {
            ref QuietRun run = ref runs[i];
            if (run.left > 0 && BitConverter.SingleToInt32Bits(dt) == BitConverter.SingleToInt32Bits(run.delta))
            {
                run.left--;
                run.passed++;
                continue;
            }
            WeaponController weapon = run.mount;
            weapon.EndQuiet();
            run.left = 0;
            run.passed = 0;
            dt = weapon.OnUpdate(dt);
            run.firstDue = weapon.FirstDueMuzzle();
            // planned on the delta as the mount left it: should a later mount's shot change it, the next frame
            // steps this mount again
            float next = FightTime.deltaTime;
            int frames = weapon.QuietFrames(next);
            if (frames == 0) continue;
            weapon.BeginQuiet();
            run.left = frames;
            run.delta = next;
        }
        PlanAllQuiet();
    }

    // the frames every run would pass in turn on the one delta they share, as each of them would
    private void PlanAllQuiet()
    {
        QuietRun[] runs = m_quietRuns;
        if (runs.Length == 0) return;
        int left = int.MaxValue;
        float delta = runs[0].delta;
        foreach (QuietRun run in runs)
        {
            if (BitConverter.SingleToInt32Bits(run.delta) != BitConverter.SingleToInt32Bits(delta)) return;
            left = Math.Min(left, run.left);
        }
        m_allQuietLeft = left;
        m_allQuietDelta = delta;
        ShowRest();
    }

    // the frames passed by all the runs at once, counted into each
    private void CountAllQuiet()
    {
        m_allQuietLeft = 0;
        ShowRest();
        int passed = m_allQuietPassed;
        if (passed == 0) return;
        m_allQuietPassed = 0;
        QuietRun[] runs = m_quietRuns;
        for (int i = 0; i < runs.Length; i++)
        {
            runs[i].left -= passed;
            runs[i].passed += passed;
        }
    }

    /// <summary>A mount changed in a way its run did not plan for: the next frame steps it again.</summary>
    internal void EndQuietRun(int place)
    {
        CountAllQuiet();
        m_quietRuns[place].left = 0;
    }

    public void ImmediatelyUpdateWeaponController()
    {
        foreach (WeaponController weapon in m_weaponControllers) weapon.ImmediatelyUpdate();
    }

    /// <summary>For a gun's main channel; remembers a device that found no target while many wait.</summary>
    public DeviceData? GetSkill(WeaponController weapon, int skillMask, out BaseCore? target)
    {
        target = null;
        if (m_comProducedDeviceCores.Count == 0) return null;
        PrefetchLoaded();
        // nothing the search does spends energy: the ship's is read once, against each device's cost as CanEnergy does
        int energy = m_core.Data.m_curEnergy;
        for (int i = 0; i < m_comProducedDeviceCores.Count; i++)
        {
            DeviceData device = m_comProducedDeviceCores[i];
            if (device.Skill.isCoolTime == 0f || !(energy >= device.Skill.energyCost)) continue;
            if (m_lastTryDevice == null || m_lastTryDevice.Skill.templateId != device.Skill.templateId)
            {
                if (InMask(skillMask, device))
                {
                    target = weapon.GetValideTarget(device.Skill);
                    if (target != null) return TakeOut(i, device);
                    if (m_comProducedDeviceCores.Count >= TryMemoryThreshold) m_lastTryDevice = device;
                }
            }
            if (++m_tryCount > TryMemoryThreshold)
            {
                m_tryCount = 0;
                m_lastTryDevice = null;
            }
        }
        return null;
    }

    // A gun asks about every loaded device, each far from the others and from its record, mostly to find no target
    // for any (no enemy in range yet): the loads of all of them overlap rather than wait in turn. The record's
    // fields the search reads lie in its first lines.
    private const int SkillLinesRead = 5;

    private void PrefetchLoaded()
    {
        ReadOnlySpan<DeviceData> loaded = CollectionsMarshal.AsSpan(m_comProducedDeviceCores);
        foreach (DeviceData device in loaded) CacheHint.Prefetch(device, DeviceLinesRead);
        foreach (DeviceData device in loaded) CacheHint.Prefetch(device.m_skillData, SkillLinesRead);
    }

    /// <summary>For a gun's second channel: no try memory of its own.</summary>
    public DeviceData? GetSkillWithoutMuzzleCD(WeaponController weapon, int skillMask, out BaseCore? target)
    {
        target = null;
        if (!m_hasSecondChannelDevices) return null;
        for (int i = 0; i < m_comProducedDeviceCores.Count; i++)
        {
            DeviceData device = m_comProducedDeviceCores[i];
            if (!UsesSecondChannel(device) || !m_core.CanEnergy(device)) continue;
            if (m_lastTryDevice != null && m_lastTryDevice.Skill.templateId == device.Skill.templateId) continue;
            if (!InMask(skillMask, device)) continue;
            target = weapon.GetValideTarget(device.Skill);
            if (target != null) return TakeOut(i, device);
        }
        return null;
    }

    /// <summary>A device that does not wait for the muzzle's cool time fires through a gun's second channel.</summary>
    private static bool UsesSecondChannel(DeviceData device) => device.Skill.isCoolTime != 1f;

    private static bool InMask(int skillMask, DeviceData device) => (skillMask & (1 << ((int)device.Skill.m_skillType & 31))) != 0;

    private DeviceData TakeOut(int index, DeviceData device)
    {
        m_comProducedDeviceCores.RemoveAt(index);
        MarkLoaded(device, false);
        device.release();
        if (!device.checkUseage) UpdateCommonWeaponRange();
        m_lastTryDevice = null;
        return device;
    }

    /// <summary>A refused shot gives the device back: its charge returns and it waits loaded again.</summary>
    public void PutBack(DeviceData device)
    {
        device.increase();
        if (!IsLoaded(m_comProducedDeviceCores, device)) Load(device);
        UpdateCommonWeaponRange();
    }

    /// <summary>
    /// Where a tactic device is released from, at which target and point, and from which part (-1 none, 0 bow,
    /// 1 left wing, 2 right wing); null when it cannot be released now. The free launch kinds act as their ranged
    /// kinds until a free point is chosen on the ship's hints.
    /// </summary>
    public Transform? GetReleaseObject(DeviceData? device, ref Units.Core? target, out Vector3 point, out bool validePoint, out int releasePart)
    {
        point = Vector3.zero;
        validePoint = false;
        releasePart = -1;
        if (device == null) return null;
        if (!m_core.CanEnergy(device))
        {
            if (m_core.Switch.skillMessageSwitch) m_core.SetPrompt(FightRuntimes.Tactic_NotEnoughEnergy);
            return null;
        }
        Transform? release = device.Skill.m_tacticalLaunchType switch
        {
            TacticalLaunchType.Line => LineRelease(out releasePart),
            TacticalLaunchType.Sides => SidesRelease(device.Skill, ref target, out releasePart),
            TacticalLaunchType.None or TacticalLaunchType.RangeRease or TacticalLaunchType.FullRing => m_core.CacheTransform,
            TacticalLaunchType.FreeRingNone or TacticalLaunchType.SpecificDir when FreePoint(out point) => FreeRelease(IsOnRight(point), out validePoint, out releasePart),
            TacticalLaunchType.FreeSpecificRange when FreePoint(out point) => FreeRelease(true, out validePoint, out releasePart),
            TacticalLaunchType.RangeNone or TacticalLaunchType.FreeRingNone or TacticalLaunchType.SpecificDir => RangeNoneRelease(device.Skill, ref target, out releasePart),
            TacticalLaunchType.SpecificRange or TacticalLaunchType.FreeSpecificRange => SpecificRangeRelease(device.Skill, target, out point, out validePoint, out releasePart),
            _ => null,
        };
        if (release == null && m_core.Switch.skillMessageSwitch) m_core.SetPrompt(FightRuntimes.NotInRange);
        return release;
    }

    private Transform LineRelease(out int releasePart)
    {
        WeaponController? bow = GetWeaponController(SpaceshipPart.Bow);
        releasePart = bow != null ? 0 : -1;
        return bow != null ? bow.GetTactical() : m_core.CacheTransform;
    }

    /// <summary>Right of the ship when d.x·f.z − d.z·f.x is positive; right without a point.</summary>
    private bool IsOnRight(Vector3? position)
    {
        if (position == null) return true;
        Vector3 d = position.Value - m_core.CacheTransform.position;
        float length = d.magnitude;
        if (length <= 1e-5f) return false;
        d /= length;
        Vector3 f = m_core.CacheTransform.forward;
        return d.x * f.z - d.z * f.x > 0f;
    }

    private Transform? Wing(bool preferRight, out int releasePart)
    {
        WeaponController? right = GetWeaponController(SpaceshipPart.RightWing);
        WeaponController? left = GetWeaponController(SpaceshipPart.LeftWing);
        WeaponController? first = preferRight ? right ?? left : left ?? right;
        releasePart = first == null ? -1 : first == left ? 1 : 2;
        return first?.GetTactical();
    }

    private Transform? SidesRelease(SkillData skill, ref Units.Core? target, out int releasePart)
    {
        bool preferRight = IsOnRight(target?.CacheTransform.position);
        target = null;
        releasePart = -1;
        WeaponController? left = GetWeaponController(SpaceshipPart.LeftWing);
        WeaponController? right = GetWeaponController(SpaceshipPart.RightWing);
        Units.Core? leftTarget = left?.GetValideTargetShip(skill);
        Units.Core? rightTarget = right?.GetValideTargetShip(skill);
        return preferRight
            ? SideWing(right, rightTarget, 2, ref target, ref releasePart) ?? SideWing(left, leftTarget, 1, ref target, ref releasePart)
            : SideWing(left, leftTarget, 1, ref target, ref releasePart) ?? SideWing(right, rightTarget, 2, ref target, ref releasePart);
    }

    // a wing fires a sides launch only with a valid target of its own
    private static Transform? SideWing(WeaponController? wing, Units.Core? found, int part, ref Units.Core? target, ref int releasePart)
    {
        if (wing == null || found == null) return null;
        target = found;
        releasePart = part;
        return wing.GetTactical();
    }

    private Transform? RangeNoneRelease(SkillData skill, ref Units.Core? target, out int releasePart)
    {
        bool preferRight = IsOnRight(target?.CacheTransform.position);
        Vector3 position = m_core.CacheTransform.position;
        if (target == null || target.IsDead || (target.CacheTransform.position - position).magnitude > skill.maxShootRange)
            target = FirstEnemyInRange(skill);
        if (target == null)
        {
            releasePart = -1;
            return null;
        }
        return Wing(preferRight, out releasePart);
    }

    private Units.Core? FirstEnemyInRange(SkillData skill)
    {
        int mask = (int)skill.m_attackMask;
        if (!UnitTypeHelper.HasShip(mask)) return UnitTypeHelper.HasSelf(mask) ? m_core : null;
        foreach (RadarInfo<Units.Core> entry in m_core.Radar.GetEnemySpaceShips())
        {
            Units.Core? ship = entry.iObject;
            if (ship == null || ship.IsDead || !ship.gameObject.activeSelf) continue;
            int subType = ship.Data.subType;
            if (!UnitTypeHelper.Any(mask, subType) || !UnitTypeHelper.Any((int)skill.m_enemyValidMask, subType)) continue;
            if (skill.minShootRange < entry.iDistance && entry.iDistance < skill.maxShootRange) return ship;
        }
        return null;
    }

    private Transform? SpecificRangeRelease(SkillData skill, Units.Core? target, out Vector3 point, out bool validePoint, out int releasePart)
    {
        Transform ship = m_core.CacheTransform;
        float range = skill.maxShootRange;
        bool preferRight = true;
        if (target != null)
        {
            point = PullIn(ship.position, target.CacheTransform.position, range);
            preferRight = IsOnRight(target.CacheTransform.position);
        }
        else if (m_core.Engine.Path.HasPoint)
            point = PullIn(ship.position, m_core.Engine.Path.Points[^1], range);
        else point = ship.position + ship.forward * range;
        validePoint = true;
        return Wing(preferRight, out releasePart);
    }

    private static Vector3 PullIn(Vector3 from, Vector3 to, float range)
    {
        Vector3 d = to - from;
        float length = d.magnitude;
        return length > range && length > 0f ? from + d / length * range : to;
    }

    public float GetCommonMaxWeaponRange() => ScaledRange(m_maxCommonRange);
    public float GetCommonMinWeaponRange() => ScaledRange(m_minCommonRange);

    private float ScaledRange(float range)
    {
        float percent = m_core.BufferProperties.shootRangePercent;
        return percent != 0f ? GameMathf.Calculate(range, 0f, percent) : range;
    }

    public float GetMaxRadarRadius() => m_maxRadarRadius;

    public int GetSkillStackPercent() => m_comDeviceCores.Count == 0 ? 0 : m_comProducedDeviceCores.Count * 100 / m_comDeviceCores.Count;

    public DeviceData? GetTacticDeviceCore(long uniqueId) => Find(m_tacticDeviceCores, uniqueId);
    public DeviceData? GetCommonDeviceCore(long uniqueId) => uniqueId <= 0 ? null : Find(m_comDeviceCores, uniqueId);

    private static DeviceData? Find(List<DeviceData> devices, long uniqueId)
    {
        foreach (DeviceData device in devices)
            if (device.Skill.uniqueId == uniqueId) return device;
        return null;
    }

    public WeaponController? GetWeaponController(SpaceshipPart part)
    {
        foreach (WeaponController weapon in m_weaponControllers)
            if (weapon != null && weapon.Part == part) return weapon;
        return null;
    }

    public Muzzle? GetWeaponMuzzle(int muzzleTag)
    {
        foreach (WeaponController weapon in m_weaponControllers)
            foreach (Muzzle muzzle in weapon.Muzzles)
                if (muzzle.MuzzleTag == muzzleTag) return muzzle;
        return null;
    }

    public void ResetAllWeaponMuzzle(float time)
    {
        foreach (WeaponController weapon in m_weaponControllers)
        {
            if (weapon == null) continue;
            weapon.IgnorePartTime(time);
            weapon.ResetMuzzles();
        }
    }

    /// <summary>Each mount's cool time is its part's, 3 s longer while that part is destroyed.</summary>
    public void SetWeaponTimes(SpaceshipData data)
    {
        foreach (WeaponController weapon in m_weaponControllers)
        {
            if (weapon == null) continue;
            (float cd, bool destroyed) = weapon.Part switch
            {
                SpaceshipPart.Bow => (data.bowMuzzleCd, data.curBowLife <= 0),
                SpaceshipPart.Poop => (data.poopMuzzleCd, data.curPoopLife <= 0),
                SpaceshipPart.LeftWing => (data.leftMuzzleCd, data.curLeftWingLife <= 0),
                SpaceshipPart.RightWing => (data.rightMuzzleCd, data.curRightWingLife <= 0),
                _ => (data.coreMuzzleCd, data.m_curHp <= 0),
            };
            weapon.SetMuzzles(destroyed ? cd + DestroyedPartExtraCD : cd, data.muzzleRadarCycle);
        }
    }
}
