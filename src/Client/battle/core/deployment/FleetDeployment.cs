using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Core;

/// <summary>
/// Puts the record's fleets and waves into the battle and keeps account of every ship that enters or leaves: the
/// army lists, the counters of the battle record and the last ship that left.
/// </summary>
public class FleetDeployment
{
    public const float SideRotationY = 90f;

    public readonly List<Units.Core> m_absoluteAllArmyList = new();
    public readonly List<Units.Core> m_relativeAllArmyList = new();
    public readonly List<Units.Core> m_ownArmyList = new();
    public readonly List<Units.Core> m_enemyArmyList = new();
    public readonly List<Units.Core> m_emptyList = new();
    public readonly List<Units.Core> m_deathAllArmyList = new();
    public readonly List<Units.Core> m_playerArmy = new();
    public readonly List<Units.Core> m_rivalryArmy = new();
    public readonly List<Units.Core> m_neutralArmy = new();
    public Vector3 m_lastSpaceshipVector;
    public float m_lastSpaceshipRadius;
    public bool m_lastSpaceshipRetreat;

    private readonly FightData m_data;
    private readonly IShipSpawner? m_spawner;

    /// <summary>Shown every own and enemy ship as it joins; the mission's check.</summary>
    public Action<Units.Core>? onCheckMissionCore;
    /// <summary>Whether the mission still runs, so the last ship that left is remembered.</summary>
    public Func<bool>? isMissionRunning;
    /// <summary>
    /// Hands a built ship, with the army list it joined, to the side that keeps it; that side enters it into these
    /// accounts. Without it the ship is entered at once.
    /// </summary>
    public Action<Units.Core, List<Units.Core>>? onSpawn;

    /// <param name="spawner">may be missing while the record has no ship to build</param>
    public FleetDeployment(FightData data, IShipSpawner? spawner)
    {
        m_data = data;
        m_spawner = spawner;
    }

    private Units.Core? Make(SpaceshipData record, int side, bool faceSide, ShipStatus state)
    {
        if (faceSide) record.rotation = new Vector3(0f, side == 1 ? SideRotationY : -SideRotationY, 0f);
        IShipSpawner spawner = m_spawner ?? throw new InvalidOperationException("FleetDeployment: no ship spawner is set");
        Units.Core? ship = spawner.CreateSpaceship(m_data, record, state, m_data.warRange);
        if (ship != null) m_absoluteAllArmyList.Add(ship);
        return ship;
    }

    /// <summary>The own fleet, laid out in the default formation around the own battle point.</summary>
    public void RefreshPlayerFleet()
    {
        foreach (Player player in m_data.oneSelfDatas)
            foreach (SpaceshipData record in player.m_spaceships)
            {
                Units.Core? ship = Make(record, player.side, true, ShipStatus.Idle);
                if (ship == null) continue;
                onCheckMissionCore?.Invoke(ship);
                m_playerArmy.Add(ship);
                Spawned(ship, m_playerArmy);
            }
        m_playerArmy.Sort(CoreComparer.Default);
        Vector3 point = m_data.clientBlue ? m_data.blueBattlePoint : m_data.redBattlePoint;
        Vector3 rotate = m_data.clientBlue ? m_data.blueRotate : m_data.redRotate;
        DefaultFormation.SetArmyPosition(point, new Vector3(rotate.x, rotate.y, 0f), m_playerArmy, MaxRadius(m_playerArmy));
    }

    /// <summary>The rival fleet, around the other side's battle point with its full rotation.</summary>
    public void RefreshRivalryFleet()
    {
        foreach (Player player in m_data.rivalryDatas)
            foreach (SpaceshipData record in player.m_spaceships)
            {
                Units.Core? ship = Make(record, player.side, true, ShipStatus.Idle);
                if (ship == null) continue;
                m_rivalryArmy.Add(ship);
                Spawned(ship, m_rivalryArmy);
            }
        m_rivalryArmy.Sort(CoreComparer.Default);
        Vector3 point = m_data.clientBlue ? m_data.redBattlePoint : m_data.blueBattlePoint;
        Vector3 rotate = m_data.clientBlue ? m_data.redRotate : m_data.blueRotate;
        DefaultFormation.SetArmyPosition(point, rotate, m_rivalryArmy, MaxRadius(m_rivalryArmy));
    }

    /// <summary>A wave's ships keep their own rotation and jump in while the fight is on.</summary>
    public List<Units.Core> DeployWave(WaveData wave, bool playing, List<Units.Core> army)
    {
        foreach (SpaceshipData record in wave.m_spDatas)
        {
            Units.Core? ship = Make(record, 0, false, playing ? ShipStatus.JumpIn : ShipStatus.Idle);
            if (ship == null) continue;
            onCheckMissionCore?.Invoke(ship);
            army.Add(ship);
            Spawned(ship, army);
        }
        army.Sort(CoreComparer.Default);
        return army;
    }

    /// <summary>
    /// A rival support group lands at a point drawn from the engine's random source within a fifth of the battle area
    /// of the centre, in formation, each ship facing the centre and jumping in.
    /// </summary>
    public void DeployRivalrySupport(SupportData group)
    {
        var landed = new List<Units.Core>();
        foreach (SpaceshipData record in group.player.m_spaceships)
        {
            Units.Core? ship = Make(record, group.player.side, false, ShipStatus.Idle);
            if (ship == null) continue;
            m_rivalryArmy.Add(ship);
            Spawned(ship, m_rivalryArmy);
            landed.Add(ship);
        }
        m_rivalryArmy.Sort(CoreComparer.Default);
        Vector3 range = m_data.warRange;
        var point = new Vector3(Random.Range(-0.2f * range.x, 0.2f * range.x), 0f, Random.Range(-0.2f * range.z, 0.2f * range.z));
        DefaultFormation.SetArmyPosition(point, Vector3.zero, landed, MaxRadius(m_rivalryArmy));
        foreach (Units.Core ship in landed)
        {
            Vector3 toCentre = -point;
            if (toCentre.sqrMagnitude > 1e-10f) ship.transform.rotation = Quaternion.LookRotation(toCentre);
            ship.ChangeState(ShipStatus.JumpIn);
        }
    }

    private void Spawned(Units.Core ship, List<Units.Core> army)
    {
        if (onSpawn != null) onSpawn(ship, army);
        else AddSpaceship(ship);
    }

    private static float MaxRadius(List<Units.Core> army)
    {
        float max = 0f;
        foreach (Units.Core ship in army) max = Math.Max(max, ship.m_maxRadius);
        return max;
    }

    public void AddSpaceship(Units.Core? core)
    {
        if (core == null) return;
        string tag = core.gameObject.tag;
        if (TagUtility.IsPlayer(tag)) m_data.total_OneSelfSpaceship_InWar++;
        else if (tag == TagUtility.Rivalry) m_data.total_RivalrySpaceship_InWar++;
        else if (tag == TagUtility.SelfNeutral) m_data.total_SelfNeturalSpaceship_InWar++;
        else if (tag == TagUtility.RivalryNeutral) m_data.total_RivalryNeturalSpaceship_InWar++;
        if (tag == TagUtility.Client) m_data.total_ClientSpaceship_InWar++;
        if (TagUtility.IsEnemy(tag)) m_enemyArmyList.Add(core);
        else if (TagUtility.IsPlayer(tag) || tag == TagUtility.SelfNeutral) m_ownArmyList.Add(core);
        m_relativeAllArmyList.Add(core);
    }

    public void RemoveSpaceship(Units.Core? core)
    {
        if (core == null) return;
        string tag = core.gameObject.tag;
        if (TagUtility.IsPlayer(tag)) m_data.destroyed_OneSelfSpaceship_InWar++;
        else if (tag == TagUtility.Rivalry) m_data.destroyed_RivalrySpaceship_InWar++;
        else if (tag == TagUtility.SelfNeutral) m_data.destroyed_SelfNeturalSpaceship_InWar++;
        else if (tag == TagUtility.RivalryNeutral) m_data.destroyed_RivalryNeturalSpaceship_InWar++;
        if (tag == TagUtility.Client)
        {
            m_data.destroyed_ClientSpaceship_InWar++;
            if (core.Properties.isRetreating) m_data.retreat_ClientSpaceship_Inwar++;
        }
        m_enemyArmyList.Remove(core);
        m_ownArmyList.Remove(core);
        SetLastDestroySpaceship(core);
        m_deathAllArmyList.Add(core);
        m_relativeAllArmyList.Remove(core);
        m_absoluteAllArmyList.Remove(core);
        m_playerArmy.Remove(core);
        m_rivalryArmy.Remove(core);
        m_neutralArmy.Remove(core);
    }

    public void SetLastDestroySpaceship(Units.Core? core)
    {
        if (core == null || isMissionRunning == null || !isMissionRunning()) return;
        m_lastSpaceshipVector = core.CacheTransform.position;
        m_lastSpaceshipRadius = core.m_maxRadius;
        m_lastSpaceshipRetreat = core.Properties.isRetreating;
    }

    public List<Units.Core> GetAllArmy(bool result) => result ? m_absoluteAllArmyList : m_relativeAllArmyList;
    public List<Units.Core> GetAllDeathArmy() => m_deathAllArmyList;
    public List<Units.Core> GetEnemyArmy() => m_enemyArmyList;
    public List<Units.Core> GetPlayerArmy() => m_playerArmy;

    public List<Units.Core> GetOppositionArmy(GameObject obj) => TagUtility.IsEnemy(obj.tag) ? m_ownArmyList : m_enemyArmyList;

    public List<Units.Core> GetUniteArmy(GameObject obj) => obj.tag switch
    {
        TagUtility.Rivalry => m_enemyArmyList,
        TagUtility.Client or TagUtility.Friend or TagUtility.SelfNeutral => m_ownArmyList,
        _ => m_emptyList,
    };
}
