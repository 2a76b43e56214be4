using Client.Battle.Units.Drones;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// Makes the ships that the session deploys and keeps account of every ship that enters or leaves: the army lists,
/// the counters of the battle record and the last ship that left.
/// </summary>
public sealed class FleetDeployment
{
    public const float SideRotationY = 90f;

    public readonly List<Units.Core> m_absoluteAllArmyList = new();
    public readonly List<Units.Core> m_relativeAllArmyList = new();
    public readonly List<Units.Core> m_ownArmyList = new();
    public readonly List<Units.Core> m_enemyArmyList = new();
    // the ships of each army with drones out, in army order: enemy radars list drones from these alone
    private readonly List<Units.Core> m_ownDroneShips = new(), m_enemyDroneShips = new();
    private readonly ArmyDrones m_ownDrones, m_enemyDrones;
    private readonly ArmyPositions m_ownPositions, m_enemyPositions;
    public readonly List<Units.Core> m_emptyList = new();
    public readonly List<Units.Core> m_deathAllArmyList = new();
    // the template each ship had when it left: a wreck's body goes back to its pool and may fly again as another
    // ship, whose record it then carries
    private readonly List<int> m_deathTemplates = new();
    public Vector3 m_lastSpaceshipVector;
    public float m_lastSpaceshipRadius;
    public bool m_lastSpaceshipRetreat;

    private readonly FightData m_data;
    private readonly IShipSpawner? m_spawner;

    /// <summary>Whether the mission still runs, so the last ship that left is remembered.</summary>
    public Func<bool>? isMissionRunning;

    /// <param name="spawner">may be missing while the record has no ship to build</param>
    public FleetDeployment(FightData data, IShipSpawner? spawner)
    {
        m_data = data;
        m_spawner = spawner;
        m_ownDrones = new ArmyDrones(m_ownDroneShips);
        m_enemyDrones = new ArmyDrones(m_enemyDroneShips);
        m_ownPositions = new ArmyPositions(m_ownArmyList);
        m_enemyPositions = new ArmyPositions(m_enemyArmyList);
    }

    /// <summary>
    /// A ship of the record in its first state, turned first to face its side when asked (blue faces +x); null when
    /// the factory cannot make it. A made ship is in the battle from now on.
    /// </summary>
    public Units.Core? CreateSpaceship(SpaceshipData record, int side, bool faceSide, ShipStatus state)
    {
        if (faceSide) FaceSide(record, side);
        IShipSpawner spawner = m_spawner ?? throw new InvalidOperationException("FleetDeployment: no ship spawner is set");
        Units.Core? ship = spawner.CreateSpaceship(m_data, record, state, m_data.warRange);
        if (ship != null) m_absoluteAllArmyList.Add(ship);
        return ship;
    }

    public static void FaceSide(SpaceshipData record, int side) =>
        record.rotation = new Vector3(0f, side == 1 ? SideRotationY : -SideRotationY, 0f);

    // ships join the army lists at the end and leave them, nothing else: the processer's ship lookup relies on it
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
        // room for every ship of the army, so a drone launch mid-fight allocates nothing
        m_enemyDroneShips.EnsureCapacity(m_enemyArmyList.Count);
        m_ownDroneShips.EnsureCapacity(m_ownArmyList.Count);
        if (core.m_droneController.GetUAVCount() > 0) DronesOut(core, true);
        m_relativeAllArmyList.Add(core);
        ArmiesChanged();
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
        SameItems.Remove(m_enemyArmyList, core);
        SameItems.Remove(m_ownArmyList, core);
        ArmiesChanged();
        DronesOut(core, false);
        SetLastDestroySpaceship(core);
        m_deathAllArmyList.Add(core);
        if (core.m_spData != null) m_deathTemplates.Add(core.m_spData.templateId);
        SameItems.Remove(m_relativeAllArmyList, core);
        SameItems.Remove(m_absoluteAllArmyList, core);
    }

    private void ArmiesChanged()
    {
        m_ownPositions.Changed();
        m_enemyPositions.Changed();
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

    /// <summary>A ship of the template has left the battle, destroyed or retreated.</summary>
    public bool HasLeft(int templateId) => m_deathTemplates.Contains(templateId);

    /// <summary>Room among the ships that left for every ship of the battle, so that a death adds without growing.</summary>
    public void ReserveDeaths(int ships)
    {
        m_deathAllArmyList.EnsureCapacity(ships);
        m_deathTemplates.EnsureCapacity(ships);
    }
    public List<Units.Core> GetEnemyArmy() => m_enemyArmyList;

    public List<Units.Core> GetOppositionArmy(GameObject obj) => TagUtility.IsEnemy(obj.tag) ? m_ownArmyList : m_enemyArmyList;

    /// <summary>The ships of <see cref="GetOppositionArmy"/> that have drones out, in the same order.</summary>
    public List<Units.Core> GetOppositionDroneShips(GameObject obj) => TagUtility.IsEnemy(obj.tag) ? m_ownDroneShips : m_enemyDroneShips;

    /// <summary>The drones of <see cref="GetOppositionDroneShips"/>, ship by ship.</summary>
    public ArmyDrones GetOppositionDrones(GameObject obj) => TagUtility.IsEnemy(obj.tag) ? m_ownDrones : m_enemyDrones;

    /// <summary>The positions of the ships of either army, kept as they move; none for any other list.</summary>
    public ArmyPositions? PositionsOf(List<Units.Core> army) =>
        ReferenceEquals(army, m_ownArmyList) ? m_ownPositions : ReferenceEquals(army, m_enemyArmyList) ? m_enemyPositions : null;

    /// <summary>
    /// A ship's bay sent a drone out or took one back, any telling whether drones are out now; a ship of an army is
    /// kept among those with drones out while they are (ships of no army are not kept).
    /// </summary>
    public void DronesOut(Units.Core ship, bool any)
    {
        m_ownDrones.Changed();
        m_enemyDrones.Changed();
        if (any == (SameItems.Contains(m_ownDroneShips, ship) || SameItems.Contains(m_enemyDroneShips, ship))) return;
        SameItems.Remove(m_ownDroneShips, ship);
        SameItems.Remove(m_enemyDroneShips, ship);
        if (any && !Place(ship, m_enemyArmyList, m_enemyDroneShips)) Place(ship, m_ownArmyList, m_ownDroneShips);
    }

    // inserted before the first ship that comes after it in the army
    private static bool Place(Units.Core ship, List<Units.Core> army, List<Units.Core> withDrones)
    {
        int at = SameItems.IndexOf(army, ship);
        if (at < 0) return false;
        withDrones.Insert(ShipsBefore(army, at, withDrones), ship);
        return true;
    }

    // the ships with drones out keep the army order, so one walk of the army up to the ship counts those before it;
    // should they not, each one's army position is looked up, as a ship of no army counts as before
    private static int ShipsBefore(List<Units.Core> army, int at, List<Units.Core> withDrones)
    {
        int before = 0;
        for (int i = 0; i < at && before < withDrones.Count; i++)
            if (ReferenceEquals(army[i], withDrones[before])) before++;
        if (before == withDrones.Count || SameItems.IndexOf(army, withDrones[before]) > at) return before;
        before = 0;
        while (before < withDrones.Count && SameItems.IndexOf(army, withDrones[before]) < at) before++;
        return before;
    }

    public List<Units.Core> GetUniteArmy(GameObject obj) => obj.tag switch
    {
        TagUtility.Rivalry => m_enemyArmyList,
        TagUtility.Client or TagUtility.Friend or TagUtility.SelfNeutral => m_ownArmyList,
        _ => m_emptyList,
    };
}
