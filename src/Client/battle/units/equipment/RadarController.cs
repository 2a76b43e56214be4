using System.Runtime.InteropServices;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Drones;
using Platform.Engine;

namespace Client.Battle.Units.Equipment;

/// <summary>
/// A ship's sensor: twice a second it lists the enemy ships (ordered for targeting), a few friends and, for ships
/// that can shoot them, enemy drones and projectiles, each with distance and direction. Entries are pooled and reused.
/// </summary>
public sealed class RadarController
{
    public const int MAXSHIP = 8;
    public const int MAXFRIEND = 4;
    public const int MAXSKILL = 20;
    public const float ReleasedDistance = 2147483648f;
    internal const float Epsilon = 1e-5f;
    // far above the rounding of a squared distance, so a ship skipped by it is beyond the exact test too
    private const float OutsideMargin = 1.001f;
    // a talent's lines up to whether it cancels guided projectiles
    private const int TalentLines = 2;

    public float cd = 0.5f;
    public Units.Core m_core = null!;
    public float m_timer;
    public bool m_switch;
    public float m_radarRadius;
    public Vector3 m_point;
    public readonly List<RadarInfo<Units.Core>> m_enemyShipList = new(MAXSHIP);
    public readonly List<RadarInfo<Units.Core>> m_ownShipList = new(MAXFRIEND);
    public readonly List<RadarInfo<ILiveSkill>> m_enemySkillList = new(MAXSKILL);
    // as many entries as the enemy list holds: a pool that runs dry grows by a batch in a fight frame
    public readonly ObjectPool<RadarInfo<Units.Core>> m_infoPools = new(MAXSHIP);
    public readonly ObjectPool<RadarInfo<Units.Core>> m_infoOwnPools = new(MAXFRIEND);
    private readonly RadarDrones m_drones = new();
    private bool m_listedDrones;
    private bool m_listedSkills;
    public readonly ObjectPool<RadarInfo<ILiveSkill>> m_infoSkillPools = new(MAXSKILL);
    private readonly List<Units.Core> m_alliesInRange = new();
    private float m_clearlyOutside;

    /// <summary>
    /// The first scan is phased per ship by its id, in [-0.5, 0.5] s. A ship built again on its pooled wreck lists
    /// nothing of its earlier life until then.
    /// </summary>
    public void Initialize(Units.Core core, float radarRadius)
    {
        ForgetScan();
        m_core = core;
        m_radarRadius = radarRadius;
        long seed = core.Data.uniqueId > 0 ? core.Data.uniqueId : core.Data.templateId;
        m_timer = cd * new LCG(seed).next(-100, 100);
    }

    public void Launch() => m_switch = true;

    public void ShutDown() => m_switch = false;

    public List<RadarInfo<Units.Core>> GetOwnSpaceShips() => m_ownShipList;
    public List<RadarInfo<Units.Core>> GetEnemySpaceShips() => m_enemyShipList;
    /// <summary>
    /// The drones of the last scan, every entry with its distance and direction; none for a ship without a device that
    /// aims at drones, whose scans do not list them.
    /// </summary>
    public List<RadarInfo<UAVCore>> GetEnemyUavs() => m_drones.List();

    /// <summary>The same drones, by place, their entries read only when asked for.</summary>
    internal RadarDrones ListedEnemyUavs => m_drones;
    public List<RadarInfo<ILiveSkill>> GetEnemySkills() => m_enemySkillList;

    public void Scan()
    {
        if (!m_switch) return;
        m_timer += FightTime.deltaTime;
        if (m_timer < cd) return;
        m_timer = 0f;
        ImmediatelyScan();
    }

    public void ImmediatelyScan()
    {
        IShipBattle? gm = m_core?.GM;
        if (m_core == null || gm == null)
        {
            ForgetScan();
            return;
        }
        // a scan that listed no projectiles left nothing to let go
        if (m_listedSkills) Trim(m_enemySkillList, m_infoSkillPools, 0);

        // the projectile test at the end reads the talent, far from the ship, unless a device already aims at them
        if (!m_core.Device.HasSkillTarget) CacheHint.Prefetch(m_core.Talent?.Talent, TalentLines);
        m_point = m_core.CacheTransform.position;
        m_clearlyOutside = m_radarRadius * m_radarRadius * OutsideMargin;
        // The armies are walked in place (nothing here changes them), each ship's position read before its flags,
        // from the positions the battle keeps: most ships are far outside the radar, and a squared distance clearly
        // beyond it skips them without touching them; the rest take the exact test. Of the enemies only those the
        // kept positions' cells place near are walked, in army order: the rest are beyond the radius.
        List<Units.Core> enemies = gm.GetOppositionArmy(m_core.gameObject);
        ArmyPositions? positions = ArmyPositions.For(gm.PositionsOf(enemies), enemies);
        ReadOnlySpan<Units.Core> ships = CollectionsMarshal.AsSpan(enemies);
        int listed = 0;
        foreach (int i in ArmyPositions.Near(positions, enemies, m_point, m_radarRadius))
        {
            if (listed >= MAXSHIP) break;
            Units.Core ship = ships[i];
            if (ship is null) continue;
            Vector3 position = ArmyPositions.PositionOf(positions, i, ship);
            if (ClearlyOutside(position)) continue;
            // the exact distance before the ship is read: in an opening crowd most ships near the radius are beyond it
            if (!Within(position, true, out Vector3 d, out float distance)) continue;
            if (ship != null && !ship.IsDead && ship.gameObject.activeSelf && !ship.IsInvisible)
                Add(m_enemyShipList, m_infoPools, ref listed, ship, d, distance);
        }
        Trim(m_enemyShipList, m_infoPools, listed);
        // only the mounts read the drones, for a device that aims at them; a radar that never listed any has none
        // to let go
        bool aimsAtDrones = m_core.Device.HasDroneTarget;
        if (aimsAtDrones || m_listedDrones)
        {
            m_listedDrones = true;
            m_drones.Restart();
            if (aimsAtDrones) AddDrones(gm.GetOppositionDrones(m_core.gameObject));
            m_drones.Done();
        }
        List<Units.Core> allies = gm.GetUniteArmy(m_core.gameObject);
        positions = ArmyPositions.For(gm.PositionsOf(allies), allies);
        ships = CollectionsMarshal.AsSpan(allies);
        listed = 0;
        for (int i = 0; i < ships.Length; i++)
        {
            if (listed >= MAXFRIEND) break;
            Units.Core ship = ships[i];
            if (ship is null) continue;
            Vector3 position = ArmyPositions.PositionOf(positions, i, ship);
            if (ClearlyOutside(position)) continue;
            if (ship == null || ship.IsDead || ship == m_core || !ship.gameObject.activeSelf) continue;
            if (Within(position, true, out Vector3 d, out float distance)) Add(m_ownShipList, m_infoOwnPools, ref listed, ship, d, distance);
        }
        Trim(m_ownShipList, m_infoOwnPools, listed);
        m_core.m_characterController.Once(CharacterTrigger.Radar);
        if (m_core.Device.HasSkillTarget || (m_core.Talent?.HasRestrictSkillTalent ?? false))
        {
            ScanSkills(gm);
            m_listedSkills = m_enemySkillList.Count > 0;
        }
        else m_listedSkills = false;
        OrderEnemies();
    }

    private void ForgetScan()
    {
        Trim(m_enemyShipList, m_infoPools, 0);
        Trim(m_ownShipList, m_infoOwnPools, 0);
        m_drones.Restart();
        Trim(m_enemySkillList, m_infoSkillPools, 0);
        m_listedSkills = false;
        m_drones.Done();
    }

    /// <summary>
    /// The enemy ships' live drones, ship by ship in army order, are listed wherever they are, even when their ship is
    /// dead or hidden.
    /// </summary>
    private void AddDrones(ArmyDrones army)
    {
        army.Refresh();
        ReadOnlySpan<UAVCore> drones = army.Drones;
        ReadOnlySpan<Units.Core> ships = army.Ships;
        for (int at = 0; at < drones.Length; at++)
        {
            UAVCore drone = drones[at];
            if (ships[at] == null || drone == null || drone.IsDead || !drone.gameObject.activeSelf) continue;
            Vector3 d = army.PositionOf(at, drone) - m_point;
            d.y = 0f;
            m_drones.Add(drone, d);
        }
    }

    private void ScanSkills(IShipBattle gm)
    {
        int listed = 0;
        if (gm.GetDestroyableSkills() is not { } destroyable)
        {
            foreach (ILiveSkill skill in CollectionsMarshal.AsSpan(gm.GetAllSkills()))
            {
                if (listed >= MAXSKILL) return;
                if (IsHostileMissile(skill) && Within(skill.gameObject.transform.position, false, out Vector3 d, out float distance))
                    Add(m_enemySkillList, m_infoSkillPools, ref listed, skill, d, distance);
            }
            return;
        }
        // no other live skill passes the record's test; of these, those clearly beyond the radius are skipped by
        // their kept positions without being touched
        ReadOnlySpan<AbstractSkill> skills = destroyable.Skills;
        for (int i = 0; i < skills.Length; i++)
        {
            if (listed >= MAXSKILL) return;
            Vector3 position = destroyable.PositionOf(i);
            if (ClearlyOutside(position) || !IsHostileMissile(skills[i])) continue;
            if (Within(position, false, out Vector3 d, out float distance)) Add(m_enemySkillList, m_infoSkillPools, ref listed, skills[i], d, distance);
        }
    }

    // the record first: most live skills are no destroyable missiles; and of those near a ship in a crowd about half
    // are its own side's, told by the record's camp before the skill's object is read
    private bool IsHostileMissile(ILiveSkill? skill) =>
        skill?.m_skill is { destroyed: true } record && record.IsMissile() && TagUtility.IsHostile(skill.PlayerCamp, m_core.PlayerCamp)
        && !skill.m_isDead && skill.m_isReady && skill.gameObject.activeSelf;

    // far enough beyond the radius that the exact horizontal distance is at least the radius too
    private bool ClearlyOutside(Vector3 position)
    {
        float dx = position.x - m_point.x, dz = position.z - m_point.z;
        return dx * dx + dz * dz > m_clearlyOutside;
    }

    // not beyond the radius, by the distance an entry keeps (in the plane, or in space for a projectile); a distance
    // that is no number is not beyond it
    private bool Within(Vector3 position, bool horizontal, out Vector3 d, out float distance)
    {
        d = position - m_point;
        if (horizontal) d.y = 0f;
        distance = d.magnitude;
        return !(distance >= m_radarRadius);
    }

    // The entries of the last scan are written over in their order and the pool gives only those beyond them: the
    // entries and the pool end up as a recycle of the whole list and a fresh listing would leave them.
    private void Add<T>(List<RadarInfo<T>> list, ObjectPool<RadarInfo<T>> pool, ref int listed, T unit, Vector3 d, float distance) where T : class
    {
        RadarInfo<T> info;
        if (listed < list.Count) info = list[listed];
        else
        {
            info = pool.Allocate()!;
            list.Add(info);
        }
        listed++;
        info.iObject = unit;
        info.iDistance = distance;
        info.iDirection = distance <= Epsilon ? Vector3.zero : d / distance;
    }

    // A weapon may still hold an entry of the last scan: the entries beyond this scan's read as gone until a scan
    // lists them again, and go back to the pool, the last first.
    private static void Trim<T>(List<RadarInfo<T>> list, ObjectPool<RadarInfo<T>> pool, int listed)
    {
        for (int i = list.Count - 1; i >= listed; i--)
        {
            RadarInfo<T> info = list[i];
            info.iObject = default;
            info.iDistance = ReleasedDistance;
            pool.Release(info);
        }
        list.RemoveRange(listed, list.Count - listed);
    }

    /// <summary>Bubble passes: weaker ships, then nearer ones, move to the front.</summary>
    private void OrderEnemies()
    {
        Span<RadarInfo<Units.Core>> list = CollectionsMarshal.AsSpan(m_enemyShipList);
        for (int i = 0; i < list.Length; i++)
        {
            bool swapped = false;
            for (int j = 0; j < list.Length - 1 - i; j++)
            {
                RadarInfo<Units.Core> a = list[j], b = list[j + 1];
                bool swap = a.iObject != null && b.iObject != null && a.iObject.m_hpPercent > b.iObject.m_hpPercent
                    || a.iDistance > b.iDistance;
                if (!swap) continue;
                list[j] = b;
                list[j + 1] = a;
                swapped = true;
            }
            // the later passes test some of the same neighbours, which stand as they did
            if (!swapped) return;
        }
    }

    /// <summary>
    /// Living allies other than this ship within range of where it stood at its last scan; the radar's own list,
    /// refilled by the next call (a hit shared with allies asks on every hit).
    /// </summary>
    public List<Units.Core> GetUnitArmByRange(float range)
    {
        List<Units.Core> result = m_alliesInRange;
        result.Clear();
        IShipBattle? gm = m_core?.GM;
        if (m_core == null || gm == null) return result;
        foreach (Units.Core ship in gm.GetUniteArmy(m_core.gameObject))
        {
            if (ship == null || ship.IsDead || !ship.gameObject.activeSelf || ship == m_core) continue;
            Vector3 d = ship.CacheTransform.position - m_point;
            d.y = 0f;
            if (d.magnitude < range) result.Add(ship);
        }
        return result;
    }
}
