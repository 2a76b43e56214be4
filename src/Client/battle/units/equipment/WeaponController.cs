using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A weapon mount: the ship part it sits on, its facing and firing arc, short lists of the units in the arc
/// (the radar's own entries), target choice for devices, and the stepping of its guns.
/// </summary>
public partial class WeaponController : MonoBehaviour
{
    public const int MAXSHIP = 4;
    public const int MAXUAV = 5;
    public const int MAXSKILL = 20;
    public const float MinInterval = 0.25f;
    public const float MaxInterval = 1.5f;
    public const float MaxIgnoreTime = 5f;

    public int angle = 120;
    public float m_interval = 0.15f;
    public float m_halfAngle;
    // the cool time every gun was last given, once they have been
    private float m_gunsCool;
    private bool m_gunsTimed;
    private float m_intervalTimer;
    private float m_coolTimer;
    private float m_ignoreTimer;
    public readonly List<Muzzle> m_muzzles = new();
    // a confused ship lists its own ships up to the cap and then one enemy past it
    public readonly List<RadarInfo<Units.Core>> m_enemyCores = new(MAXSHIP + 1);
    /// <summary>Enemy drones in the arc, lowest current life first.</summary>
    public readonly List<RadarInfo<UAVCore>> m_enemyUavCores = new(MAXUAV);
    /// <summary>Enemy projectiles in the arc, lowest remaining life first.</summary>
    public readonly List<RadarInfo<ILiveSkill>> m_enemySkills = new(MAXSKILL);
    public readonly RadarInfo<Units.Core> m_curTargetInfo = new();
    public SpaceshipPart m_spaceshipPart = SpaceshipPart.Core;
    public WeaponDir m_weaponDir = WeaponDir.Forward;
    public Vector3 m_forward;
    public Units.Core? m_core;
    /// <summary>The last ship chosen for a side release.</summary>
    public Units.Core? m_target;
    /// <summary>Where tactical skills leave the mount; the mount itself without one.</summary>
    public Transform? m_tactical;

    public float m_curIntervalTimer => Settled().m_intervalTimer;
    public float CoolTimer => Settled().m_coolTimer;
    public float IgnoreTimer => Settled().m_ignoreTimer;
    public List<RadarInfo<Units.Core>> EnemyCores => m_enemyCores;
    public List<Muzzle> Muzzles => m_muzzles;
    public SpaceshipPart Part => m_spaceshipPart;
    public Units.Core? OwnerCore => m_core;

    // the guns' rounds: how many there were, the round each gun is due on (kept here, so a round looks at none of the
    // others), the first of those, the delta they were all made with, and during a round the first gun not yet
    // stepped on it
    private int m_round;
    private int[] m_dueRounds = Array.Empty<int>();
    private int m_nextDue;
    private float m_stepDelta;
    private int m_unstepped = int.MaxValue;

    internal float StepDelta => m_stepDelta;

    /// <summary>The last round a gun has had its turn on: during a round, the one before for the guns still to come.</summary>
    internal int RoundOf(int index)
    {
        Settle();
        return index >= m_unstepped ? m_round - 1 : m_round;
    }

    internal void SetDue(int index, int round)
    {
        Unquiet();
        m_dueRounds[index] = round;
        m_nextDue = Math.Min(m_nextDue, round);
    }

    /// <summary>The last digit of the mount's name gives its part and facing.</summary>
    private void Awake()
    {
        GetComponentsInChildren(true, m_muzzles);
        m_muzzles.Sort((a, b) => a.MuzzleTag.CompareTo(b.MuzzleTag));
        m_dueRounds = new int[m_muzzles.Count];
        m_tactical = GetComponentInChildren<Tactical>(true)?.transform;
        TakeCenter();
        string n = name;
        char last = n.Length > 0 ? n[n.Length - 1] : ' ';
        (m_spaceshipPart, m_weaponDir) = last switch
        {
            '1' => (SpaceshipPart.Bow, WeaponDir.Forward),
            '2' => (SpaceshipPart.Poop, WeaponDir.Back),
            '3' => (SpaceshipPart.LeftWing, WeaponDir.Left),
            '4' => (SpaceshipPart.RightWing, WeaponDir.Right),
            _ => (SpaceshipPart.Core, WeaponDir.Forward),
        };
    }

    /// <summary>
    /// The refresh cycle starts at a phase fixed by the ship's id. A ship built again on its pooled wreck keeps none
    /// of its earlier life's targets.
    /// </summary>
    public void Initialize(Units.Core core)
    {
        m_enemyCores.Clear();
        m_enemyUavCores.Clear();
        m_enemySkills.Clear();
        m_target = null;
        m_core = core;
        m_halfAngle = angle / 2f;
        long seed = core.Data.uniqueId > 0 ? core.Data.uniqueId : core.Data.templateId;
        Unquiet();
        m_intervalTimer = 0.5f * LCG.First(seed);
        // nor the pair wait or the ignore time (up to 5 s from a talent) the earlier life had left: a wreck's mounts
        // are no longer stepped, and would hand them on to the new ship whole
        m_coolTimer = m_ignoreTimer = 0f;
        for (int i = 0; i < m_muzzles.Count; i++) m_muzzles[i].Initialize(this, i);
    }

    // set on every hit the ship takes, mostly to the times it has: a gun whose time changes plans anew, and so ends
    // a run of quiet frames, and so does a new interval. Only this gives the guns their time, so once every gun has
    // one, the same again leaves them unread.
    public void SetMuzzles(float coolTime, float interval)
    {
        if (!(m_gunsTimed && SameBits(coolTime, m_gunsCool)))
        {
            foreach (Muzzle muzzle in m_muzzles) muzzle.SetTimes(coolTime);
            m_gunsCool = coolTime;
            m_gunsTimed = true;
        }
        float clamped = Math.Clamp(interval, MinInterval, MaxInterval);
        if (SameBits(clamped, m_interval)) return;
        Unquiet();
        m_interval = clamped;
    }

    public void ResetMuzzles()
    {
        foreach (Muzzle muzzle in m_muzzles) muzzle.ResetCD();
    }

    public void IgnorePartTime(float time)
    {
        Unquiet();
        m_ignoreTimer = Math.Clamp(time, 0f, MaxIgnoreTime);
    }

    /// <summary>
    /// One frame on the battle's delta: refresh the lists when due, then the guns unless the pair cool-down holds them.
    /// Returns the battle's delta after it, which only a gun's shot may have changed, for the ship's next mount.
    /// </summary>
    public float OnUpdate(float dt)
    {
        Unquiet();
        m_intervalTimer += dt;
        m_coolTimer -= dt;
        m_ignoreTimer -= dt;
        if (m_intervalTimer > m_interval)
        {
            m_intervalTimer = 0f;
            ImmediatelyUpdate();
        }
        if (Held(m_coolTimer, ref m_ignoreTimer)) return dt;
        StepMuzzles(dt);
        return m_stepDelta;
    }

    /// <summary>
    /// One round of the guns in order, up to the first whose main channel fires; only the guns due on it are stepped.
    /// A gun's fire may change the battle's delta: the guns after it then take the new one, as they would have read it,
    /// and the round ends on the battle's delta.
    /// </summary>
    private void StepMuzzles(float dt)
    {
        if (!SameBits(dt, m_stepDelta)) ChangeDelta(dt);
        m_round++;
        if (m_round < m_nextDue) return;
        try
        {
            for (int i = 0; i < m_muzzles.Count; i++)
            {
                if (m_dueRounds[i] > m_round) continue;
                m_unstepped = i;
                bool fired = m_muzzles[i].Step(m_stepDelta);
                m_unstepped = i + 1;
                float now = FightTime.deltaTime;
                if (!SameBits(now, m_stepDelta)) ChangeDelta(now);
                if (fired && m_ignoreTimer <= 0f)
                {
                    m_coolTimer = FightRuntimes.ShipPairAddtionCD;
                    for (int j = i + 1; j < m_muzzles.Count; j++)
                    {
                        m_muzzles[j].SkipRound();
                        m_dueRounds[j]++;
                    }
                    return;
                }
            }
        }
        finally
        {
            m_unstepped = int.MaxValue;
            m_nextDue = FirstDue();
        }
    }

    /// <summary>The gun the next stepped round starts with, unless the mount changes first.</summary>
    internal Muzzle? FirstDueMuzzle() => FirstDueAt() is var at and >= 0 ? m_muzzles[at] : null;

    private int FirstDue() => FirstDueAt() is var at and >= 0 ? m_dueRounds[at] : int.MaxValue;

    // the first of the guns due soonest; -1 for a mount without guns
    private int FirstDueAt()
    {
        int first = -1;
        for (int i = 0; i < m_dueRounds.Length; i++)
            if (first < 0 || m_dueRounds[i] < m_dueRounds[first]) first = i;
        return first;
    }

    // the guns' owed additions are made with the delta they were owed with, then planned again with the new one
    private void ChangeDelta(float dt)
    {
        foreach (Muzzle muzzle in m_muzzles) muzzle.Sync();
        m_stepDelta = dt;
        foreach (Muzzle muzzle in m_muzzles) muzzle.Replan();
        m_nextDue = FirstDue();
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public void ImmediatelyUpdate()
    {
        GetForward();
        RebuildTargets();
    }

    public Vector3 GetForward()
    {
        if (m_core == null) return m_forward;
        Transform ship = m_core.CacheTransform;
        Vector3 f = m_weaponDir switch
        {
            WeaponDir.Back => -ship.forward,
            WeaponDir.Left => -ship.right,
            WeaponDir.Right => ship.right,
            _ => ship.forward,
        };
        f.y = 0f;
        m_forward = f;
        return f;
    }

    private void RebuildTargets()
    {
        m_enemyCores.Clear();
        m_enemyUavCores.Clear();
        m_enemySkills.Clear();
        if (m_core == null) return;
        ShipCore? target = m_core.GetAttackTarget();
        if (target is Units.Core ship && !ship.IsDead)
        {
            Vector3 d = ship.CacheTransform.position - m_core.CacheTransform.position;
            float distance = d.magnitude;
            Vector3 dir = distance <= 1e-5f ? Vector3.zero : d / distance;
            if (InArc(dir))
            {
                m_curTargetInfo.iObject = ship;
                m_curTargetInfo.iDistance = distance;
                m_curTargetInfo.iDirection = dir;
                m_enemyCores.Add(m_curTargetInfo);
            }
        }
        Properties props = m_core.Properties;
        if (!m_core.CanControl() || props.isInterferenced) return;
        if (props.isConfusion) AddInArc(m_core.Radar.GetOwnSpaceShips());
        AddInArc(m_core.Radar.GetEnemySpaceShips());
        // only a device that aims at drones, or at projectiles, reads them
        DeviceController device = m_core.Device;
        if (device.HasDroneTarget) AddDronesInArc(m_core.Radar.ListedEnemyUavs);
        if (device.HasSkillTarget) AddSkillsInArc(m_core.Radar.GetEnemySkills());
    }

    // Inserted in order of current life, after the equals, so the list stays sorted without sorting. The radar lists
    // every enemy drone at any distance, most outside the arc: the direction is tested before the drone is read, and
    // only the drones taken give out their entries.
    private void AddDronesInArc(RadarDrones drones)
    {
        for (int place = 0; place < drones.Count; place++)
        {
            if (!InArc(drones.Direction(place))) continue;
            UAVCore? drone = drones.Drone(place);
            if (drone == null || drone.IsDead) continue;
            int at = 0;
            while (at < m_enemyUavCores.Count && !(m_enemyUavCores[at].iObject is { } listed && listed.m_uavData.curHp > drone.m_uavData.curHp)) at++;
            m_enemyUavCores.Insert(at, drones.Entry(place));
            if (m_enemyUavCores.Count > MAXUAV - 1) return;
        }
    }

    private void AddSkillsInArc(List<RadarInfo<ILiveSkill>> entries)
    {
        foreach (RadarInfo<ILiveSkill> entry in entries)
        {
            if (m_enemySkills.Count >= MAXSKILL) return;
            // the entry's direction first: the skills out of the arc are left unread
            if (!InArc(entry.iDirection)) continue;
            ILiveSkill? skill = entry.iObject;
            if (skill == null || skill.m_isDead || !skill.m_isReady || !skill.gameObject.activeSelf || skill.m_skill == null) continue;
            int at = 0;
            while (at < m_enemySkills.Count && !(m_enemySkills[at].iObject is { } listed && listed.m_life > skill.m_life)) at++;
            m_enemySkills.Insert(at, entry);
        }
    }

    private void AddInArc(List<RadarInfo<Units.Core>> entries)
    {
        foreach (RadarInfo<Units.Core> entry in entries)
        {
            // as for the projectiles, the direction before the ship
            if (!InArc(entry.iDirection)) continue;
            Units.Core? ship = entry.iObject;
            if (ship == null || ship == m_core || ship.IsDead || !ship.gameObject.activeSelf) continue;
            m_enemyCores.Add(entry);
            if (m_enemyCores.Count >= MAXSHIP) return;
        }
    }

    /// <summary>
    /// A target for a common device: the first listed drone, then the first projectile (locked, so no other gun takes
    /// it), then the first ship in range that the device may hit; else the ship itself for self devices. A listed
    /// unit's range is read off its entry before the unit itself: most are out of range.
    /// </summary>
    public BaseCore? GetValideTarget(SkillData skillData)
    {
        if (m_core == null) return null;
        int mask = (int)skillData.m_attackMask;
        bool drones = UnitTypeHelper.HasUav(mask) && m_enemyUavCores.Count > 0;
        bool projectiles = UnitTypeHelper.HasSkill(mask) && skillData.guideTime <= 0 && m_enemySkills.Count > 0;
        bool ships = UnitTypeHelper.HasShipNoUav(mask) && m_enemyCores.Count > 0;
        // most asks find the lists the device aims at empty: only a self device then has a target, and no range is read
        if (!drones && !projectiles && !ships) return UnitTypeHelper.HasSelf(mask) ? m_core : null;
        (float min, float max) = ShootRange(skillData);
        if (drones)
        {
            // an entry held from the radar's last scan may since have been listed again
            foreach (RadarInfo<UAVCore> entry in m_enemyUavCores)
            {
                DroneRadarInfo.Read(entry);
                if (!(min < entry.iDistance && entry.iDistance < max)) continue;
                UAVCore? drone = entry.iObject;
                if (drone == null || drone.IsDead || !MatchesMasks(skillData, drone.m_uavData.subType)) continue;
                return drone;
            }
        }
        if (projectiles && TakeProjectile(skillData, min, max) is { } projectile) return projectile;
        if (ships)
        {
            foreach (RadarInfo<Units.Core> entry in m_enemyCores)
            {
                if (!(min < entry.iDistance && entry.iDistance < max)) continue;
                Units.Core? ship = entry.iObject;
                if (ship == null || ship.IsDead || ship.IsInvisible || !MatchesMasks(skillData, ship)) continue;
                return ship;
            }
        }
        return UnitTypeHelper.HasSelf(mask) ? m_core : null;
    }

    private BaseCore? TakeProjectile(SkillData skillData, float min, float max)
    {
        Vector3 from = m_core!.CacheTransform.position;
        foreach (RadarInfo<ILiveSkill> entry in m_enemySkills)
        {
            ILiveSkill? skill = entry.iObject;
            if (skill is not BaseCore unit || !skill.gameObject.activeSelf || skill.m_isDead || !skill.m_isReady) continue;
            if (skill.m_skill == null || skill.m_skill.life <= 0 || skill.m_isLock) continue;
            if (!TagUtility.IsHostile(skill.PlayerCamp, m_core.PlayerCamp) || !MatchesMasks(skillData, skill.m_skill.targetType)) continue;
            entry.iDistance = (skill.gameObject.transform.position - from).magnitude;
            if (!(min < entry.iDistance && entry.iDistance < max)) continue;
            skill.m_isLock = true;
            return unit;
        }
        return null;
    }

    private (float min, float max) ShootRange(SkillData skillData)
    {
        float percent = m_core!.BufferProperties.shootRangePercent;
        if (percent == 0f) return (skillData.minShootRange, skillData.maxShootRange);
        return (GameMathf.Calculate(skillData.minShootRange, 0, percent), GameMathf.Calculate(skillData.maxShootRange, 0, percent));
    }

    private static bool MatchesMasks(SkillData skillData, Units.Core ship) => MatchesMasks(skillData, ship.Data.subType);

    private static bool MatchesMasks(SkillData skillData, int unitType) =>
        UnitTypeHelper.Any((int)skillData.m_attackMask, unitType) && UnitTypeHelper.Any((int)skillData.m_enemyValidMask, unitType);

    public Transform GetTactical() => m_tactical != null ? m_tactical : transform;

    /// <summary>A target ship for a side release: the remembered one while it qualifies, else the first listed.</summary>
    public Units.Core? GetValideTargetShip(SkillData skillData)
    {
        if (m_core == null) return null;
        (float min, float max) = ShootRange(skillData);
        if (Qualifies(m_target, skillData, min, max)) return m_target;
        if (!UnitTypeHelper.HasShip((int)skillData.m_attackMask)) return null;
        foreach (RadarInfo<Units.Core> entry in m_enemyCores)
        {
            if (!Qualifies(entry.iObject, skillData, min, max)) continue;
            m_target = entry.iObject;
            return m_target;
        }
        return null;
    }

    private bool Qualifies(Units.Core? ship, SkillData skillData, float min, float max)
    {
        if (ship == null || ship.IsDead || !MatchesMasks(skillData, ship)) return false;
        Vector3 d = ship.CacheTransform.position - m_core!.CacheTransform.position;
        d.y = 0f;
        float sq = d.sqrMagnitude;
        return min * min < sq && sq < max * max && InArc(d);
    }

    public DeviceData? GetSkill(int skillMask, out BaseCore? target)
    {
        target = null;
        return m_core == null ? null : m_core.Device.GetSkill(this, skillMask, out target);
    }

    public DeviceData? GetSkillWithoutMuzzleCD(int skillMask, out BaseCore? target)
    {
        target = null;
        return m_core == null ? null : m_core.Device.GetSkillWithoutMuzzleCD(this, skillMask, out target);
    }

    /// <summary>The shot request; the shot itself is made when the processer confirms it.</summary>
    public bool MuzzleFire(Muzzle muzzle, DeviceData device, BaseCore? target)
    {
        if (m_core == null || target == null) return false;
        m_core.Data.attackCount += 1;
        return m_core.MuzzleFire(muzzle, device, target);
    }
}
